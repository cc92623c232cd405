using System.Diagnostics;
using System.Text.Json;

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
            var rows = Path.GetTempFileName();
            try
            {
                var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
                info.ArgumentList.Add(typeof(RenderDrivers).Assembly.Location);
                info.ArgumentList.Add("render");
                foreach (var a in passOn) info.ArgumentList.Add(a);
                info.ArgumentList.Add("--out");
                info.ArgumentList.Add(rows);
                if (noop) info.Environment["GALLIUM_NOOP"] = "1";
                else info.Environment.Remove("GALLIUM_NOOP");
                using var process = Process.Start(info)!;
                report.Output.Write(process.StandardOutput.ReadToEnd());
                process.WaitForExit();
                if (process.ExitCode != 0) return process.ExitCode;
                foreach (var row in JsonSerializer.Deserialize<List<BenchRow>>(File.ReadAllText(rows)) ?? []) report.Rows.Add(row);
            }
            finally
            {
                File.Delete(rows);
            }
        }
        return 0;
    }
}
