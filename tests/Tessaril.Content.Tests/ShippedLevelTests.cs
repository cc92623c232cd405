/*
 * Checks the shipped levels as data, without a running game: the files, the meshes cut from them,
 * their order of difficulty and the way boards are shared out. Tests on single files take their
 * cases from Files, while tests on the whole list read LevelSet.Shipped. The last tests cover the
 * limits and the loading of other folders, using temporary folders that they delete themselves.
 * Near and TopArea are the geometry helpers behind the coin box and mesh checks.
 */
using System.Numerics;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests;

public class ShippedLevelTests
{
    /// <summary>
    /// Gives one test case per shipped file, so a failure names the file that broke.
    /// </summary>
    public static TheoryData<string> Files() => [.. LevelSet.ShippedFiles().Select(f => f.File)];

    /// <summary>
    /// Parses the file anew by its name; Single throws if that name is missing or used twice.
    /// </summary>
    private static LevelData Shipped(string file) => LevelFile.Parse(file, LevelSet.ShippedFiles().Single(f => f.File == file).Json);

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_validates_keeps_the_fairness_rule_and_makes_a_frame_with_the_piece_shaped_hole(string file)
    {
        var level = Shipped(file);
        // Problem returns null when the level keeps the rule.
        Assert.Null(FairObstacles.Problem(level));
        // The frame's top face covers the square less the piece: the hole is cut, nothing else.
        float square = MathF.Pow(2f * LevelData.BoardHalfSize, 2f);
        // The signed area depends on the winding of the outline, so its size alone is used: a 10
        // by 10 piece counts 100 either way round.
        float piece = MathF.Abs(PolygonTriangulator.SignedArea(level.Piece));
        // A hole cut too small or too large shifts the area, and so does a missing or doubled
        // triangle; 0.05 allows for rounding.
        Assert.InRange(TopArea(BoardMeshes.Frame(level.Piece, LevelData.BoardHalfSize, "Frame"), BoardMeshes.FrameHeight), square - piece - 0.05f, square - piece + 0.05f);
        Assert.InRange(TopArea(BoardMeshes.Piece(level.Piece, "Piece"), BoardMeshes.PieceHeight), piece - 0.05f, piece + 0.05f);
    }

    [Fact]
    public void Sixty_levels_ship_each_its_own_name_and_outline_and_the_first_three_teach_before_obstacles_come()
    {
        var levels = LevelSet.Shipped();
        Assert.Equal(60, levels.Count);
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        // Outlines are compared as text, point by point: the same shape started from another
        // corner would pass as a different one.
        Assert.Equal(levels.Count, levels.Select(l => string.Join(";", l.Piece)).Distinct().Count());
        // Hold (one path, nothing in the way), release (switches between paths), then the first obstacle.
        Assert.Equal((1, 0), (levels[0].Paths.Count, levels[0].Obstacles.Count));
        Assert.True(levels[1].Paths.Count > 1 && levels[1].Obstacles.Count == 0);
        Assert.Single(levels[2].Obstacles);
        // More obstacles, and faster ones, as the number rises.
        Assert.True(levels.Skip(40).Average(l => l.Obstacles.Count) > levels.Skip(3).Take(20).Average(l => l.Obstacles.Count));
        // Compares levels 41 and up with levels 4 to 23; the first three are left out as they only
        // teach. Both ranges need at least one sweeper for the test to pass.
        Assert.True(levels.Skip(40).SelectMany(l => l.Obstacles).Where(o => o.Kind == "sweeper").Average(o => o.Speed)
            > levels.Skip(3).Take(20).SelectMany(l => l.Obstacles).Where(o => o.Kind == "sweeper").Average(o => o.Speed));
    }

    // Every prop kind stands somewhere; the small ones in several levels, the first of each early on.
    [Fact]
    public void Every_prop_kind_stands_in_the_shipped_levels_and_a_player_meets_the_small_ones_early()
    {
        var levels = LevelSet.Shipped();
        foreach (var kind in PropKinds.All)
        {
            // Holds level numbers counted from 1, in rising order, so holding[0] is the first
            // level with this kind and holding[^1] the last.
            var holding = Enumerable.Range(1, levels.Count).Where(n => levels[n - 1].Props.Any(p => p.Kind == kind)).ToList();
            Assert.True(holding.Count > 0, $"no level places a {kind}");
            // Kinds that do not stand on their own need only one level; the spread below is asked
            // of the others.
            if (!PropKinds.OnTheirOwn.Contains(kind)) continue;
            Assert.True(holding.Count >= 5, $"{kind}: levels {string.Join(", ", holding)}");
            // The kind must appear by level 7 and still be in use at level 50 or later.
            Assert.True(holding[0] <= 7 && holding[^1] >= 50, $"{kind}: levels {string.Join(", ", holding)}");
        }
    }

