using System.Numerics;
using Tessaril.Content.Levels;

namespace Tessaril.Content.Tests;

public class FairObstaclesTests
{
    // One long cut path: along the bottom of the board, up the right side and along the top,
    // about 60 world units; its start is at the bottom left.
    private static readonly Vector2[] Route = [new(-5f, -5f), new(5f, -5f), new(5f, 5f), new(-5f, 5f)];

    private static LevelData Level(params LevelItem[] obstacles) =>
        new("test.json", "Test", [new(-5f, -5f), new(5f, -5f), new(5f, 5f), new(-5f, 5f)], [Route], obstacles, [], []);

    [Theory]
    // Beside the far end of the path, sweeping slowly: a careful player passes between its swings.
    [InlineData("sweeper", -2.5f, 3.4f, 70f, null)]
    [InlineData("spinner", 0f, 3.2f, 60f, null)]
    // At the path's start: the figure would meet it within its first 1.5 s of holding.
    [InlineData("sweeper", -3.2f, -3.4f, 70f, "within the first")]
    // Its hub on the path, or a sweeper's post beside it: some blade is always there.
    [InlineData("spinner", 0f, 5f, 60f, "1.6 clear")]
    [InlineData("sweeper", 5.8f, 2f, 70f, "1.6 clear")]
    // A fast spinner beside the path: no start time gets the figure through untouched.
    [InlineData("spinner", 0f, 3.7f, 600f, "window of")]
    public void An_obstacle_is_fair_only_clear_of_a_paths_start_and_with_a_way_through_each_cycle(string kind, float x, float z, float speed, string? refusal)
    {
        var breach = FairObstacles.Problem(Level(new LevelItem(kind, new Vector2(x, z), speed)));
        if (refusal is null) Assert.Null(breach);
        else Assert.Contains(refusal, Assert.IsType<FairObstacles.Breach>(breach).Reason);
    }

    [Fact]
    public void Two_obstacles_whose_reaches_meet_on_a_path_leave_nowhere_to_stop_and_are_refused()
    {
        var breach = FairObstacles.Problem(Level(new LevelItem("sweeper", new Vector2(-2.5f, 3.4f), 70f), new LevelItem("spinner", new Vector2(-4f, 4f), 60f)));
        Assert.Contains("nowhere to stop", Assert.IsType<FairObstacles.Breach>(breach).Reason);
    }

    [Fact]
    public void A_level_file_breaking_the_rule_is_refused_at_load_naming_the_file_the_obstacle_and_the_reason()
    {
        var folder = Directory.CreateTempSubdirectory("fair").FullName;
        try
        {
            var file = Path.Combine(folder, "unfair.json");
            File.WriteAllText(file, """
                { "name": "Unfair", "piece": [[-5, -5], [5, -5], [5, 5], [-5, 5]],
                  "paths": [[[-5, -5], [5, -5], [5, 5], [-5, 5]]],
                  "obstacles": [{"kind": "sweeper", "at": [-2.5, 3.4], "speed": 70}, {"kind": "sweeper", "at": [-3.2, -3.4], "speed": 70}] }
                """);
            var e = Assert.Throws<LevelFileException>(() => LevelSet.Load(file));
            Assert.Equal(("unfair.json", "obstacles[1]"), (e.File, e.Field));
            Assert.Contains("reaches cut path 1", e.Message);
            // A player's folder skips it with that line and plays on.
            var lines = new List<string>();
            Assert.Empty(LevelSet.LoadFolder(folder, lines.Add));
            Assert.Contains("unfair.json: field 'obstacles[1]' reaches cut path 1", Assert.Single(lines));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
