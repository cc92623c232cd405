using System.Numerics;
using Tessaril.Content.Levels;

namespace Tessaril.LevelMaker;

/// <summary>
/// How a level number becomes a level: levels 1 to 3 teach the hold (one path), the release (the
/// outline in three paths, then the detail lines; each switch waits for a new press) and the
/// obstacle (one slow sweeper), each in 5 to 10 s of holding; from level 4 the outline is cut in two or three paths after the detail lines, with more and
/// faster obstacles standing closer to the paths as the number rises.
/// </summary>
public static class LevelPlan
{
    public const int Count = 60;
    public static readonly List<string> Reasons = [];
    /// <summary>The shape's longest side on the board; it stands a little above the centre, where the camera frames the whole of it.</summary>
    public const float Extent = 9.0f;
    public static readonly Vector2 Centre = new(0f, 0.7f);
    public const float MaxLateBoardSeconds = 8f;
    /// <summary>Levels whose boards the reward levels play (the reward scenes' build indexes 5 to 8, plus one).</summary>
    public const int RewardBoardsFrom = 6, RewardBoardsTo = 9;
    public static readonly string[] PropKinds = ["Tree", "Box", "Car", "yongquan", "youtong", "san", "Coin"];
    public static readonly int[] DynamiteLevels = [9, 17, 26, 35, 44, 53];
    private static readonly string[] DynamiteKinds = ["long", "medium", "short"];

    public static MadeLevel Make(int n, Shape shape)
    {
        var (outline, details) = Fit(shape);
        // From level 4 the outline is one path, or two when it is long enough for obstacles on both halves.
        float outlineLength = PathLength([.. outline, outline[0]]) * Tessaril.Content.Levels.StageLayout.BoardScale;
        int outlinePaths = n switch { 1 => 1, 2 => 3, 3 => 2, >= RewardBoardsFrom and <= RewardBoardsTo => 1, _ => outlineLength > 2f * (FairObstacles.CruiseSpeed * FairObstacles.ClearStartSeconds + 8f) ? 2 : 1 };
        int detailCount = n == 1 ? 0 : Math.Min(details.Count, LevelFile.MaxPaths - outlinePaths);
        // The last levels play four boards each: their boards stop adding detail lines at about 8 s of cutting, to keep within 40 s of holding.
        if (n >= 38)
        {
            float seconds = outlineLength / FairObstacles.CruiseSpeed;
            for (int i = 0; i < detailCount; i++)
            {
                seconds += PathLength(details[i]) * Tessaril.Content.Levels.StageLayout.BoardScale / FairObstacles.CruiseSpeed;
                if (seconds > MaxLateBoardSeconds) { detailCount = i; break; }
            }
        }
        var paths = new List<List<Vector2>>();
        var splits = Draw.Split(outline.Count, outlinePaths);
        for (int i = 0; i < outlinePaths; i++)
        {
            int from = splits[i], to = i + 1 < outlinePaths ? splits[i + 1] : outline.Count;
            var path = outline.Skip(from).Take(to - from + 1).ToList();
            if (to == outline.Count) path.Add(outline[0]);
            paths.Add(path);
        }
        // The detail lines come first, but the outline opens the board on level 2, whose lesson is its
        // three switches, and on the reward scenes' boards, as the coin road.
        bool outlineFirst = n == 2 || n is >= RewardBoardsFrom and <= RewardBoardsTo;
        if (outlineFirst) paths.AddRange(details.Take(detailCount));
        else paths.InsertRange(0, details.Take(detailCount));
        var random = new Random(n * 7919);
        var outlineIndexes = Enumerable.Range(0, paths.Count).Where(i => outlineFirst ? i < outlinePaths : i >= paths.Count - outlinePaths).ToArray();
        var obstacles = Obstacles(n, shape.Name, outline, paths, outlineIndexes, random);
        var taken = new List<Vector2>(obstacles.Select(o => o.At));
        var props = new List<LevelItem>();
        int propCount = n == 1 ? 0 : 1 + n % 2 + (n > 30 ? 1 : 0);
        for (int i = 0; i < propCount; i++)
        {
            string kind = PropKinds[(n * 3 + i) % PropKinds.Length];
            // A coin box stands on a cut path, where the figure bursts it open; its boost must not
            // carry the figure into a crossing faster than the fairness rule counts, so only on a
            // path no obstacle reaches (the boost ends with the path).
            var place = kind == "Coin" ? OnClearPath(shape.Name, outline, paths, obstacles, taken, random) ?? FreeSpot(paths, taken, random) : FreeSpot(paths, taken, random);
            if (place is not { } at) continue;
            props.Add(new LevelItem(kind, at, 0f));
            taken.Add(at);
        }
        // The house has its chimney, a prop with no reaction.
        if (shape.Name == "House" && FreeSpot(paths, taken, random) is { } roof) props.Add(new LevelItem("chimney", roof, 0f));
        var dynamite = new List<LevelItem>();
        int d = Array.IndexOf(DynamiteLevels, n);
        if (d >= 0 && FreeSpot(paths, taken, random) is { } spot) dynamite.Add(new LevelItem(DynamiteKinds[d % 3], spot, 0f));
        return new MadeLevel(shape.Name, outline, paths, obstacles, props, dynamite);
    }

