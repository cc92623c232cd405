using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Rewards;

/// <summary>The level-complete sequence's fireworks: wide bursts of coloured sparks in arcs behind and before the turntable, shown one by one, that fill the view.</summary>
public static class Fireworks
{
    public const int Count = 6;
    private static readonly Color[] Colours =
    [
        new(1f, 0.35f, 0.35f), new(1f, 0.8f, 0.2f), new(0.35f, 0.8f, 1f),
        new(0.6f, 0.4f, 1f), new(0.4f, 1f, 0.5f), new(1f, 0.5f, 0.85f),
    ];

    /// <summary>A node carrying the sequence, its children the fireworks; the interface parts come from <see cref="RewardHud.LevelComplete"/>.</summary>
    public static Lihua Build(Node parent, RewardHud.Parts hud, AudioSource overAudio)
    {
        var node = parent.CreateChild("Lihua");
        for (int i = 0; i < Count; i++)
        {
            float angle = MathF.PI * (0.1f + 0.8f * i / (Count - 1));
            var firework = node.CreateChild("Firework" + i);
            var colour = Colours[i % Colours.Length];
            // One burst in an arc behind the turntable, and one in an arc before it, mirrored, so
            // each step lights the top and the bottom of the view.
            Burst(firework, "Back", new Vector3(MathF.Cos(angle) * 12f, 7f + (i % 2) * 3f, 4f + MathF.Sin(angle) * 6f), colour);
            Burst(firework, "Front", new Vector3(-MathF.Cos(angle) * 11f, 6f + (i % 2) * 2f, -7f - MathF.Sin(angle) * 7f), Colours[(i + 3) % Colours.Length]);
            firework.SetActive(false);
        }
        return node.AddComponent<Lihua>(l =>
        {
            l.GemJl = hud.WinReward;
            l.GemPoint = hud.GemPoint;
            l.overAudio = overAudio;
            l.boxADS = hud.BoxOffer;
            l.boxSlider = hud.BoxBar;
        });
    }

    private static void Burst(Node firework, string name, Vector3 at, Color colour)
    {
        var burst = firework.CreateChild(name);
        burst.Position = at;
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 220)];
            p.StartLifetime = new FloatRange(0.7f, 1.3f);
            p.StartSpeed = new FloatRange(8f, 15f);
            // Seen from the play camera high above, smaller sparks read as dust.
            p.StartSize = new FloatRange(1f, 1.6f);
            p.StartColor = colour;
            p.SpreadAngle = 180f;
            p.GravityModifier = 0.4f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White with { A = 0f });
        });
    }
}
