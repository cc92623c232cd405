using System.Numerics;
using System.Text.Json;
using Tessaril.Engine.Core;

namespace Tessaril.Content.Levels;

/// <summary>
/// What one board may hold: far above what any designed level needs (the designed levels hold at
/// most 88 piece corners, 89 corners on a cut path, 164 waypoints, 2 coins, 5 obstacles, 3 props and
/// a stick of dynamite), and low enough that a board at every limit at once is built in about a
/// second and plays at a few milliseconds a frame headless. A file beyond a limit is refused,
/// naming the file, the field and the limit, before anything that grows with the count runs.
/// The file itself is read only when it is a regular file of at most <see cref="SmallTextFile.MaxBytes"/>.
/// </summary>
public static class LevelLimits
{
    public const int PieceCorners = 400;
    public const int PathCorners = 400;
    /// <summary>Waypoints of all cut paths together: one a corner, and one every <see cref="WaypointSpacing"/> world units between.</summary>
    public const int Waypoints = 800;
    public const int Coins = 100;
    public const int Obstacles = 16;
    public const int Props = 24;
    public const int Dynamite = 4;

    /// <summary>
    /// The text of a level file; a file that is not a regular file of at most 1 MB (a pipe, a
    /// device, a folder, a link to one of them or to nothing) is refused in one line.
    /// </summary>
    public static string ReadFile(string path)
    {
        string file = Path.GetFileName(path);
        var problem = SmallTextFile.Problem(path);
        string? text = problem is null ? SmallTextFile.ReadChecked(path) : null;
        if (problem is null && text is null) problem = $"it is larger than {SmallTextFile.MaxBytes / 1024} KB";
        return problem switch
        {
            null => text!,
            "it does not exist" => throw new LevelFileException(file, "", new FileInfo(path).LinkTarget is { } target
                ? $"does not exist (it is a link to {target}, which does not exist)" : "does not exist"),
            _ => throw new LevelFileException(file, "", $"cannot be read: {problem}; a level file is a plain text file of at most {SmallTextFile.MaxBytes / 1024} KB"),
        };
    }

    /// <summary>Refuses a document whose lists hold more than a board may, by their lengths alone, before any of them is read.</summary>
    public static void CheckCounts(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        Count(file, root, "piece", PieceCorners, "corners");
        Count(file, root, "coins", Coins, "coins");
        Count(file, root, "obstacles", Obstacles, "obstacles");
        Count(file, root, "props", Props, "props");
        Count(file, root, "dynamite", Dynamite, "dynamite sticks");
        if (root.TryGetProperty("paths", out var paths) && paths.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var path in paths.EnumerateArray())
            {
                if (path.ValueKind == JsonValueKind.Array && path.GetArrayLength() > PathCorners)
                    throw new LevelFileException(file, $"paths[{i}]", $"holds {path.GetArrayLength()} corners; a cut path holds at most {PathCorners}");
                i++;
            }
        }
    }

    /// <summary>Refuses cut paths that together make more than <see cref="Waypoints"/> waypoints.</summary>
    public static void CheckWaypoints(string file, IReadOnlyList<IReadOnlyList<Vector2>> paths)
    {
        int total = 0;
        foreach (var path in paths) total += WaypointCount(path);
        if (total > Waypoints)
            throw new LevelFileException(file, "paths", $"holds cut paths of {total} waypoints together (a waypoint a corner and one every {WaypointSpacing / StageLayout.BoardScale:0.##} board units between); a board holds at most {Waypoints}");
    }

    /// <summary>Longest step between two waypoints, in world units: the board builder's (Boards.LevelTemplates.WaypointSpacing, a layer above).</summary>
    public const float WaypointSpacing = 1f;

    /// <summary>The waypoints the board builder makes of a cut path: its first corner, then at least one a corner, none further apart than <see cref="WaypointSpacing"/>.</summary>
    public static int WaypointCount(IReadOnlyList<Vector2> corners)
    {
        var scaled = StageLayout.Scaled(corners);
        int count = 1;
        for (int i = 1; i < scaled.Length; i++)
            count += Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(scaled[i - 1], scaled[i]) / WaypointSpacing));
        return count;
    }

    private static void Count(string file, JsonElement root, string field, int limit, string what)
    {
        if (root.TryGetProperty(field, out var list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > limit)
            throw new LevelFileException(file, field, $"holds {list.GetArrayLength()} {what}; a board holds at most {limit}");
    }
}
