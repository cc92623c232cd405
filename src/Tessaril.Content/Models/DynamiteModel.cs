using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Models;

/// <summary>
/// A dynamite stick standing on the board, as a level file's "dynamite" places it: the red stick
/// ("Bomb"), its fuse ("Fuse", whose texture slides from pale to black as it burns), the flame at
/// the fuse's tip with its flicker light, and the explosion's light, flash, sparks and sounds. The
/// first press lights it; a long fuse burns down once the level's progress is full, a medium or
/// short one by itself.
/// </summary>
public static class DynamiteModel
{
    public static readonly string[] Kinds = ["long", "medium", "short"];
    private const float Height = 1.1f;

    public static Node Build(Node parent, string name, Vector3 at, string kind, GameLook look)
    {
        var stick = parent.CreateChild(name);
        stick.LocalPosition = at;
        var bomb = Props.Solid(stick, "Bomb", Props.Raised(MeshShapes.Cylinder(0.28f, Height, 16, "Dynamite"), Height * 0.5f), look.Accent, Vector3.Zero);
        var fuse = Props.Solid(stick, "Fuse", MeshShapes.Cylinder(0.05f, 0.5f, 6, "Fuse"), FuseMaterial(), new Vector3(0f, Height + 0.25f, 0f));
        var centre = stick.CreateChild("FuseCentre");
        centre.LocalPosition = new Vector3(0f, Height + 0.5f, 0f);
        var flame = Props.Sparks(centre, new Color(1f, 0.75f, 0.2f), 30f, 1f);
        flame.PlayOnAwake = true;
        var fuseLight = centre.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.2f); l.Range = 3f; });
        centre.SetActive(false);

        var blast = stick.CreateChild("Explosion");
        blast.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        var flash = Props.Sparks(blast, new Color(1f, 0.9f, 0.5f), 0f, 6f);
        flash.Looping = false;
        flash.StartSize = new FloatRange(0.3f, 0.6f);
        var sparks = Props.Sparks(blast.CreateChild("Sparks"), new Color(1f, 0.5f, 0.1f), 0f, 9f);
        sparks.Looping = false;
        var trails = Props.Sparks(blast.CreateChild("Trails"), new Color(0.4f, 0.4f, 0.4f), 0f, 3f);
        trails.Looping = false;
        var explodeLight = blast.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.3f); l.Range = 8f; l.Intensity = 0f; });
        var boom = stick.AddComponent<AudioSource>(a => { a.Clip = StockSounds.Whoosh(); a.Volume = 0.8f; });
        var burning = stick.AddComponent<AudioSource>(a => { a.Clip = StockSounds.Click(); a.Volume = 0.3f; a.Loop = true; });

        void Wire(ExplodingDynamite d)
        {
            d.Bomb = bomb;
            d.FuseObject = fuse;
            d.FuseCentre = centre;
            d.FuseLight = fuseLight;
            d.ExplodeLight = explodeLight;
            d.ExplodeVideoParticles = flash;
            d.SparkParticles = sparks;
            d.SparkTrailsParticles = trails;
            d.ExplodeAudio = boom;
            d.BurningFuseAudio = burning;
        }
        switch (kind)
        {
            case "long": stick.AddComponent<Exploding_Dynamite_LongFuse>(Wire); break;
            case "medium": stick.AddComponent<Exploding_Dynamite_MediumFuse>(Wire); break;
            default: stick.AddComponent<Exploding_Dynamite_ShortFuse>(Wire); break;
        }
        return stick;
    }

    // Pale cord on the left half, burnt black on the right: the burn slides the texture along.
    private static Material FuseMaterial()
    {
        var texture = new Texture2D(32, 2, name: "Fuse");
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 2; y++)
                texture.SetPixel(x, y, x < 16 ? new Color(0.93f, 0.86f, 0.66f) : new Color(0.08f, 0.08f, 0.08f));
        texture.Apply();
        return new Material(name: "Fuse") { MainTexture = texture };
    }
}
