using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Tessaril.Bench;

/// <summary>
/// Start-up as a person sees it: the built game run as a process that stops after one frame. Headless,
/// against the same program printing its help (the runtime and the command line, no world). In a window,
/// on a fresh data folder (a first launch: the store and log are made) and on a warm one, against a bare
/// Raylib program opening a window of the same size with the same multisampling and drawing one frame.
/// Alternating runs, medians of the wall time and of the processor time every thread of the process took,
/// the spread being the lowest and highest ratio of a pair of runs.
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
            report.Heading($"start-up to the first headless frame, {Runs} alternating runs");
            Add(report, "first headless frame (warm data folder)", Alternate(() => Time(app, headless), () => Time(app, ["--help"])), 3.0, "--help");
            return;
        }
        string bare = assembly.Location;
        string[] Window(string data) => ["--frames", "1", "--data-dir", data];
        var warm = Alternate(() => Time(app, Window(warmData)), () => Time(bare, ["bare-window"]));
        var first = Alternate(() => Time(app, Window(FreshData())), () => Time(bare, ["bare-window"]));
        report.Heading($"start-up to the first window frame, 4x multisampling, {Runs} alternating runs");
        Add(report, "first window frame, warm data folder", warm, 1.5, "bare Raylib window");
        Add(report, "first window frame, fresh data folder", first, 1.5, "bare Raylib window");
    }

    private readonly record struct Timing(double WallMs, double ProcessorMs);

    private static void Add(BenchReport report, string name, (List<Timing> Ours, List<Timing> Baseline) runs, double goal, string baseline)
    {
        BenchRow Row(string what, Func<Timing, double> figure, double? goalHere, string note)
        {
            var ratios = runs.Ours.Zip(runs.Baseline, (a, b) => figure(a) / figure(b)).ToList();
            return new BenchRow("startup", what, Median(runs.Ours.Select(figure)), Median(runs.Baseline.Select(figure)), "ms", goalHere, note)
            {
                RatioLow = ratios.Min(),
                RatioHigh = ratios.Max(),
            };
        }
        report.Add(Row(name, r => r.WallMs, goal, $"baseline: {baseline}; wall time"));
        if (runs.Ours.All(r => double.IsFinite(r.ProcessorMs)))
            report.Add(Row(name + ", processor time", r => r.ProcessorMs, null, $"baseline: {baseline}; every thread's processor time"));
    }

    private static (List<Timing> Ours, List<Timing> Baseline) Alternate(Func<Timing> ours, Func<Timing> baseline)
    {
        // One run of each first warms the disk cache (and makes the warm data folder).
        ours();
        baseline();
        var a = new List<Timing>();
        var b = new List<Timing>();
        for (int i = 0; i < Runs; i++)
        {
            a.Add(ours());
            b.Add(baseline());
        }
        return (a, b);
    }

    private static Timing Time(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        double processorBefore = ChildrenProcessorMs();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        clock.Stop();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result}");
        return new Timing(clock.Elapsed.TotalMilliseconds, ChildrenProcessorMs() - processorBefore);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    // The processor time of the finished child processes this process has waited for (user and system); NaN where the C library has no getrusage.
    private static double ChildrenProcessorMs()
    {
        if (OperatingSystem.IsWindows()) return double.NaN;
        return getrusage(RusageChildren, out var usage) == 0 ? (usage.UserSeconds + usage.SystemSeconds) * 1000.0 + (usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0 : double.NaN;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public fixed long Rest[14];
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int getrusage(int who, out Rusage usage);
}
