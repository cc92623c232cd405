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
        if (SmallPropOf(n) is { } small && SmallPropSpot(small, paths, taken, random) is { } beside)
        {
            props.Add(new LevelItem(small, beside, 0f));
            taken.Add(beside);
        }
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

    /// <summary>
    /// The level's obstacles, as many as its number asks for, each at the first candidate the fairness
    /// rule accepts. A candidate stands off a point of a cut path (the outline's paths first, then any),
    /// nearer as the number rises but never within the hub clearance, then anywhere on the board; its
    /// kind comes in turn, and a crossing too quick to pass at the planned speed is tried a little
    /// slower once. A candidate whose blades could reach the first stretch of a path, or no path at
    /// all, is dropped before the rule is asked.
    /// </summary>
    private static List<LevelItem> Obstacles(int n, string name, List<Vector2> outline, List<List<Vector2>> paths, int[] outlinePaths, Random random)
    {
        int count = PlannedObstacles(n);
        float t = (n - 3) / 57f;
        float scale = Tessaril.Content.Levels.StageLayout.BoardScale;
        var starts = paths.Select(p => PointsAlong(p, FairObstacles.CruiseSpeed * FairObstacles.ClearStartSeconds / scale)).ToList();
        var whole = paths.Select(p => PointsAlong(p, PathLength(p))).ToList();
        // The first obstacles placed can leave no room for the rest: a few fresh rounds, keeping the fullest.
        var best = new List<LevelItem>();
        for (int round = 0; round < 8 && best.Count < count; round++)
        {
            var placed = Place(n, name, count, t, outline, paths, outlinePaths, starts, whole, random);
            if (placed.Count > best.Count) best = placed;
        }
        if (best.Count < count) Console.WriteLine($"  {name}: placed {best.Count} of {count} obstacles");
        Made.Add((n, name, count, best.Count));
        return best;
    }

    private static List<LevelItem> Place(int n, string name, int count, float t, List<Vector2> outline, List<List<Vector2>> paths, int[] outlinePaths,
        List<List<Vector2>> starts, List<List<Vector2>> whole, Random random)
    {
        float scale = Tessaril.Content.Levels.StageLayout.BoardScale;
        var placed = new List<LevelItem>();
        for (int i = 0; i < count; i++)
        {
            for (int attempt = 0; attempt < 12000 && placed.Count == i; attempt++)
            {
                string kind = n == 3 ? "sweeper" : ((n + i + attempt) % 3) switch { 0 => "sweeper", 1 => "spinner", _ => "slider" };
                var pivot = attempt < 2000 ? NearPath(kind, attempt >= 1000, t, outline, paths, outlinePaths, random) : Round(new Vector2((float)random.NextDouble() * 10.8f - 5.4f, (float)random.NextDouble() * 10.8f - 5.4f));
                if (pivot is not { } at || MathF.Abs(at.X) > 5.4f || MathF.Abs(at.Y) > 5.4f) continue;
                if (placed.Any(o => Vector2.Distance(o.At, at) < 3f)) continue;
                // It must cross a path, and stay a little further off every path's first stretch than the
                // rule asks: the figure's box reaches past the rule's round reach at its corners.
                if (starts.Any(s => MayReach(kind, at * scale, s, -StartMargin)) || !whole.Any(w => MayReach(kind, at * scale, w, 0.3f))) continue;
                float speed = PlannedSpeed(n, kind, random);
                foreach (float factor in (float[])[1f, 0.85f])
                {
                    var candidate = new LevelItem(kind, at, MathF.Round(speed * factor, kind == "slider" ? 2 : 0));
                    var trial = new LevelData(name, name, outline, [.. paths.Select(p => (IReadOnlyList<Vector2>)p)], [.. placed, candidate], [], []);
                    var breach = FairObstacles.Problem(trial);
                    if (breach is null) { placed.Add(candidate); break; }
                    Reasons.Add(string.Join(' ', breach.Value.Reason.Split(' ').Take(2)));
                    if (!breach.Value.Reason.StartsWith("lets the figure pass", StringComparison.Ordinal)) break;
                }
            }
        }
        return placed;
    }

    /// <summary>A post standing off a point of a cut path (an outline's, or with <paramref name="anyPath"/> any), nearer as the level number rises, never within the hub clearance.</summary>
    private static Vector2? NearPath(string kind, bool anyPath, float t, List<Vector2> outline, List<List<Vector2>> paths, int[] outlinePaths, Random random)
    {
        float scale = Tessaril.Content.Levels.StageLayout.BoardScale;
        var path = anyPath ? paths[random.Next(paths.Count)] : paths[outlinePaths[random.Next(outlinePaths.Length)]];
        float earliest = (FairObstacles.CruiseSpeed * FairObstacles.ClearStartSeconds + 3f) / (PathLength(path) * scale);
        if (earliest >= 0.95f) return null;
        var (at, normal, along) = PointOn(path, earliest + (float)random.NextDouble() * (0.97f - earliest));
        if (kind == "slider" && MathF.Abs(along.X) > 0.6f) return null;
        float offset = kind == "slider" ? 0.2f + (float)random.NextDouble() * 0.6f
            : MathF.Max(FairObstacles.HubClearance + 0.1f, float.Lerp(2.2f, 1.1f, t) + (float)random.NextDouble() * 0.6f);
        // Mostly outside the piece, so the blades reach the outline and not the short detail lines inside.
        if (Inside(outline, at + normal * 0.3f) != (anyPath && random.Next(2) == 0)) normal = -normal;
        return Round(at + normal * offset / scale);
    }

    /// <summary>World units an obstacle's reach keeps off a path's first stretch beyond the rule's.</summary>
    private const float StartMargin = 0.15f;

    /// <summary>Planned and placed obstacles of every level made, for the maker's summary.</summary>
    public static readonly List<(int Level, string Name, int Planned, int Placed)> Made = [];

    private static int PlannedObstacles(int n) => n < 3 ? 0 : n == 3 ? 1 : 1 + (n - 4) / 12;

    /// <summary>Degrees (units for a slider) a second, faster as the number rises; a spinner turns either way.</summary>
    private static float PlannedSpeed(int n, string kind, Random random)
    {
        float speed = kind switch { "sweeper" => 60f + 1.6f * (n - 3), "spinner" => 50f + 1.3f * (n - 3), _ => 1.3f + 0.025f * (n - 3) };
        return kind == "spinner" && random.Next(2) == 0 ? -speed : speed;
    }

    /// <summary>Points every 0.1 along a path's first <paramref name="length"/> (file units).</summary>
    private static List<Vector2> PointsAlong(List<Vector2> path, float length)
    {
        var points = new List<Vector2>();
        for (float d = 0f; d <= length; d += 0.1f)
        {
            float total = PathLength(path);
            if (d > total) break;
            points.Add(PointOn(path, d / total).At);
        }
        return points;
    }

    /// <summary>
    /// Whether an obstacle standing at <paramref name="hub"/> (world units) reaches one of the points
    /// (file units) within its reach less <paramref name="within"/>: a sweeper's bar anywhere in its
    /// swing either side of +x, a spinner's blades all round, a slider's block along x. A quick filter,
    /// a hair short of the rule's reach: the rule decides.
    /// </summary>
    private static bool MayReach(string kind, Vector2 hub, List<Vector2> filePoints, float within)
    {
        float scale = Tessaril.Content.Levels.StageLayout.BoardScale;
        var blade = ObstacleMotion.Blades(kind)[0];
        float reach = FairObstacles.FigureReach - 0.05f - within;
        foreach (var p in filePoints)
        {
            var d = p * scale - hub;
            float gap = kind switch
            {
                "sweeper" => SweptBarGap(d, blade.Size.X) - blade.Size.Z * 0.5f,
                "spinner" => d.Length() - MathF.Sqrt(blade.Size.X * blade.Size.X + blade.Size.Z * blade.Size.Z * 0.25f),
                _ => new Vector2(MathF.Max(0f, MathF.Abs(d.X) - ObstacleMotion.SlideReach - blade.Size.X * 0.5f), MathF.Max(0f, MathF.Abs(d.Y) - blade.Size.Z * 0.5f)).Length(),
            };
            if (gap < reach) return true;
        }
        return false;
    }

    /// <summary>How far <paramref name="d"/> lies from a bar of <paramref name="length"/> from the hub, at its nearest pose within the swing.</summary>
    private static float SweptBarGap(Vector2 d, float length)
    {
        float angle = Math.Clamp(MathF.Atan2(d.Y, d.X), -ObstacleMotion.SweepDegrees * MathF.PI / 180f, ObstacleMotion.SweepDegrees * MathF.PI / 180f);
        var tip = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        float t = Math.Clamp(Vector2.Dot(d, tip) / tip.LengthSquared(), 0f, 1f);
        return Vector2.Distance(d, tip * t);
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
    private static Vector2? FreeSpot(List<List<Vector2>> paths, List<Vector2> taken, Random random, Func<Vector2, bool>? fits = null, int attempts = 400)
    {
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var p = Round(new Vector2((float)random.NextDouble() * 10.6f - 5.3f, (float)random.NextDouble() * 10.6f - 5.3f));
            if (taken.Any(t => Vector2.Distance(t, p) < 2.4f)) continue;
            if (paths.Any(path => Distance(path, p) < 1.3f)) continue;
            if (fits is not null && !fits(p)) continue;
            return p;
        }
        return null;
    }

    /// <summary>The small prop a level's own board shows: a kettle (levels 4, 9, 14...), a note (5, 10...) and a fuse (7, 12...); the teaching levels have none.</summary>
    private static string? SmallPropOf(int n) => n < 4 ? null : (n % 5) switch
    {
        4 => "kettle",
        0 => "note",
        2 => "fuse",
        _ => null,
    };

    /// <summary>
    /// Where a small prop stands. A kettle or a note stands beside a cut path, where the figure passing
    /// lets it go (within 1.55 of a path, its pad on the board), and well off every hop the figure
    /// takes (from home to the first path, between paths, back home), whose driven body would fling
    /// it. A fuse lies along x with the whole cord clear of the paths.
    /// </summary>
    private static Vector2? SmallPropSpot(string kind, List<List<Vector2>> paths, List<Vector2> taken, Random random)
    {
        if (kind == "fuse")
            return FreeSpot(paths, taken, random, p => MathF.Abs(p.X) <= 3.8f
                && Enumerable.Range(-4, 9).All(k => paths.All(path => Distance(path, p + new Vector2(0.4f * k, 0f)) >= 0.9f)), 4000);
        var home = new Vector2(Tessaril.Content.Levels.StageLayout.Home.X, Tessaril.Content.Levels.StageLayout.Home.Z) / Tessaril.Content.Levels.StageLayout.BoardScale;
        var stops = new List<Vector2> { home };
        foreach (var path in paths) { stops.Add(path[0]); stops.Add(path[^1]); }
        stops.Add(home);
        var hops = Enumerable.Range(0, stops.Count / 2).Select(i => new List<Vector2> { stops[2 * i], stops[2 * i + 1] }).ToList();
        return FreeSpot(paths, taken, random, p => MathF.Abs(p.X) <= 4.9f && MathF.Abs(p.Y) <= 4.9f
            && paths.Min(path => Distance(path, p)) <= 1.55f && hops.All(hop => Distance(hop, p) >= 1.8f), 20000);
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