    /// <summary>The shape scaled to fill <see cref="Extent"/> of the board, centred, its points rounded as the file keeps them; details outside the outline are dropped.</summary>
    private static (List<Vector2> Outline, List<List<Vector2>> Details) Fit(Shape shape)
    {
        var all = shape.Outline;
        var min = new Vector2(all.Min(p => p.X), all.Min(p => p.Y));
        var max = new Vector2(all.Max(p => p.X), all.Max(p => p.Y));
        float scale = Extent / MathF.Max(max.X - min.X, max.Y - min.Y);
        var centre = (min + max) * 0.5f;
        List<Vector2> Place(IEnumerable<Vector2> points) => Dedupe(points.Select(p => Round((p - centre) * scale + Centre)));
        var outline = Place(shape.Outline);
        if (Vector2.Distance(outline[0], outline[^1]) < 0.02f) outline.RemoveAt(outline.Count - 1);
        var details = shape.Details.Select(Place).Where(d => d.Count >= 2 && d.All(p => Inside(outline, p))).ToList();
        if (details.Count < shape.Details.Count) Console.WriteLine($"  {shape.Name}: {shape.Details.Count - details.Count} detail lines lie outside the outline, left out");
        return (outline, details);
    }

    private static List<LevelItem> Obstacles(int n, string name, List<Vector2> outline, List<List<Vector2>> paths, int[] outlinePaths, Random random)
    {
        int count = n < 3 ? 0 : n == 3 ? 1 : 1 + (n - 4) / 12;
        float t = (n - 3) / 57f;
        var placed = new List<LevelItem>();
        for (int i = 0; i < count; i++)
        {
            for (int tryKind = 0; tryKind < 3 && placed.Count == i; tryKind++)
            {
            string kind = n == 3 ? "sweeper" : ((n + i + tryKind) % 3) switch { 0 => "sweeper", 1 => "spinner", _ => "slider" };
            float speed = kind switch { "sweeper" => 60f + 1.6f * (n - 3), "spinner" => 50f + 1.3f * (n - 3), _ => 1.3f + 0.025f * (n - 3) };
            if (kind == "spinner" && random.Next(2) == 0) speed = -speed;
            speed = MathF.Round(speed, kind == "slider" ? 2 : 0);
            for (int attempt = 0; attempt < 800; attempt++)
            {
                // Mostly the outline's paths; the obstacle stands off a point of one, nearer as the level number rises.
                var path = paths[outlinePaths[random.Next(outlinePaths.Length)]];
                float length = PathLength(path) * Tessaril.Content.Levels.StageLayout.BoardScale;
                float earliest = (FairObstacles.CruiseSpeed * FairObstacles.ClearStartSeconds + 3f) / length;
                if (earliest >= 0.95f) continue;
                var (at, normal, along) = PointOn(path, earliest + (float)random.NextDouble() * (0.97f - earliest));
                float offset = (kind == "slider" ? 0.2f : float.Lerp(2.2f, 1.1f, t)) + (float)random.NextDouble() * 0.6f;
                // Outside the piece, so the blades reach the outline and not the short detail lines inside.
                if (Inside(outline, at + normal * 0.3f)) normal = -normal;
                var pivot = Round(at + normal * offset / Tessaril.Content.Levels.StageLayout.BoardScale);
                if (kind == "slider" && MathF.Abs(along.X) > 0.6f) continue;
                if (MathF.Abs(pivot.X) > 5.4f || MathF.Abs(pivot.Y) > 5.4f) continue;
                if (placed.Any(o => Vector2.Distance(o.At, pivot) < 3f)) continue;
                var candidate = new LevelItem(kind, pivot, speed);
                var trial = new LevelData(name, name, outline, [.. paths.Select(p => (IReadOnlyList<Vector2>)p)], [.. placed, candidate], [], []);
                if (FairObstacles.Problem(trial) is { } breach)
                {
                    Reasons.Add(breach.Reason.Split(' ')[0] + " " + breach.Reason.Split(' ')[1]);
                    continue;
                }
                placed.Add(candidate);
                break;
            }
            }
        }
        if (placed.Count < count) Console.WriteLine($"  {name}: placed {placed.Count} of {count} obstacles");
        return placed;
    }

