using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>
/// The interface's answers to the player: the red edge and the thump of a failing hit, the focus
/// ring of the keyboard and the gamepad, and the hold hint's rule, wired to the panels in their
/// drawing order. Call once every panel is built, before <see cref="HudLayers.Apply"/>.
/// </summary>
public static class HudFeedback
{
    public static void Build(Node canvas, HudParts hud)
    {
        var edge = Filling(canvas, HitFeedback.NodeName).Node;
        var flash = Picture(edge, new Color(0.95f, 0.1f, 0.12f), EdgeGlow());
        flash.Type = ImageType.Simple;
        edge.SetActive(false);
        var sound = canvas.Parent!.CreateChild("HitSound").AddComponent<AudioSource>(a => { a.Clip = GameSounds.Fail(); a.Volume = 0.8f; });
        canvas.AddComponent<HitFeedback>(h => { h.flash = flash; h.hitSound = sound; h.coinCounter = hud.Coins.Node.Parent; });

        var ring = Box(canvas, PanelFocus.RingName, Vector2.Zero, Vector2.Zero, Vector2.One).Node;
        var frame = Picture(ring, new Color(1f, 0.84f, 0.2f), SpriteShapes.RoundedOutline(28, 7));
        frame.Type = ImageType.Sliced;
        ring.SetActive(false);
        var panels = new List<Node?>();
        foreach (var (name, layer) in HudLayers.Order)
            if (layer >= HudLayers.Layer.LevelEnd && canvas.Find(name) is { } panel && panel != ring && panel != edge) panels.Add(panel);
        canvas.AddComponent<PanelFocus>(f => { f.ring = ring; f.panels = panels; });

        var screens = HudLayers.Screens.Select(name => canvas.Find(name)).ToList();
        canvas.AddComponent<HoldHint>(h => { h.hint = hud.Hand.Node; h.screens = screens; });
    }

    // White with an alpha that rises towards the edges: tinted, a glow around the screen's rim.
    private static Sprite EdgeGlow()
    {
        const int size = 64;
        var t = new Texture2D(size, size, name: "EdgeGlow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x + 0.5f - size / 2f) / (size / 2f);
                float dy = MathF.Abs(y + 0.5f - size / 2f) / (size / 2f);
                float a = Math.Clamp((MathF.Max(dx, dy) - 0.6f) / 0.4f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return new Sprite(t);
    }
}
