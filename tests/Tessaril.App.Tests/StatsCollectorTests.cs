/*
 * Runs the collector on a loopback port and feeds it by plain HTTP requests, by the game's
 * StatsHttpPoster and by a headless game in its own process. Run blocks until its post count or
 * time is reached, so the tests that post start it on a pool thread and wait through Finishes
 * before reading the output file. Document builds the JSON for the poster around Key, and the same
 * key goes to the game's command line, so the tests can search the printed output for it.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Tessaril.App;
using Tessaril.App.Stats;
using Tessaril.Game.Platform;

namespace Tessaril.App.Tests;

/// <summary>The statistics collector on 127.0.0.1, fed by the game's own poster and by a headless run of the game.</summary>
public sealed class StatsCollectorTests : IDisposable
{
    private const string Key = "0123 4567 89AB CDEF 0123 4567 89AB CDEF";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-collector-" + Guid.NewGuid().ToString("N"));

    public StatsCollectorTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string OutFile => Path.Combine(_folder, "posts.jsonl");

    [Fact]
    public async Task Collector_ShowsAndKeepsEachDocumentWithTheKeyMasked()
    {
        var console = new StringWriter();
        using var collector = LoopbackPort.StartedCollector(OutFile, console);
        // Only kept documents may count towards the two: if the GET or the form without a data
        // field counted, the run would end before the poster was done.
        var serving = Task.Run(() => collector.Run(maxPosts: 2, TimeSpan.FromSeconds(10), CancellationToken.None));

        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await http.GetAsync(collector.GameUrl)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync(collector.GameUrl, new FormUrlEncodedContent([new("other", "x")]))).StatusCode);
        using (var poster = new StatsHttpPoster(TimeSpan.FromSeconds(5)))
        {
            var endpoint = new Uri(collector.GameUrl);
            // The posts are awaited in turn, so the G2 G3 document is expected on the first line
            // and G6 on the second.
            await poster.Post(endpoint, Document("G2", "G3"));
            await poster.Post(endpoint, Document("G6"));
        }

        Assert.True(await Finishes(serving, TimeSpan.FromSeconds(10)), "the collector stops after --max-posts");
        Assert.Equal(2, collector.PostCount);
        var lines = File.ReadAllLines(OutFile);
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!;
        // The mask keeps the last four characters and the full length: eight groups of four plus
        // seven spaces make 39.
        Assert.Equal("****CDEF (39 characters)", (string)first["appProfile"]!["appKey"]!);
        // Parsing undoes JSON escapes, so this compares the character itself, however the kept
        // line spells it.
        Assert.Equal("é", (string)first["appProfile"]!["appName"]!);
        Assert.DoesNotContain(Key, console.ToString());
        Assert.Contains("#1 ", console.ToString());
        Assert.Contains("2 event(s): G2 G3", console.ToString());
        Assert.Contains("1 event(s): G6", console.ToString());
        // The console must show the kept line word for word, so what is printed is masked just as
        // what is stored.
        Assert.Contains(lines[1], console.ToString());
    }

    [Fact]
    public void Collector_StopsAfterItsTimeWithNoPosts()
    {
        using var collector = LoopbackPort.StartedCollector(OutFile, TextWriter.Null);
        var clock = Stopwatch.StartNew();

        // Run is called on the test's own thread, and with maxPosts 0 and no cancellation only the
        // time limit can end it.
        collector.Run(maxPosts: 0, TimeSpan.FromMilliseconds(300), CancellationToken.None);

        // The lower bound sits 50 ms under the limit to allow for timer inaccuracy; the upper one
        // leaves room for a slow machine.
        Assert.InRange(clock.ElapsedMilliseconds, 250, 5000);
        Assert.Equal(0, collector.PostCount);
        Assert.False(File.Exists(OutFile));
    }

    [Fact]
    public void Command_SaysSoWhenThePortIsTaken()
    {
        // Starting the collector is enough to hold the port until the end of the test; its Run is
        // never called.
        using var taken = LoopbackPort.StartedCollector(OutFile, TextWriter.Null);
        var console = new StringWriter();

        int code = StatsCollectorCommand.Run(taken.Port, OutFile, maxPosts: 1, seconds: 1, console);

        Assert.Equal(1, code);
        Assert.Contains($"Cannot listen on 127.0.0.1:{taken.Port}", console.ToString());
    }

    [Fact]
    public async Task HeadlessRunOfTheGame_PostsItsStartToTheCollector()
    {
        var console = new StringWriter();
        using var collector = LoopbackPort.StartedCollector(OutFile, console);
        // The minute has to cover the start of a whole dotnet process, not just the post.
        var serving = Task.Run(() => collector.Run(maxPosts: 1, TimeSpan.FromSeconds(60), CancellationToken.None));

        var game = Path.Combine(AppContext.BaseDirectory, "tessaril.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so the spaces in Key need no quoting.
        // The data folder lies inside the temporary one, so Dispose removes it too.
        foreach (var arg in new[] { game, "--headless", "--frames", "60", "--data-dir", Path.Combine(_folder, "data"),
                     "--set", "stats.url=" + collector.GameUrl, "--set", "stats.appKey=" + Key })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read from the start, because a full pipe would block the game and
        // WaitForExit would then time out.
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // Kills child processes as well, so that none goes on using the folder Dispose is
            // about to delete.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the headless run did not end within a minute");
        }

        Assert.True(await Finishes(serving, TimeSpan.FromSeconds(10)), "no post reached the collector");
        Assert.Equal(0, process.ExitCode);
        var doc = JsonNode.Parse(File.ReadAllLines(OutFile)[0])!;
        Assert.Equal(["G2", "G3"], doc["events"]!.AsArray().Select(e => (string)e!["id"]!));
        Assert.Equal("Tessaril", (string)doc["appProfile"]!["appName"]!);
        Assert.DoesNotContain(Key, await output);
        Assert.True(File.Exists(Path.Combine(_folder, "data", "analytics", "facebook.jsonl")));
    }

    /// <summary>
    /// WhenAny returns whichever task ended first. True therefore means the task ended in time,
    /// even by an exception, which is not rethrown here; on false it is left running.
    /// </summary>
    private static async Task<bool> Finishes(Task task, TimeSpan limit) => await Task.WhenAny(task, Task.Delay(limit)) == task;

    /// <summary>
    /// Makes one event per id, in the given order: Document("G2", "G3") is what the console reports
    /// as "2 event(s): G2 G3".
    /// </summary>
    private static string Document(params string[] ids)
    {
        var events = new JsonArray();
        foreach (var id in ids) events.Add(new JsonObject { ["id"] = id, ["occurTime"] = 1 });
        return new JsonObject
        {
            ["appProfile"] = new JsonObject { ["appKey"] = Key, ["appName"] = "é" },
            ["deviceProfile"] = new JsonObject { ["deviceId"] = "1" },
            ["events"] = events,
        }.ToJsonString();
    }
}
