/*
 * Feeds oversized, malformed and borderline level data to the level loader and checks what comes
 * back. The small builders make JSON text: Level wraps a whole board, while Points, Items and Star
 * fill its lists to whatever length a case needs. Bad texts go through Refused, which parses them
 * in memory and checks the exception part by part. Cases about files write into a temporary folder
 * that belongs to one test instance and is removed by Dispose. The other tests hold the near side
 * of the line: a board exactly at the limits, the shipped levels and a proper surrogate pair must
 * still be read.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;
using Xunit.Abstractions;

namespace Tessaril.Content.Tests;

/// <summary>
/// Level files at their worst: what stands in a file's place (a pipe, a device, a link to nothing,
/// a huge file), boards holding more than a board may, keys given twice, unknown fields inside items,
/// outlines touching themselves, lone surrogate escapes, and names of the game's own templates.
/// Each is refused in one line naming the file, the field and the limit or the fault, and quickly.
/// </summary>
public sealed class LevelHostileInputTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives every case a folder of its
    /// own and parallel runs cannot meet in it. Only the path is made here; FolderWithTwoLevels
    /// creates the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only parse text never create the folder, and deleting a folder that is not
        // there would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A 4 by 4 outline whose corners are listed once each: the last is joined back to the first
    /// without being repeated, since a repeated corner is itself refused.
    /// </summary>
    private const string Square = """[[-2, -2], [2, -2], [2, 2], [-2, 2]]""";
    /// <summary>
    /// One cut path along two edges of Square, with the extra outer brackets because "paths" is a
    /// list of paths.
    /// </summary>
    private const string Path1 = """[[[-2, -2], [2, -2], [2, 2]]]""";

    /// <summary>
    /// The arguments are pasted in as raw JSON, so name must bring its own quotes; that is what
    /// lets a case pass broken escapes through untouched. An empty extra adds no comma, and a
    /// filled one such as "coins": [] is appended after ", " as a further top-level field.
    /// </summary>
    private static string Level(string extra = "", string piece = Square, string paths = Path1, string name = "\"Square\"") =>
        $$"""{ "name": {{name}}, "piece": {{piece}}, "paths": {{paths}}{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    /// <summary>
    /// Parses a text that must fail and checks each part of the exception: file, field, problem and
    /// the joined message. Field must match exactly, while problem need only occur within the
    /// reported one, so a case can quote just the part it cares about. Assert.Throws accepts this
    /// exact type only, so a stray JSON or index exception fails the test.
    /// </summary>
    private static LevelFileException Refused(string json, string field, string problem)
    {
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("hostile.json", json));
        // The time covers the parse alone. The bound is what catches a reader that does costly
        // work, such as comparing all edges of a 100,000-corner outline, before it looks at the
        // count.
        Assert.True(clock.ElapsedMilliseconds < 2000, $"the refusal took {clock.ElapsedMilliseconds} ms");
        Assert.Equal("hostile.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("Level file hostile.json:", e.Message);
        // The message is meant to be shown as a single line, so nothing from the input may bring a
        // line break into it.
        Assert.DoesNotContain('\n', e.Message);
        return e;
    }

    /// <summary>
    /// Writes count corners as a JSON list, asking at for each index. The invariant culture keeps
    /// the decimal point a point: under a culture with decimal commas, 4.5 would come out as "4,5"
    /// and read as two numbers. At most four decimals are kept.
    /// </summary>
    private static string Points(int count, Func<int, (double X, double Z)> at) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => { var (x, z) = at(i); return FormattableString.Invariant($"[{x:0.####}, {z:0.####}]"); })) + "]";

    /// <summary>
    /// Lays the items on a 10 by 10 grid from -4.5 to 4.5, filling row by row: item 23 stands at
    /// [-1.5, -2.5]. From item 100 on the places repeat, so a long list never leaves the board and
    /// only its length can be at fault.
    /// </summary>
    private static string Items(int count, string kind) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => FormattableString.Invariant($$"""{"kind": "{{kind}}", "at": [{{(i % 10) - 4.5:0.#}}, {{(i / 10 % 10) - 4.5:0.#}}]}"""))) + "]";

    /// <summary>
    /// Corners go once round the centre with the radius switching between 4.5 and 4.0, so the
    /// outline never crosses itself: corner 0 is at (4.5, 0) and corner 1 lies on the inner circle.
    /// That leaves the number of corners as the reason for a refusal.
    /// </summary>
    private static string Star(int corners) => Points(corners, i =>
    {
        double a = 2 * Math.PI * i / corners, r = i % 2 == 0 ? 4.5 : 4.0;
        return (r * Math.Cos(a), r * Math.Sin(a));
    });

    // ---- limits ----

    public static TheoryData<string, string, string> OverLimits => new()
    {
        { Level(piece: Star(LevelLimits.PieceCorners + 2)), "piece", $"holds {LevelLimits.PieceCorners + 2} corners; a board holds at most {LevelLimits.PieceCorners}" },
        { Level(piece: Star(100_000)), "piece", $"a board holds at most {LevelLimits.PieceCorners}" },
        { Level(paths: "[" + Points(LevelLimits.PathCorners + 1, i => (-5 + 10.0 * i / LevelLimits.PathCorners, i % 2)) + "]"), "paths[0]", $"a cut path holds at most {LevelLimits.PathCorners}" },
        { Level("\"coins\": " + Points(LevelLimits.Coins + 1, i => (i % 10 - 4.5, i / 10 % 10 - 4.5))), "coins", $"holds {LevelLimits.Coins + 1} coins; a board holds at most {LevelLimits.Coins}" },
        { Level("\"coins\": " + Points(100_000, i => (i % 10 - 4.5, i / 10 % 10 - 4.5))), "coins", $"a board holds at most {LevelLimits.Coins}" },
        { Level("\"obstacles\": " + Items(LevelLimits.Obstacles + 1, "spinner")), "obstacles", $"a board holds at most {LevelLimits.Obstacles}" },
        { Level("\"obstacles\": " + Items(100_000, "spinner")), "obstacles", $"a board holds at most {LevelLimits.Obstacles}" },
        { Level("\"props\": " + Items(LevelLimits.Props + 1, "Box")), "props", $"a board holds at most {LevelLimits.Props}" },
        { Level("\"dynamite\": " + Items(LevelLimits.Dynamite + 1, "short")), "dynamite", $"a board holds at most {LevelLimits.Dynamite}" },
        // Six zigzags of 60 corners across the board: each corner in the limit, far too many waypoints together.
        { Level(paths: "[" + string.Join(", ", Enumerable.Range(0, 6).Select(p => Points(60, i => (i % 2 == 0 ? -5.4 : 5.4, -5.4 + 10.8 * i / 59)))) + "]"), "paths", $"a board holds at most {LevelLimits.Waypoints}" },
    };

    /// <summary>
    /// Each row is over one limit only, and the rest of its board is the valid default, so the
    /// field named in the refusal shows which check spoke.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverLimits))]
    public void A_board_beyond_a_limit_is_refused_naming_the_field_and_the_limit_at_once(string json, string field, string problem)
    {
        var e = Refused(json, field, problem);
        // Length counts characters; these texts are plain ASCII, so that equals bytes.
        output.WriteLine($"{json.Length / 1024.0:0} KB: {e.Message}");
    }

    /// <summary>
    /// The counterpart of the refusals: each limit is inclusive, and full lists must not push one
    /// another over it.
    /// </summary>
    [Fact]
    public void A_board_at_every_limit_at_once_is_read()
    {
        // Six cut paths round a star of the limit's corners, and every list full.
        var star = Enumerable.Range(0, LevelLimits.PieceCorners).Select(i =>
        {
            // The ring is shallower than in Star, 4.5 against 4.3, and is kept as numbers because
            // the cut paths below have to reuse the very same corners.
            double a = 2 * Math.PI * i / LevelLimits.PieceCorners, r = i % 2 == 0 ? 4.5 : 4.3;
            return (r * Math.Cos(a), r * Math.Sin(a));
        }).ToArray();
        // Splits the outline's edges among six paths. Each path takes per edges, so per + 1
        // corners, and starts on the corner where the one before ended; the last takes what is
        // left and wraps to corner 0 through the modulo. If the limit were 240, per would be 41:
        // five paths of 42 corners and a last one of 36, from corner 205 round to corner 0, 240
        // edges in all.
        int per = LevelLimits.PieceCorners / 6 + 1;
        var paths = Enumerable.Range(0, 6).Select(p => Points(Math.Min(per + 1, LevelLimits.PieceCorners - p * per + 1), i => star[(p * per + i) % star.Length]));
        var json = Level(
            $"\"coins\": {Points(LevelLimits.Coins, i => (i % 10 - 4.5, i / 10 % 10 - 4.5))}, \"obstacles\": {Items(LevelLimits.Obstacles, "spinner")}, " +
            $"\"props\": {Items(LevelLimits.Props, "Box")}, \"dynamite\": {Items(LevelLimits.Dynamite, "short")}",
            piece: Points(star.Length, i => star[i]), paths: "[" + string.Join(", ", paths) + "]");

        var level = LevelFile.Parse("limits.json", json);

        Assert.Equal(LevelLimits.PieceCorners, level.Piece.Count);
        Assert.Equal(LevelLimits.Coins, level.Coins.Count);
        Assert.Equal(LevelLimits.Obstacles, level.Obstacles.Count);
        Assert.Equal(LevelLimits.Props, level.Props.Count);
        Assert.Equal(LevelLimits.Dynamite, level.Dynamite.Count);
    }

    /// <summary>
    /// Asks for half of each limit, so a shipped level can grow, or a limit be lowered a little,
    /// before real content is refused.
    /// </summary>
    [Fact]
    public void Every_shipped_level_is_far_inside_the_limits()
    {
        foreach (var level in LevelSet.Shipped())
        {
            Assert.True(level.Piece.Count <= LevelLimits.PieceCorners / 2, level.File);
            Assert.All(level.Paths, p => Assert.True(p.Count <= LevelLimits.PathCorners / 2, level.File));
            // The waypoint limit is for the board as a whole, so the paths are summed before
            // comparing, whereas path corners are checked path by path.
            int waypoints = level.Paths.Sum(p => LevelLimits.WaypointCount(p));
            Assert.True(waypoints <= LevelLimits.Waypoints / 2, $"{level.File}: {waypoints} waypoints");
            Assert.True(level.Coins.Count <= LevelLimits.Coins / 2 && level.Obstacles.Count <= LevelLimits.Obstacles / 2
                && level.Props.Count <= LevelLimits.Props / 2 && level.Dynamite.Count <= LevelLimits.Dynamite / 2, level.File);
        }
    }

    /// <summary>
    /// The limit is checked with a count worked out from the corners, not by building the board, so
    /// the two ways of counting must agree. WaypointCount gets the path as the file gives it and
    /// the builder gets it scaled; the results are equal only while WaypointCount allows for that
    /// scale. Change the spacing or scaling on one side and this fails.
    /// </summary>
    [Fact]
    public void The_limit_counts_the_waypoints_the_board_builder_makes()
    {
        Assert.Equal(Boards.LevelTemplates.WaypointSpacing, LevelLimits.WaypointSpacing);
        foreach (var level in LevelSet.Shipped())
            foreach (var path in level.Paths)
                Assert.Equal(Boards.LevelTemplates.Waypoints(StageLayout.Scaled(path)).Count, LevelLimits.WaypointCount(path));
    }

    // ---- strict reading ----

    public static TheoryData<string, string, string> Strict => new()
    {
        // An unknown field inside an item, as at the top level ("sped" is no speed of 0).
        { Level("""  "obstacles": [{"kind": "sweeper", "at": [0, 0], "sped": 90}]"""), "obstacles[0].sped", "is not a field of this item (the fields are kind, at, speed)" },
        { Level("""  "props": [{"kind": "tree", "at": [4, 4], "speed": 3}]"""), "props[0].speed", "is not a field of this item (the fields are kind, at)" },
        { Level("""  "dynamite": [{"kind": "long", "at": [4, 4], "fuse": 3}]"""), "dynamite[0].fuse", "is not a field of this item" },
        // A key given twice, at the top and inside an item.
        { """{ "name": "a", "name": "b", "piece": [[-2, -2], [2, -2], [2, 2], [-2, 2]], "paths": [[[-2, -2], [2, -2]]] }""", "name", "is given twice" },
        { Level("""  "obstacles": [{"kind": "sweeper", "at": [0, 0], "at": [1, 1]}]"""), "obstacles[0].at", "is given twice" },
        // An outline that touches itself: a corner visited twice, a spike, an edge along another, an edge ending on another.
        { Level(piece: "[[-2, -2], [2, -2], [2, 2], [-2, 2], [-2, -2]]"), "piece", "corner 4 repeats corner 0" },
        { Level(piece: "[[-2, -2], [2, -2], [0, 0], [2, 2], [-2, 2], [0, 0]]"), "piece", "corner 5 repeats corner 2" },
        { Level(piece: "[[-2, -2], [2, -2], [2, 0], [4, 0], [3, 0], [2, 2], [-2, 2]]"), "piece", "turns straight back at corner 3" },
        { Level(piece: "[[-2, -2], [2, -2], [2, 2], [1, 2], [1, -2], [0, -2], [0, 2], [-2, 2]]"), "piece", "touches itself" },
        { Level(piece: "[[-2, -2], [2, -2], [2, 2], [0, 2], [0, -2], [-2, 2]]"), "piece", "touches itself" },
        // Half a character pair, in a text and in a key.
        { Level(name: "\"Sq\\ud800uare\""), "name", "the lone surrogate escape \"\\ud800\"" },
        { Level(name: "\"\\udc00\""), "name", "the lone surrogate escape \"\\udc00\"" },
        { Level("""  "props": [{"kind": "tr\ud83dee", "at": [4, 4]}]"""), "props[0].kind", "lone surrogate" },
        { Level("""  "\ud800": 1"""), "", "has a key holding the lone surrogate escape \"\\ud800\"" },
    };

    /// <summary>
    /// Field gives the full place of the fault, with the index for items, as in
    /// "obstacles[0].sped". It is empty when the fault is a top-level key that cannot itself be
    /// quoted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strict))]
    public void What_the_readme_promises_holds_inside_the_items_too(string json, string field, string problem)
    {
        var e = Refused(json, field, problem);
        output.WriteLine(e.Message);
    }

    /// <summary>
    /// D83D is a high half and DC1F a low half: 0x10000 + 0x3D * 0x400 + 0x1F = 0x1F41F. The check
    /// for lone halves must therefore look at the neighbouring escape before it refuses one.
    /// </summary>
    [Fact]
    public void A_surrogate_pair_written_as_two_escapes_is_one_character_and_is_read()
    {
        var level = LevelFile.Parse("pair.json", Level(name: "\"Fish \\ud83d\\udc1f\""));
        Assert.Equal("Fish \U0001F41F", level.Name);
    }

    // ---- what stands in a file's place ----

    private string FolderWithTwoLevels()
    {
        // Gives the folder two good levels, so that a test can tell a bad third file being skipped
        // from the whole folder being given up.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "level01.json"), Level());
        File.WriteAllText(Path.Combine(_folder, "level02.json"), Level(name: "\"Other\""));
        return _folder;
    }

    /// <summary>
    /// .NET has no call of its own for making a named pipe, so this goes to the C library. It
    /// returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    public static TheoryData<string, string> NotPlainFiles => new()
    {
        { "fifo", "cannot be read: it is empty or not a regular file" },
        { "/dev/zero", "cannot be read: it is empty or not a regular file" },
        { "/dev/urandom", "cannot be read: it is empty or not a regular file" },
        { "dangling", "does not exist (it is a link to " },
        { "missing", "does not exist" },
        { "large", "cannot be read: it is larger than 1024 KB" },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task A_level_file_that_is_not_a_plain_small_file_is_refused_in_one_line(string kind, string problem)
    {
        // The pipe and the /dev files need a Unix system; elsewhere the case ends here and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        var folder = FolderWithTwoLevels();
        var bad = Path.Combine(folder, "level03.json");
        switch (kind)
        {
            // The mode is octal: "644" in base 8 is 420, read and write for the owner and read for
            // others. C# has no octal literals, hence the conversion.
            case "fifo": Assert.Equal(0, mkfifo(bad, Convert.ToUInt32("644", 8))); break;
            case "dangling": File.CreateSymbolicLink(bad, Path.Combine(folder, "gone.json")); break;
            // The padding alone is as long as the limit, so with the level in front the file is
            // over it. Trailing spaces are valid JSON, which leaves size as the only ground for
            // refusal.
            case "large": File.WriteAllText(bad, Level() + new string(' ', (int)SmallTextFile.MaxBytes)); break;
            case "missing": break;
            // For the device cases kind is itself the path, so level03.json becomes a link to
            // /dev/zero or /dev/urandom.
            default: File.CreateSymbolicLink(bad, kind); break;
        }
        var clock = Stopwatch.StartNew();
        // Alone (--level-file) it stops the start in one line; in a folder of levels it is skipped with that line, the others played.
        var load = Task.Run(() => LevelSet.Load(bad));
        // Opening a pipe nobody writes to blocks, and /dev/zero never ends. The load runs on
        // another thread with a time limit so that such a hang becomes a TimeoutException, which
        // fails the assertion, and not a test run that never finishes.
        var e = await Assert.ThrowsAsync<LevelFileException>(() => load.WaitAsync(TimeSpan.FromSeconds(10)));
        output.WriteLine($"{kind}: {e.Message} ({clock.ElapsedMilliseconds} ms)");
        Assert.Equal("level03.json", e.File);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        var skipped = new List<string>();
        var levels = await Task.Run(() => LevelSet.LoadFolder(folder, skipped.Add)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(2, levels.Count);
        // A missing file is not in the folder's listing, so there is nothing to skip and no line
        // to expect. The two good levels must load in every case.
        if (kind != "missing") Assert.Contains(skipped, l => l.StartsWith("Level file level03.json:", StringComparison.Ordinal) && l.Contains(problem) && !l.Contains('\n'));
    }

    // ---- names ----

    [Theory]
    [InlineData("VornAdmobUtil")]
    [InlineData("AnalyticsUtil")]
    [InlineData("RoadCoin")]
    public void A_level_named_like_a_template_of_the_game_takes_nothing_of_its_place(string name)
    {
        // Level02 is overwritten with a board bearing the template's name, so the installation
        // below meets the clash while it loads the pack.
        var folder = FolderWithTwoLevels();
        File.WriteAllText(Path.Combine(folder, "level02.json"), Level(name: $"\"{name}\""));
        using var world = new World(new WorldOptions { Input = new ScriptedInput(), Seed = 1, Preferences = PreferenceStore.InMemory() });
        qvutil.AppWorld.Set(world);
        StandardServices.Install(world);

        GameContent.Install(world, new LevelSource { Pack = folder });

        var template = world.Templates.Find(name);
        // The game's template of that name is its own (the service's component, the coin's parts), never the level's board.
        if (template is not null) Assert.Null(template.Root.Find("Frame"));
        // A child called "Frame" is taken as the mark of a level's board. The services are also
        // checked for their own components, since a template without a frame could still be the
        // wrong one.
        Assert.IsType<qvutil.VornAdmobUtil>(world.Templates.Get("VornAdmobUtil").Root.GetComponent<qvutil.VornAdmobUtil>());
        Assert.NotNull(world.Templates.Get("AnalyticsUtil").Root.GetComponent<qvutil.AnalyticsUtil>());
        Assert.Null(Tessaril.Content.Rewards.CoinModels.RoadCoin(world).Root.Find("Frame"));
    }
}
