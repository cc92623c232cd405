using Tessaril.Bench;

// Benchmarks, run by hand: dotnet run -c Release --project bench/Tessaril.Bench -- [core|busy|prefs|physics|boot|game|startup|all] [--out FILE],
// or render [--drivers] / game-render / startup-window under a display. "all" runs each suite in a process of its own.
var which = args.Length > 0 ? args[0] : "all";
int outAt = Array.IndexOf(args, "--out");
string? outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;
if (which == "bare-window") return BareWindow.Run(args[1..]);
var report = new BenchReport(Console.Out);
// The render and startup-window benchmarks need a display (xvfb-run -a -s "-screen 0 1280x1024x24"), so they are not part of "all".
if (which == "render") return Finish(RenderBench.Run(args[1..], report));
if (which == "game-render") return GameBench.RunRender(args[1..], Console.Out);
if (which == "all")
{
    foreach (var suite in (string[])["core", "busy", "prefs", "physics", "boot", "game", "startup"])
    {
        int code = SuiteProcess.Run(report, [suite]);
        if (code != 0) return code;
    }
    return Finish(0);
}
var temp = Directory.CreateTempSubdirectory("tessaril-bench").FullName;
try
{
    switch (which)
    {
        case "core": CoreBench.Run(report); break;
        case "busy": BusyLevelBench.Run(report); break;
        case "prefs": PreferenceStoreBench.Run(temp, report); break;
        case "physics": PhysicsBench.Run(report); break;
        case "boot": BootBench.Run(temp, report); break;
        case "game": GameBench.RunHeadless(temp, Console.Out); break;
        case "startup": StartupBench.Run(temp, report, window: false); break;
        case "startup-window": StartupBench.Run(temp, report, window: true); break;
        default:
            Console.Error.WriteLine($"Unknown benchmark '{which}': core, busy, prefs, physics, boot, game, startup, all, render, game-render, startup-window.");
            return 2;
    }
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