    private static float PathLength(List<Vector2> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector2.Distance(path[i - 1], path[i]);
        return total;
    }

    /// <summary>A point a fraction along a path, the path's normal there and its direction.</summary>
    private static (Vector2 At, Vector2 Normal, Vector2 Along) PointOn(List<Vector2> path, float fraction)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector2.Distance(path[i - 1], path[i]);
        float goal = total * fraction;
        for (int i = 1; i < path.Count; i++)
        {
            float length = Vector2.Distance(path[i - 1], path[i]);
            if (goal <= length || i == path.Count - 1)
            {
                var along = Vector2.Normalize(path[i] - path[i - 1]);
                return (Vector2.Lerp(path[i - 1], path[i], Math.Clamp(goal / length, 0f, 1f)), new Vector2(-along.Y, along.X), along);
            }
            goal -= length;
        }
        return (path[0], Vector2.UnitX, Vector2.UnitY);
    }

    /// <summary>A point on a cut path that no obstacle reaches, a third to four fifths along it and 2.4 from everything placed.</summary>
    private static Vector2? OnClearPath(string name, List<Vector2> outline, List<List<Vector2>> paths, List<LevelItem> obstacles, List<Vector2> taken, Random random)
    {
        var level = new LevelData(name, name, outline, [.. paths.Select(p => (IReadOnlyList<Vector2>)p)], obstacles, [], []);
        var clear = Enumerable.Range(0, paths.Count).Where(p => !FairObstacles.Reaches(level, p)).ToList();
        for (int attempt = 0; attempt < 40 && clear.Count > 0; attempt++)
        {
            var path = paths[clear[random.Next(clear.Count)]];
            var p = Round(PointOn(path, 0.33f + (float)random.NextDouble() * 0.47f).At);
            if (taken.All(t => Vector2.Distance(t, p) >= 2.4f)) return p;
        }
        return null;
    }

    /// <summary>A spot on the board at least 1.3 from every path and 2.4 from everything already placed.</summary>
    private static Vector2? FreeSpot(List<List<Vector2>> paths, List<Vector2> taken, Random random)
    {
        for (int attempt = 0; attempt < 400; attempt++)
        {
            var p = Round(new Vector2((float)random.NextDouble() * 10.6f - 5.3f, (float)random.NextDouble() * 10.6f - 5.3f));
            if (taken.Any(t => Vector2.Distance(t, p) < 2.4f)) continue;
            if (paths.Any(path => Distance(path, p) < 1.3f)) continue;
            return p;
        }
        return null;
    }

    private static float Distance(List<Vector2> path, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static bool Inside(List<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));

    private static List<Vector2> Dedupe(IEnumerable<Vector2> points)
    {
        var list = new List<Vector2>();
        foreach (var p in points)
            if (list.Count == 0 || Vector2.Distance(list[^1], p) > 0.02f) list.Add(p);
        return list;
    }
}
