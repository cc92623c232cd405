using Tessaril.Bench;

// Benchmarks, run by hand: dotnet run -c Release --project bench/Tessaril.Bench -- [core|prefs|physics|boot|game|startup|all], or render / game-render / startup-window under a display
var which = args.Length > 0 ? args[0] : "all";
// The render and startup-window benchmarks need a display (xvfb-run -a -s "-screen 0 1280x1024x24"), so they are not part of "all".
if (which == "render") return RenderBench.Run(args[1..], Console.Out);
if (which == "game-render") return GameBench.RunRender(args[1..], Console.Out);
var output = Console.Out;
var temp = Directory.CreateTempSubdirectory("tessaril-bench").FullName;
try
{
    if (which is "core" or "all") CoreBench.Run(output);
    if (which is "prefs" or "all") PreferenceStoreBench.Run(temp, output);
    if (which is "physics" or "all") PhysicsBench.Run(output);
    if (which is "boot" or "all") BootBench.Run(temp, output);
    if (which is "game" or "all") GameBench.RunHeadless(temp, output);
    if (which is "startup" or "all") StartupBench.Run(temp, output, window: false);
    if (which == "startup-window") StartupBench.Run(temp, output, window: true);
    return 0;
}
finally
{
    try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
}
