using System.Numerics;

namespace Tessaril.Engine.Rendering;

/// <summary>Cuts a simple polygon (convex or not, either winding) into triangles by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>The signed area; positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Index triples into <paramref name="points"/>, each counter-clockwise (x right, y up).</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        var remaining = new List<int>(n);
        bool ccw = SignedArea(points) > 0f;
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);
        var result = new List<int>((n - 2) * 3);
        int guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, ia, ib, ic)) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A degenerate outline (repeated or collinear points) has no clean ear left: cut the rest as a fan.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]); result.Add(remaining[i]); result.Add(remaining[i + 1]);
        }
        return [.. result];
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        if (Cross(b - a, c - b) <= 1e-9f) return false;
        for (int k = 0; k < remaining.Count; k++)
        {
            int j = remaining[k];
            if (j == ia || j == ib || j == ic) continue;
            if (p[j] == a || p[j] == b || p[j] == c) continue;
            if (Cross(b - a, p[j] - a) >= 0f && Cross(c - b, p[j] - b) >= 0f && Cross(a - c, p[j] - c) >= 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
