using Tessaril.Bench;

// Benchmarks, run by hand: dotnet run -c Release --project bench/Tessaril.Bench -- [core|prefs|physics|all]
var which = args.Length > 0 ? args[0] : "all";
var output = Console.Out;
var temp = Directory.CreateTempSubdirectory("tessaril-bench").FullName;
try
{
    if (which is "core" or "all") CoreBench.Run(output);
    if (which is "prefs" or "all") PreferenceStoreBench.Run(temp, output);
    if (which is "physics" or "all") PhysicsBench.Run(output);
    return 0;
}
finally
{
    try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
}
