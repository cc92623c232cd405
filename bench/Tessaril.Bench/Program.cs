using Tessaril.Bench;

// Benchmarks, run by hand: dotnet run -c Release --project bench/Tessaril.Bench -- [core|busy|prefs|physics|boot|startup|all] [--out FILE],
// or render / startup-window / bare-window under a display.
var which = args.Length > 0 ? args[0] : "all";
int outAt = Array.IndexOf(args, "--out");
string? outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;
if (which == "bare-window") return BareWindow.Run(args[1..]);
var report = new BenchReport(Console.Out);
// The render and startup-window benchmarks need a display (xvfb-run -a -s "-screen 0 1280x1024x24"), so they are not part of "all".
if (which == "render") return Finish(RenderBench.Run(args[1..], report));
var temp = Directory.CreateTempSubdirectory("tessaril-bench").FullName;
try
{
    if (which is "core" or "all") CoreBench.Run(report);
    if (which is "busy" or "all") BusyLevelBench.Run(report);
    if (which is "prefs" or "all") PreferenceStoreBench.Run(temp, report);
    if (which is "physics" or "all") PhysicsBench.Run(report);
    if (which is "boot" or "all") BootBench.Run(temp, report);
    if (which is "startup" or "all") StartupBench.Run(temp, report, window: false);
    if (which == "startup-window") StartupBench.Run(temp, report, window: true);
    return Finish(0);
}
finally
{
    try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
}

int Finish(int code)
{
    if (outFile is not null) report.WriteJson(outFile);
    return code;
}