    // The figure's run opens a coin box and may win the boost, faster than the fairness rule's
    // cruise speed: so a box stands on a cut path, and only on one no obstacle reaches.
    [Fact]
    public void Coin_boxes_stand_on_cut_paths_that_no_obstacle_reaches()
    {
        int boxes = 0;
        foreach (var level in LevelSet.Shipped())
            foreach (var box in level.Props.Where(p => p.Kind == "Coin"))
            {
                // The default is -1 because 0 is a valid path index; the first path that passes
                // the box is the one checked.
                int path = Enumerable.Range(0, level.Paths.Count).FirstOrDefault(i => Near(level.Paths[i], box.At), -1);
                Assert.True(path >= 0, $"{level.File}: the coin box at {box.At} stands on no cut path");
                Assert.False(FairObstacles.Reaches(level, path), $"{level.File}: an obstacle reaches cut path {path + 1}, where the coin box stands");
                boxes++;
            }
        // Without this count the test would also pass if no level had a coin box.
        Assert.True(boxes >= 10, $"{boxes} coin boxes in the shipped levels");
    }

    /// <summary>
    /// Tells whether a point lies within 0.05 of a path, by measuring its distance to the nearest
    /// point of each segment. A path of one point has no segments and gives false.
    /// </summary>
    private static bool Near(IReadOnlyList<Vector2> path, Vector2 p) =>
        Enumerable.Range(1, path.Count - 1).Any(i =>
        {
            var ab = path[i] - path[i - 1];
            // t is how far along the segment the nearest point lies, held between its ends. For a
            // segment from (0,0) to (4,0), the point (1,0.03) gives t = 0.25 and distance 0.03, so
            // it is near; (5,0) gives 1.25, clamped to 1, and distance 1, so it is not.
            float t = Math.Clamp(Vector2.Dot(p - path[i - 1], ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, path[i - 1] + ab * t) < 0.05f;
        });

    [Fact]
    public void No_board_comes_back_within_three_levels_and_boards_grow_to_four_a_level()
    {
        const int count = 60;
        // Level numbers start at 1, so boards[i] belongs to level i + 1.
        var boards = Enumerable.Range(1, count).Select(n => Boards.MultiBoardLevels.Boards(n, count)).ToArray();
        for (int i = 0; i < count; i++)
        {
            // A level opens on the board of its own number; the added boards come after it.
            Assert.Equal(i + 1, boards[i][0]);
            Assert.Equal(boards[i].Length, boards[i].Distinct().Count());
            // Compares with the next three levels: level 1 with 2, 3 and 4. Math.Min stops the
            // comparison at the last level.
            for (int j = i + 1; j < Math.Min(count, i + 4); j++) Assert.Empty(boards[i].Intersect(boards[j]));
        }
        Assert.All(boards.Take(3), b => Assert.Single(b));
        Assert.All(boards.Skip(3), b => Assert.InRange(b.Length, 2, 4));
        Assert.Equal(4, boards[^1].Length);
    }

    // A reward level is played on a board whose first path holds its whole coin road where one is
    // free of the neighbouring levels' boards: a coin box knocked by a coin lands on a point from 20
    // to six before the end of that path. Enough boards hold one for the reward levels to go round.
    [Fact]
    public void Enough_boards_open_on_a_coin_road_of_at_least_26_points_for_the_reward_levels()
    {
        // Counts the waypoints of the scaled path, not the corners in the file. At 26 points the
        // stretch for the coin's landing, from 20 to 26 - 6 = 20, is just one point, so 26 is the
        // shortest road that will do.
        var roads = LevelSet.Shipped().Where(l => LevelTemplates.Waypoints(StageLayout.Scaled(l.Paths[0])).Count >= 26).ToList();
        Assert.True(roads.Count >= 4, string.Join(", ", roads.Select(l => l.Name)));
    }

    /// <summary>
    /// The rows sit on the edges: 7 scenes and 30 levels pass, while one fewer of either is
    /// refused. The rows with 40 scenes show that the levels must also be no fewer than the scenes.
    /// </summary>
    [Theory]
    [InlineData(7, 30, null)]
    [InlineData(40, 40, null)]
    [InlineData(6, 30, "scenes")]
    [InlineData(7, 29, "nextLevel")]
    [InlineData(40, 39, "nextLevel")]
    public void The_build_limits_refuse_too_few_scenes_or_levels(int scenes, int levels, string? field)
    {
        // Record.Exception returns null when nothing is thrown, so one body serves both the
        // accepted and the refused rows.
        var e = Record.Exception(() => BuildLimits.Check(scenes, levels));
        if (field is null) Assert.Null(e);
        else Assert.Equal(field, Assert.IsType<LevelFileException>(e).Field);
    }

    /// <summary>
    /// Covers a list longer than needed, short ones that must be repeated, and a pack of 2, where
    /// the only order without equal neighbours is to alternate.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(9, 30)]
    [InlineData(10, 30)]
    [InlineData(2, 40)]
    public void The_level_list_holds_every_level_once_in_order_and_a_short_pack_goes_round_without_neighbours_alike(int levels, int needed)
    {
        var order = LevelSet.Order(levels, needed);
        // A long list is not cut down: 60 levels with 30 needed stay 60, while 9 are repeated up
        // to 30.
        Assert.Equal(Math.Max(levels, needed), order.Length);
        Assert.Equal(Enumerable.Range(0, levels), order.Take(levels));
        Assert.All(order, i => Assert.InRange(i, 0, levels - 1));
        // This includes the seam between rounds, where the last level of one round meets the first
        // of the next.
        for (int i = 1; i < order.Length; i++) Assert.NotEqual(order[i - 1], order[i]);
    }

    [Fact]
    public void A_players_folder_plays_its_good_files_in_name_order_and_skips_a_broken_one_with_one_line_naming_file_and_field()
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            var good = LevelSet.ShippedFiles()[0].Json;
            File.WriteAllText(Path.Combine(folder, "b.json"), good);
            // Written after b.json but named before it, so the order Mine, Sun below can only come
            // from the file names.
            File.WriteAllText(Path.Combine(folder, "a.json"), good.Replace("\"Sun\"", "\"Mine\""));
            File.WriteAllText(Path.Combine(folder, "c.json"), """{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[9,1]]] }""");
            // A file that is not JSON by name is passed over silently; the single line expected
            // below proves it.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
            var lines = new List<string>();
            var levels = LevelSet.LoadFolder(folder, lines.Add);
            Assert.Equal(["Mine", "Sun"], levels.Select(l => l.Name));
            var line = Assert.Single(lines);
            Assert.Contains("c.json", line);
            // Indices count from 0: this is the second point of the first path.
            Assert.Contains("'paths[0][1]'", line);
            // A folder that does not exist gives an empty list instead of an exception.
            Assert.Empty(LevelSet.LoadFolder(Path.Combine(folder, "missing"), lines.Add));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_pack_with_nothing_playable_stops_the_start_and_a_player_folder_adds_after_the_shipped_levels()
    {
        var folder = Directory.CreateTempSubdirectory("pack").FullName;
        try
        {
            // The folder is still empty here; the file written next makes the same folder playable
            // for the later loads.
            var e = Assert.Throws<LevelFileException>(() => new LevelSource { Pack = folder }.Load(_ => { }));
            Assert.Contains("no playable level", e.Message);
            File.WriteAllText(Path.Combine(folder, "mine.json"), LevelSet.ShippedFiles()[1].Json);
            var (levels, shipped) = new LevelSource { PlayerFolder = folder }.Load(_ => { });
            // The player's one level follows the 60 shipped ones; Star is the name in the second
            // shipped file, which was copied.
            Assert.Equal((61, 60, "Star"), (levels.Count, shipped, levels[^1].Name));
            var (pack, none) = new LevelSource { Pack = folder }.Load(_ => { });
            // A pack takes the place of the shipped levels, so the shipped count is 0.
            Assert.Equal((1, 0), (pack.Count, none));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Adds up the area of a mesh's triangles that lie flat at the given height. The meshes' walls
    /// are left out because at least one of their corners is at another height.
    /// </summary>
    private static float TopArea(Mesh mesh, float height)
    {
        var v = mesh.Vertices;
        var idx = mesh.GetIndices();
        float area = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            if (MathF.Abs(a.Y - height) > 1e-4f || MathF.Abs(b.Y - height) > 1e-4f || MathF.Abs(c.Y - height) > 1e-4f) continue;
            // Half the length of the cross product is the triangle's area: edges of 2 and 2 at a
            // right angle give 4, so 2. The length has no sign, so the winding does not matter.
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }
}
