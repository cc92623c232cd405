using System.Diagnostics;
using qvutil;
using Tessaril.App.Hosting;
using Tessaril.Content.Stage;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.App.Tests;

/// <summary>
/// What stops the start is said in a sentence, on the console and in the log once it is open,
/// and every kind of bad input exits with the same code.
/// </summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Planted in malformed --set values. It must not come back in the output, which is why the
    /// expected messages name a setting by its position and do not quote it.
    /// </summary>
    private const string Secret = "S3CRET-0123456789";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-start-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// Reads the file afresh on each use and gives an empty string while it does not exist, so it
    /// can be polled before the child has opened its log.
    /// </summary>
    private string LogText => File.Exists(Path.Combine(Data, GameBoot.LogFileName)) ? File.ReadAllText(Path.Combine(Data, GameBoot.LogFileName)) : "";

    /// <summary>
    /// Pairs a case name with a piece of the message it must produce. The switch in the test below
    /// turns the name into arguments or files, so a new row needs a matching case there; without
    /// one the child would run with good arguments.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "empty data folder", "--data-dir needs a folder" },
        { "negative frames", "--frames must be 0 or more, not -1" },
        { "frames not a number", "abc" },
        { "unknown option", "--bogus" },
        { "headless screenshot", "--screenshot needs a window run" },
        { "setting without a key", "--set number 1 has no key" },
        { "setting without '='", "--set number 1 must look like key=value" },
        { "data folder is a file", "is a file, not a folder" },
        { "log is a folder", "is a folder; move it away" },
        { "store is a folder", "cannot be opened (it is a folder)" },
        { "settings are /dev/zero", "empty or not a regular file" },
        { "settings are a pipe", "empty or not a regular file" },
        { "settings are 2 MB", "larger than 1024 KB" },
        { "settings are a folder", "it is a folder" },
        { "script with key 999", "line 1 (\"1 key 999 down\"): key needs a key name" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInput_ExitsTwo_WithAClearMessage_AndNoSecretRepeated(string kind, string message)
    {
        // The order matters: the cases overwrite args[2], the frame count, and args[4], the data
        // folder.
        var args = new List<string> { "--headless", "--frames", "2", "--data-dir", Data };
        // Made before the switch because several cases plant a folder, link or pipe in it under
        // the name of a file the app opens.
        Directory.CreateDirectory(Data);
        switch (kind)
        {
            case "empty data folder": args[4] = ""; break;
            case "negative frames": args[2] = "-1"; break;
            case "frames not a number": args[2] = "abc"; break;
            case "unknown option": args.Add("--bogus"); break;
            case "headless screenshot": args.AddRange(["--screenshot", Path.Combine(_folder, "x.png")]); break;
            case "setting without a key": args.AddRange(["--set", " =" + Secret]); break;
            case "setting without '='": args.AddRange(["--set", "stats.appKey" + Secret]); break;
            case "data folder is a file": args[4] = Path.Combine(_folder, "file"); File.WriteAllText(args[4], "x"); break;
            case "log is a folder": Directory.CreateDirectory(Path.Combine(Data, GameBoot.LogFileName)); break;
            case "store is a folder": Directory.CreateDirectory(Path.Combine(Data, GameBoot.PrefsFileName)); break;
            // /dev/zero has no end, so a reader that went on to the end of the file would never
            // finish. The refusal has to come from what kind of file it is.
            case "settings are /dev/zero": File.CreateSymbolicLink(Path.Combine(Data, Settings.FileName), "/dev/zero"); break;
            // Opening a pipe for reading normally blocks until a writer appears, and none does
            // here; a start that simply opened it would run into the timeout.
            case "settings are a pipe": MakeFifo(Path.Combine(Data, Settings.FileName)); break;
            // 2 << 20 is 2,097,152 characters, about twice the 1024 KB limit. The JSON around them
            // is well formed, so size is the only ground for refusal.
            case "settings are 2 MB": File.WriteAllText(Path.Combine(Data, Settings.FileName), "{\"a\":\"" + new string('x', 2 << 20) + "\"}"); break;
            case "settings are a folder": Directory.CreateDirectory(Path.Combine(Data, Settings.FileName)); break;
            case "script with key 999":
                var script = Path.Combine(_folder, "keys.txt");
                File.WriteAllText(script, "1 key 999 down\n");
                args.AddRange(["--script", script]);
                break;
        }

        var (exit, output) = AppProcess.Run(args, timeoutSeconds: 30);

        Assert.True(exit == ExitCodes.BadInput, $"exit {exit}:\n{output}");
        Assert.Contains(message, output);
        Assert.DoesNotContain(Secret, output);
        Assert.DoesNotContain("Exception", output);
        Assert.DoesNotContain("Headless run", output);
    }

    [Fact]
    public void FatalStartError_IsInTheLog_InTheSameWordsAsOnTheConsole()
    {
        // A folder where the store's file belongs stops the start at a point where the log is
        // already open, so both places can be compared.
        Directory.CreateDirectory(Path.Combine(Data, GameBoot.PrefsFileName));

        var (exit, output) = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data], timeoutSeconds: 30);

        Assert.Equal(ExitCodes.BadInput, exit);
        // Exactly one console line may start with "ERR ". Its prefix and any carriage return are
        // cut off, leaving the bare sentence to look for in the log.
        var said = Assert.Single(output.Split('\n'), l => l.StartsWith("ERR ")).TrimEnd('\r')["ERR ".Length..];
        Assert.Contains("cannot be opened", said);
        Assert.Contains("ERR " + said, LogText);
    }

    [DisplayFact]
    public void WindowRunThatCannotStart_SaysWhyBeforeTheWindowOpens()
    {
        Directory.CreateDirectory(Path.Combine(Data, GameBoot.PrefsFileName));

        var (exit, output) = AppProcess.Run(["--frames", "2", "--no-antialias", "--data-dir", Data], timeoutSeconds: 60);

        Assert.Equal(ExitCodes.BadInput, exit);
        Assert.Contains("cannot be opened (it is a folder)", output);
        Assert.Contains("cannot be opened (it is a folder)", LogText);
        Assert.DoesNotContain("Window open", output);
    }

    [Fact]
    public void SecondCopyOnOneDataFolder_IsRefused_AndAKilledCopyBlocksNothing()
    {
        using var first = StartLongRun();
        try
        {
            var (exit, output) = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data], timeoutSeconds: 30);

            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.Contains($"Another copy of Tessaril is using the data folder {Data}", output);
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            // Kill leaves the first copy no chance to tidy up. The run after it shows that the
            // hold on the folder ends with the process and needs no cleaning.
            first.Kill();
            first.WaitForExit();
        }

        var (after, afterOutput) = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data], timeoutSeconds: 30);
        Assert.True(after == ExitCodes.Ok, afterOutput);
    }

    /// <summary>Eight copies started at once on one folder: each start either counts or is refused, none is lost.</summary>
    [Fact]
    public async Task EightCopiesAtOnce_EachStartCountsOrIsRefused()
    {
        // A run on its own first brings the stored count to 1, the base for the sum at the end.
        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data]).ExitCode);

        var runs = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => AppProcess.Run(["--headless", "--frames", "30", "--data-dir", Data], timeoutSeconds: 60))));

        int started = runs.Count(r => r.ExitCode == ExitCodes.Ok);
        Assert.All(runs.Where(r => r.ExitCode != ExitCodes.Ok), r => Assert.Contains("Another copy of Tessaril", r.Output));
        using var prefs = PreferenceStore.Open(Path.Combine(Data, GameBoot.PrefsFileName));
        // Copies that got in one after another each add one: if 3 of the 8 started, the store must
        // hold 4. A lower number would mean that one start had overwritten another's count.
        Assert.Equal(1 + started, prefs.GetInt(qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT));
    }

    /// <summary>A headless run that lasts, returned once its first scene has loaded (it holds the data folder by then).</summary>
    private Process StartLongRun()
    {
        var process = AppProcess.StartEndlessRun(Data);
        string loaded = $"Scene '{BootScene.Name}' (#0) loaded.";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!LogText.Contains(loaded) && DateTime.UtcNow < deadline && !process.HasExited) Thread.Sleep(20);
        if (LogText.Contains(loaded)) return process;
        bool exited = process.HasExited;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        Assert.Fail(exited ? "the first copy did not start" : "the first copy did not load its first scene in 30 s");
        return null!;
    }

    /// <summary>
    /// Calls the Unix mkfifo tool, as .NET has no method for making a named pipe. The exit code is
    /// checked so that a missing pipe fails here and not later under a misleading message.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
