/*
 * Turns a level's JSON text into a LevelData, stopping at the first fault found. Load passes the
 * file's bare name and text to Parse, which checks the root's field names, then reads the fields
 * in a fixed order. The nested Reader does the reading: its methods call one another from list to
 * item to point to number, and each extends the field path, so a message can name a spot such as
 * paths[1][0][1]. CheckOutline then tests the piece as a shape, which the point by point checks
 * cannot do.
 */
using System.Numerics;
using System.Text.Json;
using Tessaril.Content.Models;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Levels;

/// <summary>
/// Reads one level file and refuses it, naming the file and the field, when anything in it
/// would make a board that cannot be played or drawn. The fields:
/// <code>
/// "name":      text shown nowhere yet, for people reading the file
/// "piece":     [[x, z], ...] the cut-out piece's outline, at least 3 corners, not crossing itself
/// "paths":     [[[x, z], ...], ...] the cut paths in cutting order, 1 to 6, each 2 or more corners;
///              the figure runs them corner to corner, waypoints are added between corners
/// "obstacles": [{"kind": "sweeper" | "spinner" | "slider", "at": [x, z], "speed": deg/s (units/s for a slider)}]   (optional)
/// "coins":     [[x, z], ...]                                                     (optional)
/// "props":     [{"kind": a reacting prop or "chimney", "at": [x, z]}]             (optional)
/// "dynamite":  [{"kind": "long" | "medium" | "short", "at": [x, z]}]              (optional)
/// </code>
/// Every point lies on the board: |x| and |z| at most <see cref="LevelData.BoardHalfSize"/> − 0.5.
/// </summary>
public static class LevelFile
{
    public const int MaxPaths = 6;
    /// <summary>
    /// Taken off the board's half size of 6, this leaves a limit of 5.5: a coordinate of 5.5 is
    /// accepted and 5.6 refused.
    /// </summary>
    public const float Margin = 0.5f;
    public static readonly string[] ObstacleKinds = ["sweeper", "spinner", "slider"];
    /// <summary>
    /// Parse refuses names that are not listed here, so a new field must be added to this array as
    /// well as read there.
    /// </summary>
    private static readonly string[] Fields = ["name", "piece", "paths", "obstacles", "coins", "props", "dynamite"];

    /// <summary>
    /// Errors from reading the file itself pass to the caller unchanged; only faults in the content
    /// become a LevelFileException.
    /// </summary>
    public static LevelData Load(string path) => Parse(Path.GetFileName(path), File.ReadAllText(path));

