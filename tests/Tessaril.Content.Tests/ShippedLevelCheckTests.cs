using Tessaril.Content.Levels;
using Tessaril.Engine.Storage;

namespace Tessaril.Content.Tests;

/// <summary>The shipped levels' check at start: a build's levels pass the fairness rule once, and its note in the data folder spares the later starts of that build.</summary>
public sealed class ShippedLevelCheckTests : IDisposable
{
    private const string Fair = """
        { "name": "Fair", "piece": [[-5, -5], [5, -5], [5, 5], [-5, 5]], "paths": [[[-5, -5], [5, -5], [5, 5], [-5, 5]]],
          "obstacles": [{"kind": "sweeper", "at": [-2.5, 3.4], "speed": 70}] }
        """;
    // The sweeper stands at the path's start.
    private const string Unfair = """
        { "name": "Unfair", "piece": [[-5, -5], [5, -5], [5, 5], [-5, 5]], "paths": [[[-5, -5], [5, -5], [5, 5], [-5, 5]]],
          "obstacles": [{"kind": "sweeper", "at": [-3.2, -3.4], "speed": 70}] }
        """;
    private const string ThisBuild = "this-build";

    private readonly string _folder = Directory.CreateTempSubdirectory("shipped-check").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private MadeFileCache Made(string version) => new(_folder, version);

    [Fact]
    public void A_build_notes_its_levels_only_once_they_all_keep_the_rule_and_a_broken_file_stops_the_start_with_or_without_the_note()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelSet.ReadShipped([("level01.json", Fair), ("level02.json", Unfair)], Made(ThisBuild)));
        Assert.Equal(("level02.json", "obstacles[0]"), (e.File, e.Field));
        Assert.Contains("within the first", e.Message);
        Assert.Empty(Directory.GetFiles(_folder));

        var levels = LevelSet.ReadShipped([("level01.json", Fair), ("level02.json", Fair)], Made(ThisBuild));
        Assert.Equal(["level01.json", "level02.json"], levels.Select(l => l.File));
        Assert.Single(Directory.GetFiles(_folder, LevelSet.FairNote + "-" + ThisBuild + "*"));

        // The note spares only the fairness rule: every file is still read and checked field by field.
        var off = Assert.Throws<LevelFileException>(() => LevelSet.ReadShipped([("level01.json", Fair), ("level02.json", Fair.Replace("[-2.5, 3.4]", "[7.2, 0]"))], Made(ThisBuild)));
        Assert.Equal("level02.json", off.File);
        Assert.Contains("off the board", off.Message);
    }

    [Theory]
    [InlineData(ThisBuild, 2, false)] // this build's levels passed before: the rule is not run again
    [InlineData("another-build", 2, true)] // another build's note counts for nothing
    [InlineData(ThisBuild, 1, true)] // nor a note of another number of levels
    public void Only_the_note_of_the_same_build_and_level_count_skips_the_fairness_rule(string notedBy, int noted, bool checks)
    {
        Made(notedBy).Write<int>(LevelSet.FairNote, [noted]);
        LevelData[] Read() => LevelSet.ReadShipped([("level01.json", Fair), ("level02.json", Unfair)], Made(ThisBuild));
        if (checks) Assert.Equal("level02.json", Assert.Throws<LevelFileException>(Read).File);
        else Assert.Equal(2, Read().Length);
    }
}
