using System.Numerics;
using System.Text.Json;
using Tessaril.Engine.Core;

namespace Tessaril.Content.Levels;

/// <summary>
/// What the README promises of a level file, kept everywhere in it: no key given twice, no text or
/// key holding half a character pair ("\ud800"), no unknown field inside an item either, and a
/// piece outline that neither crosses nor touches itself (no spike, no edge lying along another,
/// no corner visited twice). Each check throws a <see cref="LevelFileException"/> naming the file
/// and the field.
/// </summary>
public static class LevelStrictness
{
    /// <summary>The fields an item of each list may have.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ItemFields = new Dictionary<string, string[]>
    {
        ["obstacles"] = ["kind", "at", "speed"],
        ["props"] = ["kind", "at"],
        ["dynamite"] = ["kind", "at"],
    };

    /// <summary>Points closer than this (board units) are one point; the files give two decimals.</summary>
    public const float Touch = 1e-3f;

    /// <summary>Refuses a repeated key or a lone surrogate escape anywhere in the document.</summary>
    public static void CheckDocument(string file, JsonElement root)
    {
        if (StrictJson.Find(root, duplicateKeys: true) is { } problem)
            throw new LevelFileException(file, problem.Path, problem.What);
    }

    /// <summary>Refuses a field of an item (<paramref name="field"/> is "obstacles[2]") that its list does not know.</summary>
    public static void CheckItemFields(string file, string field, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return;
        int bracket = field.IndexOf('[');
        if (!ItemFields.TryGetValue(bracket < 0 ? field : field[..bracket], out var known)) return;
        foreach (var p in item.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new LevelFileException(file, $"{field}.{p.Name}", $"is not a field of this item (the fields are {string.Join(", ", known)})");
    }

    /// <summary>
    /// Refuses an outline that crosses or touches itself: two corners at one place, an edge that
    /// turns straight back along the one before it (a spike), or two edges not side by side in the
    /// outline that meet or lie within <see cref="Touch"/> of each other.
    /// </summary>
    public static void CheckOutline(string file, string field, IReadOnlyList<Vector2> outline)
    {
        int n = outline.Count;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (Vector2.Distance(outline[i], outline[j]) < Touch)
                    throw new LevelFileException(file, field, $"touches itself: corner {j} repeats corner {i}");
        for (int i = 0; i < n; i++)
        {
            var a = outline[(i + n - 1) % n];
            var b = outline[i];
            var c = outline[(i + 1) % n];
            Vector2 u = b - a, w = c - b;
            float sine = Cross(u, w) / (u.Length() * w.Length());
            if (MathF.Abs(sine) < 1e-4f && Vector2.Dot(u, w) < 0f)
                throw new LevelFileException(file, field, $"touches itself: it turns straight back at corner {i}, a spike with no width");
        }
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                Vector2 a = outline[i], b = outline[(i + 1) % n], c = outline[j], d = outline[(j + 1) % n];
                if (SegmentsCross(a, b, c, d))
                    throw new LevelFileException(file, field, $"crosses itself: the edge from corner {i} meets the edge from corner {j}");
                if (SegmentDistance(a, b, c, d) < Touch)
                    throw new LevelFileException(file, field, $"touches itself: the edge from corner {i} touches the edge from corner {j}");
            }
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c), d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>The least distance between two segments that do not cross.</summary>
    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Min(MathF.Min(PointSegment(a, c, d), PointSegment(b, c, d)), MathF.Min(PointSegment(c, a, b), PointSegment(d, a, b)));

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