    public static LevelData Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 to match what an editor shows.
            throw new LevelFileException(file, "", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // Elements are valid only while the document is open, so the strings, numbers and points
        // are copied out of it before this block ends.
        using (doc)
        {
            var reader = new Reader(file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, "", "must hold one JSON object");
            // Without this check a misspelt optional field, such as "coin", would pass as an
            // absent one and the level would load without its coins. The comparison is exact, so
            // "Name" is refused too.
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(Fields, p.Name) < 0)
                    throw new LevelFileException(file, p.Name, $"is not a level field (the fields are {string.Join(", ", Fields)})");

            string name = reader.Text(reader.Required(root, "name"), "name");
            var piece = reader.Points(reader.Required(root, "piece"), "piece", minimum: 3);
            CheckOutline(file, piece);
            var pathsElement = reader.Required(root, "paths");
            var paths = reader.List(pathsElement, "paths", (e, f) => (IReadOnlyList<Vector2>)reader.Points(e, f, minimum: 2));
            if (paths.Count is 0 or > MaxPaths) throw new LevelFileException(file, "paths", $"must hold 1 to {MaxPaths} cut paths, not {paths.Count}");
            // An absent optional field gives an empty list, but one present as null is refused by
            // List, since null is not an array.
            var obstacles = root.TryGetProperty("obstacles", out var o) ? reader.List(o, "obstacles", (e, f) => reader.Item(e, f, ObstacleKinds)) : [];
            var coins = root.TryGetProperty("coins", out var c) ? reader.Points(c, "coins", minimum: 0) : [];
            // Passing null for kinds lets Item accept any text; the check below decides instead,
            // because prop kinds may be written in any letter case and Item compares exactly.
            var props = root.TryGetProperty("props", out var pr) ? reader.List(pr, "props", (e, f) => reader.Item(e, f, kinds: null)) : [];
            // A prop the board cannot place is refused here, never dropped on the way.
            for (int i = 0; i < props.Count; i++)
                if (!PropKinds.Places(props[i].Kind))
                    throw new LevelFileException(file, $"props[{i}].kind",
                        $"\"{props[i].Kind}\" is not a prop the board can place (the kinds are {string.Join(", ", PropKinds.All)}, in any letter case)");
            var dynamite = root.TryGetProperty("dynamite", out var d) ? reader.List(d, "dynamite", (e, f) => reader.Item(e, f, DynamiteModel.Kinds)) : [];
            return new LevelData(file, name, piece, paths, obstacles, coins, props) { Dynamite = dynamite };
        }
    }

    // A piece that crosses itself or has no area cannot be cut out of the board or drawn.
    private static void CheckOutline(string file, IReadOnlyList<Vector2> outline)
    {
        int n = outline.Count;
        // Tests each pair of edges that share no corner once; edge i runs from corner i to the
        // next. For a square these are the pairs 0 and 2, and 1 and 3.
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                // The first and last edges share corner 0, so they are neighbours although their
                // indices are far apart.
                if (i == 0 && j == n - 1) continue;
                if (SegmentsCross(outline[i], outline[(i + 1) % n], outline[j], outline[(j + 1) % n]))
                    throw new LevelFileException(file, "piece", $"crosses itself: the edge from corner {i} meets the edge from corner {j}");
            }
        // The sign of the area only tells the winding direction, and corners may be listed either
        // way round.
        if (MathF.Abs(PolygonTriangulator.SignedArea(outline)) < 1f)
            throw new LevelFileException(file, "piece", "encloses almost no area (less than 1 square unit)");
    }

    /// <summary>
    /// Two segments cross when the ends of each lie strictly on opposite sides of the other's line.
    /// For (0,0)-(2,2) and (0,2)-(2,0), d1 to d4 are -4, 4, 4 and -4, so both pairs differ in sign
    /// and the result is true.
    /// </summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private sealed class Reader(string file)
    {
        public JsonElement Required(JsonElement root, string field) =>
            root.TryGetProperty(field, out var e) ? e : throw new LevelFileException(file, field, "is missing");

        public string Text(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                throw new LevelFileException(file, field, "must be a text that is not empty");
            return e.GetString()!;
        }

        public List<T> List<T>(JsonElement e, string field, Func<JsonElement, string, T> read)
        {
            if (e.ValueKind != JsonValueKind.Array) throw new LevelFileException(file, field, $"must be a list, not {Describe(e)}");
            var list = new List<T>();
            int i = 0;
            foreach (var item in e.EnumerateArray()) list.Add(read(item, $"{field}[{i++}]"));
            return list;
        }

        public Vector2[] Points(JsonElement e, string field, int minimum)
        {
            var points = List(e, field, Point);
            if (points.Count < minimum) throw new LevelFileException(file, field, $"needs at least {minimum} points, it has {points.Count}");
            // Here minimum also tells outlines and paths (3 and 2) from coins (0), which may
            // repeat a point. The limit is a squared distance, so consecutive points closer than
            // 0.01 count as repeated.
            for (int i = 1; i < points.Count; i++)
                if (minimum >= 2 && Vector2.DistanceSquared(points[i], points[i - 1]) < 1e-4f)
                    throw new LevelFileException(file, $"{field}[{i}]", "repeats the point before it");
            return [.. points];
        }

        public Vector2 Point(JsonElement e, string field)
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
                throw new LevelFileException(file, field, $"must be a point [x, z], not {Describe(e)}");
            float x = Number(e[0], field + "[0]"), z = Number(e[1], field + "[1]");
            const float limit = LevelData.BoardHalfSize - Margin;
            if (MathF.Abs(x) > limit || MathF.Abs(z) > limit)
                throw new LevelFileException(file, field, $"({x:0.##}, {z:0.##}) lies off the board (|x| and |z| at most {limit:0.##})");
            return new Vector2(x, z);
        }

        public LevelItem Item(JsonElement e, string field, string[]? kinds)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, field, $"must be an object with \"kind\" and \"at\", not {Describe(e)}");
            string kind = Text(Required(e, "kind", field), field + ".kind");
            if (kinds is not null && Array.IndexOf(kinds, kind) < 0)
                throw new LevelFileException(file, field + ".kind", $"\"{kind}\" is not a known kind (the kinds are {string.Join(", ", kinds)})");
            var at = Point(Required(e, "at", field), field + ".at");
            // A missing speed reads as 0 for every kind of item.
            float speed = e.TryGetProperty("speed", out var s) ? Number(s, field + ".speed") : 0f;
            return new LevelItem(kind, at, speed);
        }

        /// <summary>
        /// Prefixes the item's own path, giving for example obstacles[0].at.
        /// </summary>
        private JsonElement Required(JsonElement e, string name, string field) =>
            e.TryGetProperty(name, out var v) ? v : throw new LevelFileException(file, $"{field}.{name}", "is missing");

        private float Number(JsonElement e, string field)
        {
            // A literal too large for a float, such as 1e40, can come back as infinity, which
            // IsFinite turns away.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
                throw new LevelFileException(file, field, $"must be a number, not {Describe(e)}");
            return v;
        }

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{e.GetString()}\"",
            JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
            JsonValueKind.Object => "an object",
            JsonValueKind.Null => "null",
            _ => e.GetRawText(),
        };
    }
}
