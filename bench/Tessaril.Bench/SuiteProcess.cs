using System.Diagnostics;

namespace Tessaril.Bench;

/// <summary>
/// Runs one suite of this program as a child process and gathers its rows: each suite then meets a runtime
/// whose compiled code and profile come from its own work only, not from the suites before it.
/// </summary>
internal static class SuiteProcess
{
    public static int Run(BenchReport report, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var rows = Path.GetTempFileName();
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            info.ArgumentList.Add(typeof(SuiteProcess).Assembly.Location);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.ArgumentList.Add("--out");
            info.ArgumentList.Add(rows);
            foreach (var (key, value) in environment ?? new Dictionary<string, string?>()) info.Environment[key] = value;
            using var process = Process.Start(info)!;
            report.Output.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                report.Output.WriteLine($"  the run '{string.Join(' ', args)}' exited {process.ExitCode}; its rows are missing");
                return process.ExitCode;
            }
            report.AddFrom(rows);
            return 0;
        }
        finally
        {
            File.Delete(rows);
        }
    }
}
