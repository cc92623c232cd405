namespace Tessaril.Bench;

/// <summary>Runs the render benchmark as a child process on the rasterizer and under the no-op driver, and gathers both runs' rows.</summary>
internal static class RenderDrivers
{
    public static int Run(string[] args, BenchReport report)
    {
        var passOn = args.Where(a => a != "--drivers").ToList();
        int outAt = passOn.IndexOf("--out");
        if (outAt >= 0) passOn.RemoveRange(outAt, Math.Min(2, passOn.Count - outAt));
        foreach (var noop in new[] { false, true })
        {
            var environment = new Dictionary<string, string?> { ["GALLIUM_NOOP"] = noop ? "1" : null };
            int code = SuiteProcess.Run(report, ["render", .. passOn], environment);
            if (code != 0) return code;
        }
        return 0;
    }
}
