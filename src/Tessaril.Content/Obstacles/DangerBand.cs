using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// A faint stripe on the board under an obstacle, covering the ground its blades sweep: the
/// sweeper's fan of ±70°, the spinner's whole circle, the slider's run. A player sees where the
/// figure is in danger and can time a release.
/// </summary>
public static class DangerBand
{
    public const string NodeName = "DangerBand";
    private const float Lift = 0.03f;
    private const float Margin = 0.2f;
    private const int Segments = 72;

    /// <summary>Lays the band under <paramref name="pivot"/> (which does not move; its arm does).</summary>
    public static Node Add(Node pivot, string kind, GameLook look)
    {
        var band = pivot.CreateChild(NodeName);
        band.LocalPosition = new Vector3(0f, Lift, 0f);
        var mesh = kind switch
        {
            "sweeper" => Fan(ObstacleBuilder.SweeperLength + Margin, -ObstacleMotion.SweepDegrees - 10f, ObstacleMotion.SweepDegrees + 10f, 0.5f),
            "spinner" => Fan(ObstacleBuilder.SpinnerLength + Margin, -180f, 180f, 0.5f),
            _ => Strip(2f * ObstacleMotion.SlideReach + 0.9f + 2f * Margin, 0.9f + 2f * Margin),
        };
        band.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = look.Danger; });
        return band;
    }

    /// <summary>
    /// A flat fan round the origin: out to <paramref name="radius"/> between <paramref name="from"/> and
    /// <paramref name="to"/> degrees (as the arm turns about y: at angle a its tip, +x at 0, stands
    /// at (cos a, 0, −sin a) times the radius), and a hub of <paramref name="hub"/> all round, where
    /// the blade's root turns.
    /// </summary>
    public static Mesh Fan(float radius, float from, float to, float hub)
    {
        var vertices = new Vector3[Segments + 2];
        vertices[0] = Vector3.Zero;
        for (int i = 0; i <= Segments; i++)
        {
            float degrees = 360f * i / Segments - 180f;
            bool swept = to - from >= 360f || (degrees >= from - 1e-3f && degrees <= to + 1e-3f);
            float a = degrees * MathF.PI / 180f;
            vertices[i + 1] = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * (swept ? radius : hub);
        }
        var indices = new int[Segments * 3];
        for (int i = 0; i < Segments; i++) Up(vertices, indices, i * 3, 0, i + 1, i + 2);
        return Flat("DangerFan", vertices, indices);
    }

    /// <summary>A flat rectangle centred on the origin, <paramref name="length"/> along x.</summary>
    public static Mesh Strip(float length, float width)
    {
        float x = length * 0.5f, z = width * 0.5f;
        Vector3[] vertices = [new(-x, 0f, -z), new(x, 0f, -z), new(x, 0f, z), new(-x, 0f, z)];
        var indices = new int[6];
        Up(vertices, indices, 0, 0, 1, 2);
        Up(vertices, indices, 3, 0, 2, 3);
        return Flat("DangerStrip", vertices, indices);
    }

    // One triangle, wound so its front faces up.
    private static void Up(Vector3[] v, int[] indices, int at, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0f;
        indices[at] = a;
        indices[at + 1] = up ? b : c;
        indices[at + 2] = up ? c : b;
    }

    private static Mesh Flat(string name, Vector3[] vertices, int[] indices)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Normals = [.. vertices.Select(_ => Vector3.UnitY)],
            Uv = [.. vertices.Select(p => new Vector2(p.X, p.Z))],
        };
        mesh.SetIndices(indices);
        mesh.RecalculateBounds();
        return mesh;
    }
}
