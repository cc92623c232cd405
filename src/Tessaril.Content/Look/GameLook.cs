
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Look;

/// <summary>
/// The materials and meshes the game's scenes share, one set a world: the boot scene, every
/// board and the level scenes draw with these, so the colour theme reaches all of them at once.
/// </summary>
public sealed class GameLook
{
    public readonly Material Frame = new(name: "BoardFrame") { Color = Themes.All[0][0] };
    public readonly Material Piece = new(name: "BoardPiece") { Color = Themes.All[0][1] };
    public readonly Material Backdrop = new(name: "Backdrop") { Color = Themes.All[0][2] };
    public readonly Material Figure = new(name: "Figure") { Color = Themes.All[0][3] };

    /// <summary>The figure's boost look, and the stored slot for a figure with several materials.</summary>
    public readonly Material Boost = new(name: "FigureBoost") { Color = new Color(1f, 0.93f, 0.35f) };
    public readonly Material FigureStored = new(name: "FigureStored") { Color = Themes.All[0][3] };

    public readonly Material Marker = new(name: "WaypointMarker") { Color = new Color(1f, 0.78f, 0.18f) };
    public readonly Material RoadEnd = new(name: "RoadEnd") { Color = new Color(1f, 0.85f, 0.2f) };
    public readonly Material CutLine = new("Unlit/Color", "CutLine");
    /// <summary>The guide line along the path to cut: the game tints it white, its dashes give it its grey.</summary>
    public readonly Material Guide = new("Unlit/Color", "GuideLine") { MainTexture = Dashes() };
    public readonly Material Dark = new(name: "Dark") { Color = new Color(0.18f, 0.19f, 0.24f) };
    public readonly Material Metal = new(name: "Metal") { Color = new Color(0.78f, 0.82f, 0.88f) };
    public readonly Material Accent = new(name: "Accent") { Color = new Color(1f, 0.36f, 0.30f) };
    public readonly Material White = new(name: "White") { Color = new Color(0.97f, 0.97f, 0.97f) };
    public readonly Material Beam = new("Unlit/Color", "Beam") { Color = new Color(1f, 0.35f, 0.2f, 0.85f) };
    public readonly Material Shade = new("Unlit/Transparent", "Shade") { Color = new Color(0.1f, 0.08f, 0.15f, 0.18f) };
    /// <summary>The faint red of the ground an obstacle sweeps.</summary>
    public readonly Material Danger = new("Unlit/Transparent", "DangerBand") { Color = new Color(0.9f, 0.12f, 0.16f, 0.2f) };

    public readonly Mesh MarkerMesh = MeshShapes.Cylinder(0.16f, 0.05f, 12, "Marker");

    /// <summary>The materials the level's theme recolours, in the order of a theme's colours.</summary>
    public List<Material?> Themed => [Frame, Piece, Backdrop, Figure];

    // Grey dashes with clear gaps, laid once along the whole line.
    private static Texture2D Dashes()
    {
        const int width = 512, dashes = 48;
        var t = new Texture2D(width, 4, name: "GuideDashes");
        for (int x = 0; x < width; x++)
        {
            bool on = x * dashes / width % 2 == 0;
            for (int y = 0; y < 4; y++) t.SetPixel(x, y, on ? new Color(0.32f, 0.33f, 0.4f, 0.6f) : new Color(1f, 1f, 1f, 0f));
        }
        t.Apply();
        return t;
    }

    public static GameLook For(World world) => world.GetOrAddService(static _ => new GameLook());
}
