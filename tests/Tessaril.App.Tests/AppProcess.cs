using System.Diagnostics;

namespace Tessaril.App.Tests;

/// <summary>Runs the built app in a child process, so a crash in the window backend cannot take the test run with it.</summary>
internal static class AppProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "tessaril.dll");

    public static (int ExitCode, string Output) Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(AppDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        configure?.Invoke(info);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tessaril did not finish within {timeoutSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts a headless run that lasts until it is killed, on <paramref name="dataFolder"/>; its output is read and dropped.</summary>
    public static Process StartEndlessRun(string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppDll, "--headless", "--frames", "2000000000", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
