using System.Numerics;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests;

public class ShippedLevelTests
{
    public static TheoryData<string> Files() => [.. Directory.GetFiles(LevelSet.DefaultFolder, "level*.json").Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_validates_and_makes_a_frame_with_the_piece_shaped_hole(string file)
    {
        var level = LevelFile.Load(Path.Combine(LevelSet.DefaultFolder, file));
        // The frame's top face covers the square less the piece: the hole is cut, nothing else.
        float square = MathF.Pow(2f * LevelData.BoardHalfSize, 2f);
        float piece = MathF.Abs(PolygonTriangulator.SignedArea(level.Piece));
        Assert.Equal(square - piece, TopArea(BoardMeshes.Frame(level.Piece, LevelData.BoardHalfSize, "Frame"), BoardMeshes.FrameHeight), 1);
        Assert.Equal(piece, TopArea(BoardMeshes.Piece(level.Piece, "Piece"), BoardMeshes.PieceHeight), 1);
    }

    [Fact]
    public void The_shipped_set_has_ten_boards_one_with_a_single_path_and_one_with_three()
    {
        var levels = LevelSet.Load(LevelSet.DefaultFolder);
        Assert.True(levels.Count >= 10);
        Assert.Contains(levels, l => l.Paths.Count == 1);
        Assert.Contains(levels, l => l.Paths.Count == 3);
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
    }

    // The reward levels play the boards of the reward scenes (build indexes 5 and 6); a coin box knocked
    // by a coin lands on a point from 20 to six before the end of the first path, the coin road.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_reward_board_opens_on_a_coin_road_of_at_least_26_points(int template)
    {
        var level = LevelSet.Load(LevelSet.DefaultFolder)[template];
        Assert.True(LevelTemplates.Waypoints(StageLayout.Scaled(level.Paths[0])).Count >= 26, level.Name);
    }

    [Theory]
    [InlineData(7, 30, null)]
    [InlineData(40, 40, null)]
    [InlineData(6, 30, "scenes")]
    [InlineData(7, 29, "nextLevel")]
    [InlineData(40, 39, "nextLevel")]
    public void The_build_limits_refuse_too_few_scenes_or_levels(int scenes, int levels, string? field)
    {
        var e = Record.Exception(() => BuildLimits.Check(scenes, levels));
        if (field is null) Assert.Null(e);
        else Assert.Equal(field, Assert.IsType<LevelFileException>(e).Field);
    }

    [Theory]
    [InlineData(10, 7)]
    [InlineData(9, 7)]
    [InlineData(2, 40)]
    public void The_level_list_reaches_every_index_and_no_two_neighbours_are_the_same_board(int designed, int scenes)
    {
        var order = LevelSet.Order(designed, scenes);
        Assert.Equal(Math.Max(scenes, BuildLimits.BoardRuleLevels), order.Length);
        Assert.Equal(Enumerable.Range(0, designed), order.Take(designed));
        Assert.All(order, i => Assert.InRange(i, 0, designed - 1));
        for (int i = 1; i < order.Length; i++) Assert.NotEqual(order[i - 1], order[i]);
    }

    [Fact]
    public void A_folder_with_a_broken_file_stops_the_load_naming_that_file()
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "level01.json"), File.ReadAllText(Path.Combine(LevelSet.DefaultFolder, "level01.json")));
            File.WriteAllText(Path.Combine(folder, "level02.json"), """{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[9,1]]] }""");
            var e = Assert.Throws<LevelFileException>(() => LevelSet.Load(folder));
            Assert.Equal(("level02.json", "paths[0][1]"), (e.File, e.Field));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static float TopArea(Mesh mesh, float height)
    {
        var v = mesh.Vertices;
        var idx = mesh.GetIndices();
        float area = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            if (MathF.Abs(a.Y - height) > 1e-4f || MathF.Abs(b.Y - height) > 1e-4f || MathF.Abs(c.Y - height) > 1e-4f) continue;
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }
}
