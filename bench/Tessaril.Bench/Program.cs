using Tessaril.Bench;
using Tessaril.Engine.Raylib;

// Benchmarks, run by hand: dotnet run -c Release --project bench/Tessaril.Bench -- SUITE [--out FILE].
// Headless suites: core, busy, prefs, physics, boot, game, startup. Under a display: render [--drivers],
// game-render, startup-window. "all" runs every suite, each in a process of its own; the display suites
// run when a display is present, and the report says which were skipped and why. "table FILE ..." prints
// --out files as the README's Markdown table.
var which = args.Length > 0 ? args[0] : "all";
int outAt = Array.IndexOf(args, "--out");
string? outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;
if (which == "bare-window") return BareWindow.Run(args[1..]);
if (which == "table") return args.Length > 1 ? BenchTable.Run(args[1..], Console.Out) : 2;
var report = new BenchReport(Console.Out);
if (which == "render") return Finish(RenderBench.Run(args[1..], report));
if (which == "game-render") return Finish(GameBench.RunRender(args[1..], report));
if (which == "all")
{
    string[] headless = ["core", "busy", "prefs", "physics", "boot", "game", "startup"];
    string[][] display = [["render", "--drivers"], ["game-render"], ["startup-window"]];
    int failed = 0;
    foreach (var suite in headless)
        if (SuiteProcess.Run(report, [suite]) != 0) failed++;
    string? problem = RaylibWindow.DisplayProblem();
    foreach (var suite in display)
    {
        if (problem is not null) report.Skip(string.Join(' ', suite), problem);
        else if (SuiteProcess.Run(report, suite) != 0) failed++;
    }
    if (report.Skipped.Count > 0)
        Console.WriteLine($"{report.Skipped.Count} suites skipped: {string.Join(", ", report.Skipped.Select(s => s.Suite))} ({problem})");
    return Finish(failed == 0 ? 0 : 1);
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
        case "game": GameBench.RunHeadless(temp, report); break;
        case "startup": StartupBench.Run(temp, report, window: false); break;
        case "startup-window":
            if (RaylibWindow.DisplayProblem() is { } problem)
            {
                Console.WriteLine(problem);
                return 2;
            }
            StartupBench.Run(temp, report, window: true);
            break;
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
