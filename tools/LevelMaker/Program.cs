/*
 * Turns each number from 1 to LevelPlan.Count into JSON text through LevelPlan.Make and
 * LevelJson.Write, and saves it only once LevelFile.Parse and FairObstacles.Check have taken that
 * same text without a LevelFileException. A refused level is printed and skipped, so its number
 * has no file after the run. Making the levels also fills LevelPlan.Reasons and LevelPlan.Made, so
 * the closing summary has to come after the loop.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tessaril.Content.Levels;
using Tessaril.LevelMaker;

// Writes the shipped level files from the designed shapes: fits each to the board, splits its
// outline into cut paths after its detail lines, and places obstacles the fairness rule accepts
// and props clear of the paths. Run from the repository: dotnet run --project tools/LevelMaker
string folder = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "src", "Tessaril.Content", "Levels");
// Clearing first keeps a refused level from leaving its earlier file behind; files that don't
// match the pattern stay.
foreach (var old in Directory.GetFiles(folder, "level*.json")) File.Delete(old);
var shapes = Shapes.All;
for (int n = 1; n <= LevelPlan.Count; n++)
{
    var level = LevelPlan.Make(n, shapes[n - 1]);
    string file = $"level{n:00}.json";
    string json = LevelJson.Write(level);
    LevelData parsed;
    try
    {
        // Checks the written text, not the MadeLevel, so rounding and formatting are covered too.
        parsed = LevelFile.Parse(file, json);
        FairObstacles.Check(parsed);
    }
    catch (LevelFileException e)
    {
        Console.WriteLine($"{e.Message} ({level.Name})");
        continue;
    }
    File.WriteAllText(Path.Combine(folder, file), json);
    float length = parsed.Paths.Sum(p => Length(p)) * StageLayout.BoardScale;
    Console.WriteLine($"{file} {level.Name,-14} paths {parsed.Paths.Count} obstacles {parsed.Obstacles.Count} props {parsed.Props.Count} ~{length / FairObstacles.CruiseSpeed:0.0} s");
}

// Each key is the first two words of a breach's reason, counted once per refused candidate, so one
// obstacle can add many.
foreach (var g in LevelPlan.Reasons.GroupBy(r => r)) Console.WriteLine($"refused: {g.Key} x{g.Count()}");
var short_ = LevelPlan.Made.Where(p => p.Placed < p.Planned).ToList();
Console.WriteLine($"obstacles placed {LevelPlan.Made.Sum(p => p.Placed)} of {LevelPlan.Made.Sum(p => p.Planned)} planned; short on {short_.Count} levels{string.Concat(short_.Select(p => $", {p.Level} {p.Name} {p.Placed}/{p.Planned}"))}");

static float Length(IReadOnlyList<Vector2> path)
{
    float sum = 0f;
    for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
    return sum;
}

static string FindRoot()
{
    // Climbs from the working directory to the nearest folder that holds the solution file; Parent
    // is null at the root, which ends the search.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tessaril.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the level maker inside the repository.");
}

/// <summary>A level as the maker writes it.</summary>
public sealed record MadeLevel(string Name, List<Vector2> Piece, List<List<Vector2>> Paths, List<LevelItem> Obstacles, List<LevelItem> Props, List<LevelItem> Dynamite);

public static class LevelJson
{
    public static string Write(MadeLevel level)
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append($"  \"name\": \"{level.Name}\",\n");
        b.Append($"  \"piece\": {Points(level.Piece)},\n");
        b.Append("  \"paths\": [\n");
        b.Append(string.Join(",\n", level.Paths.Select(p => "    " + Points(p))));
        b.Append("\n  ]");
        Items(b, "obstacles", level.Obstacles, withSpeed: true);
        Items(b, "props", level.Props, withSpeed: false);
        Items(b, "dynamite", level.Dynamite, withSpeed: false);
        b.Append("\n}\n");
        return b.ToString();
    }

    private static void Items(StringBuilder b, string field, List<LevelItem> items, bool withSpeed)
    {
        // An empty list leaves its field out; otherwise the leading comma follows the array
        // written before it.
        if (items.Count == 0) return;
        b.Append($",\n  \"{field}\": [\n");
        b.Append(string.Join(",\n", items.Select(i =>
            $"    {{\"kind\": \"{i.Kind}\", \"at\": {Point(i.At)}{(withSpeed ? $", \"speed\": {N(i.Speed)}" : "")}}}")));
        b.Append("\n  ]");
    }

    private static string Points(IEnumerable<Vector2> points) => "[" + string.Join(", ", points.Select(Point)) + "]";
    private static string Point(Vector2 p) => $"[{N(p.X)}, {N(p.Y)}]";
    /// <summary>
    /// Invariant culture keeps a point as the decimal mark on every system; 1.50 becomes 1.5 and
    /// 3.00 becomes 3.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
