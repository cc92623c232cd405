using System.Diagnostics;
using System.Reflection;

namespace Tessaril.Bench;

/// <summary>
/// Start-up as a person sees it: the built game run as a process that stops after one frame. Headless,
/// against the same program printing its help (the runtime and the command line, no world). In a window,
/// on a fresh data folder (a first launch: the store and log are made) and on a warm one, against a bare
/// Raylib program opening a window of the same size with the same multisampling and drawing one frame.
/// Alternating runs, medians.
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;

    public static void Run(string tempFolder, BenchReport report, bool window)
    {
        var assembly = typeof(StartupBench).Assembly;
        string app = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AppPath").Value!;
        string warmData = Path.Combine(tempFolder, "startup");
        int fresh = 0;
        string FreshData() => Path.Combine(tempFolder, "startup-fresh-" + fresh++);
        if (!window)
        {
            string[] headless = ["--headless", "--frames", "1", "--data-dir", warmData];
            var (frame, help) = Alternate(() => Time(app, headless), () => Time(app, ["--help"]));
            report.Heading($"start-up to the first headless frame, {Runs} alternating runs");
            report.Add("startup", "first headless frame (warm data folder)", frame, help, "ms", goal: 3.0, note: "baseline: --help");
            return;
        }
        string bare = assembly.Location;
        string[] Window(string data) => ["--frames", "1", "--data-dir", data];
        var (warm, bareWarm) = Alternate(() => Time(app, Window(warmData)), () => Time(bare, ["bare-window"]));
        var (first, bareFirst) = Alternate(() => Time(app, Window(FreshData())), () => Time(bare, ["bare-window"]));
        report.Heading($"start-up to the first window frame, 4x multisampling, {Runs} alternating runs");
        report.Add("startup", "first window frame, warm data folder", warm, bareWarm, "ms", goal: 1.5, note: "baseline: bare Raylib window");
        report.Add("startup", "first window frame, fresh data folder", first, bareFirst, "ms", goal: 1.5, note: "baseline: bare Raylib window");
    }

    private static (double Ours, double Baseline) Alternate(Func<double> ours, Func<double> baseline)
    {
        // One run of each first warms the disk cache (and makes the warm data folder).
        ours();
        baseline();
        var a = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            a.Add(ours());
            b.Add(baseline());
        }
        return (Median(a), Median(b));
    }

    private static double Time(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        clock.Stop();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result}");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
