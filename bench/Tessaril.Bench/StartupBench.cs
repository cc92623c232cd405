using System.Diagnostics;
using System.Reflection;

namespace Tessaril.Bench;

/// <summary>
/// Start-up to the first frame, as a person sees it: the built game run as a process that
/// stops after one frame, against the same program printing its help (the runtime and the
/// command line, no world) in the same run. Alternating runs, medians.
/// </summary>
public static class StartupBench
{
    public static void Run(string tempFolder, TextWriter output, bool window)
    {
        const int runs = 7;
        string app = typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "AppPath").Value!;
        string data = Path.Combine(tempFolder, "startup");
        string[] firstFrame = window
            ? ["--screenshot", Path.Combine(tempFolder, "first.png"), "--frames", "1", "--data-dir", data]
            : ["--headless", "--frames", "1", "--data-dir", data];
        var frame = new List<double>();
        var help = new List<double>();
        Time(app, firstFrame); // warm the disk cache and make the data folder once
        for (int i = 0; i < runs; i++)
        {
            frame.Add(Time(app, firstFrame));
            help.Add(Time(app, ["--help"]));
        }
        double f = Median(frame), h = Median(help);
        output.WriteLine($"start-up to the first {(window ? "window" : "headless")} frame, {runs} alternating runs");
        output.WriteLine($"  first frame          : median {f,7:0} ms");
        output.WriteLine($"  --help (runtime only): median {h,7:0} ms   ratio {f / h:0.00}");
    }

    private static double Time(string app, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        clock.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"tessaril {string.Join(' ', args)} exited {process.ExitCode}.");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
