/*
 * Checks the reading of level files from JSON text: a complete file must come back with its values
 * intact, and a broken one must be refused with an error that names the file, the field and the
 * problem. Both tests call LevelFile.Parse directly with the text, so the file name passed in is
 * only a label and nothing is read from disk.
 */
using System.Numerics;
using Tessaril.Content.Levels;

namespace Tessaril.Content.Tests;

/// <summary>
/// Needs no game world and so stands outside the Game collection; xUnit may run it alongside those
/// tests.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// Fills each list at least once. The second path starts at (2, 2), where the first one ends.
    /// </summary>
    private const string Good = """
        { "name": "Square",
          "piece": [[-2, -2], [2, -2], [2, 2], [-2, 2]],
          "paths": [ [[-2, -2], [2, -2], [2, 2]], [[2, 2], [-2, 2], [-2, -2]] ],
          "obstacles": [{"kind": "sweeper", "at": [0, 0], "speed": 90}],
          "coins": [[1, 1]],
          "props": [{"kind": "tree", "at": [4, 4]}],
          "dynamite": [{"kind": "long", "at": [-4, 4]}, {"kind": "short", "at": [4, -4]}] }
        """;

    [Fact]
    public void A_good_file_is_read_whole()
    {
        var level = LevelFile.Parse("square.json", Good);
        Assert.Equal("Square", level.Name);
        Assert.Equal(4, level.Piece.Count);
        Assert.Equal(2, level.Paths.Count);
        // The last point of the first path shows that the points keep their order.
        Assert.Equal(new Vector2(2, 2), level.Paths[0][^1]);
        Assert.Equal(new LevelItem("sweeper", Vector2.Zero, 90f), level.Obstacles[0]);
        // Assert.Single fails unless there is exactly one element, and returns it for the
        // comparison.
        Assert.Equal(new Vector2(1, 1), Assert.Single(level.Coins));
        Assert.Equal("tree", Assert.Single(level.Props).Kind);
        Assert.Equal(["long", "short"], level.Dynamite.Select(d => d.Kind));
    }

    /// <summary>
    /// Each row gives the JSON, the field to be named and a piece of the problem text. The field is
    /// empty when the file as a whole is at fault, and indexes count from 0, so piece[2][1] is the
    /// second number of the third point. In the row that crosses itself, the edges (0,0)-(3,3) and
    /// (3,0)-(0,3) meet at (1.5,1.5). The row with almost no area has a triangle of 3 x 0.1 / 2 =
    /// 0.15. In the windmill row, props[1] is blamed, so "Tree" with a capital passes.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]] """, "", "not valid JSON")]
    [InlineData("""[1, 2]""", "", "one JSON object")]
    [InlineData("""{ "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]] }""", "name", "missing")]
    [InlineData("""{ "name": "", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]] }""", "name", "not empty")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "pathz": [] }""", "pathz", "not a level field")]
    [InlineData("""{ "name": "x", "paths": [[[0,0],[1,1]]] }""", "piece", "missing")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0]], "paths": [[[0,0],[1,1]]] }""", "piece", "at least 3")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,3],[3,0],[0,3]], "paths": [[[0,0],[1,1]]] }""", "piece", "crosses itself")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[6,0.01]], "paths": [[[0,0],[1,1]]] }""", "piece[2]", "off the board")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[3,0.1]], "paths": [[[0,0],[1,1]]] }""", "piece", "almost no area")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,"3"]], "paths": [[[0,0],[1,1]]] }""", "piece[2][1]", "must be a number")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [] }""", "paths", "1 to 6")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": {"a": 1} }""", "paths", "must be a list")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]], [[1,1]]] }""", "paths[1]", "at least 2")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1],[1,1]]] }""", "paths[0][2]", "repeats")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1,1]]] }""", "paths[0][1]", "point [x, z]")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "obstacles": [{"kind": "cannon", "at": [0,0]}] }""", "obstacles[0].kind", "not a known kind")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "obstacles": [{"kind": "sweeper"}] }""", "obstacles[0].at", "missing")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "coins": [[0, 9]] }""", "coins[0]", "off the board")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "props": [3] }""", "props[0]", "must be an object")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "props": [{"kind": "Tree", "at": [1,1]}, {"kind": "windmill", "at": [1,1]}] }""", "props[1].kind", "not a prop the board can place")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "dynamite": [{"kind": "nuclear", "at": [4,4]}] }""", "dynamite[0].kind", "not a known kind")]
    [InlineData("""{ "name": "x", "piece": [[0,0],[3,0],[0,3]], "paths": [[[0,0],[1,1]]], "dynamite": [{"kind": "long", "at": [7,4]}] }""", "dynamite[0].at", "off the board")]
    public void A_broken_file_is_refused_naming_the_file_and_the_field(string json, string field, string problem)
    {
        // Assert.Throws accepts only this exact exception type, so a raw JSON parser error that
        // escaped would fail the test.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("broken.json", json));
        Assert.Equal("broken.json", e.File);
        Assert.Equal(field, e.Field);
        // Only part of the text is compared, so the wording around it can change without breaking
        // the rows.
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("Level file broken.json:", e.Message);
        // Whole-file faults have no field, and so no quoted name to look for in the message.
        if (field.Length > 0) Assert.Contains($"'{field}'", e.Message);
    }
}
