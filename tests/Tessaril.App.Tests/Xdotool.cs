using System.Diagnostics;

namespace Tessaril.App.Tests;

/// <summary>Real key presses on a window of the virtual screen, sent through the X test extension by the xdotool command.</summary>
internal static class Xdotool
{
    public static bool Available => Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
        .Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true;

    /// <summary>The id of the first window titled exactly <paramref name="title"/>, waiting for it to appear.</summary>
    public static string FindWindow(string title) =>
        Run(["search", "--sync", "--name", $"^{title}$"]).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Focuses the window, then holds <paramref name="key"/> down for <paramref name="hold"/>.</summary>
    public static void HoldKey(string window, string key, TimeSpan hold)
    {
        Run(["windowfocus", "--sync", window]);
        Run(["keydown", key]);
        Thread.Sleep(hold);
        Run(["keyup", key]);
    }

    private static string Run(string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 30 s.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
