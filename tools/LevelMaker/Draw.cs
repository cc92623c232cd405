using System.Numerics;

namespace Tessaril.LevelMaker;

/// <summary>
/// A designed board: the outline of the piece and detail lines cut inside it (eyes, windows,
/// wheels), in drawing units with z up; the maker fits the whole to the board and splits the
/// outline into cut paths.
/// </summary>
public sealed record Shape(string Name, List<Vector2> Outline, List<List<Vector2>> Details)
{
    public Shape(string name, List<Vector2> outline, params List<Vector2>[] details) : this(name, outline, details.ToList()) { }
}

/// <summary>Drawing helpers: points, arcs, rings, mirrored outlines.</summary>
public static class Draw
{
    public static List<Vector2> P(params float[] xz)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < xz.Length; i += 2) points.Add(new Vector2(xz[i], xz[i + 1]));
        return points;
    }

    /// <summary>Points on a circle from angle <paramref name="from"/> to <paramref name="to"/> (degrees, counter-clockwise from +x), both ends included.</summary>
    public static List<Vector2> Arc(float cx, float cz, float r, float from, float to, int steps, float rz = float.NaN)
    {
        if (float.IsNaN(rz)) rz = r;
        var points = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            points.Add(new Vector2(cx + r * MathF.Cos(a), cz + rz * MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>A closed loop as a detail line: <paramref name="steps"/> points round a circle and back to the first.</summary>
    public static List<Vector2> Ring(float cx, float cz, float r, int steps = 12, float rz = float.NaN, float start = 90f) =>
        Arc(cx, cz, r, start, start + 360f, steps, rz);

    /// <summary>A closed rectangle as a detail line.</summary>
    public static List<Vector2> Rect(float cx, float cz, float w, float h) =>
        P(cx - w / 2, cz + h / 2, cx + w / 2, cz + h / 2, cx + w / 2, cz - h / 2, cx - w / 2, cz - h / 2, cx - w / 2, cz + h / 2);

    /// <summary>Concatenates parts, dropping a point that repeats the one before it.</summary>
    public static List<Vector2> Join(params IEnumerable<Vector2>[] parts)
    {
        var points = new List<Vector2>();
        foreach (var part in parts)
            foreach (var p in part)
                if (points.Count == 0 || Vector2.Distance(points[^1], p) > 1e-3f) points.Add(p);
        if (points.Count > 1 && Vector2.Distance(points[0], points[^1]) < 1e-3f) points.RemoveAt(points.Count - 1);
        return points;
    }

    /// <summary>
    /// An outline symmetric about x = 0 from its right half, given clockwise from the top
    /// (the first and last points usually on the axis): the left half mirrors it back up.
    /// </summary>
    public static List<Vector2> Mirror(params float[] rightHalf) => Mirror(P(rightHalf));

    public static List<Vector2> Mirror(List<Vector2> right)
    {
        var left = new List<Vector2>();
        for (int i = right.Count - 1; i >= 0; i--)
            if (MathF.Abs(right[i].X) > 1e-3f) left.Add(new Vector2(-right[i].X, right[i].Y));
        var all = Join(right, left);
        all.Reverse(); // counter-clockwise
        return all;
    }

    public static List<Vector2> Star(int points, float outer, float inner, float turn = 90f)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (turn + 180f * i / points) * MathF.PI / 180f;
            result.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        return result;
    }

    public static List<Vector2> Mirrored(List<Vector2> line) => [.. line.Select(p => new Vector2(-p.X, p.Y))];

    public static int[] Split(int count, int paths) => [.. Enumerable.Range(0, paths).Select(i => i * count / paths)];
}
