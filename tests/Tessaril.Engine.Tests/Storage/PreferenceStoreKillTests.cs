/*
 * Starts a child process that writes to a preference store without end, kills it after a random
 * delay and checks that the database left behind is whole. RunAndKill passes the child its path
 * and save interval, follows its progress on standard output and returns the last numbers it
 * reported as set and saved. The test then probes the file, reopens it as a store and compares the
 * values with those numbers. The child must be dead and its output drained before either
 * comparison means anything.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;
using Xunit.Abstractions;

namespace Tessaril.Engine.Tests.Storage;

/// <summary>
/// A second process (tests/Tessaril.Engine.Tests/StoreChild, built with this project) writes
/// a burst into a store and is killed in the middle of it; this process then opens what is
/// left. The child writes "counter", "text" and "float" for n = 1, 2, 3... in that order, so
/// a store that kept a clean prefix of the writes holds float ≤ text ≤ counter ≤ float + 1.
/// </summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string ChildPath => typeof(PreferenceStoreKillTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreChildPath").Value!;

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 1000)]
    [InlineData(3, 1000)]
    public void KilledMidBurst_LeavesAWholeStore_WithAPrefixOfTheWrites(int round, int saveEvery)
    {
        var path = _folder.File($"kill-{round}.db");
        var delay = TimeSpan.FromMilliseconds(Random.Shared.Next(300, 1000));
        var (lastSet, lastSaved) = RunAndKill(path, saveEvery, delay);
        var context = $"killed after {delay.TotalMilliseconds} ms, last set {lastSet}, last saved {lastSaved}";

        Assert.True(lastSet > 0, context);
        Assert.Equal("ok", SqliteProbe.IntegrityCheck(path));
        using var log = new LogCapture();
        using var store = PreferenceStore.Open(path);
        Assert.DoesNotContain(log.Lines, l => l.Contains(path));

        // The defaults are values the child never writes, so a key that is absent fails the checks
        // below.
        int counter = store.GetInt("counter", -1);
        var text = store.GetString("text", "missing");
        float number = store.GetFloat("float", -1f);
        context += $"; read counter {counter}, text \"{text}\", float {number}";
        output.WriteLine(context);
        Assert.StartsWith("v", text);
        Assert.True(int.TryParse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int textN), context);
        Assert.Equal(number, MathF.Round(number));
        // Killed between the text and the float of n = 7, the store holds 7, "v7" and 6; killed
        // just after the counter, it holds 7, "v6" and 6. Both pass.
        Assert.True(number <= textN && textN <= counter && counter <= number + 1, context);
        // The child may have set one more value than it printed before it died, never two.
        Assert.InRange(counter, Math.Max(1, lastSaved), lastSet + 1);
    }

    private static (int LastSet, int LastSaved) RunAndKill(string dbPath, int saveEvery, TimeSpan delay)
    {
        // Standard input is redirected but never written: the child exits when that pipe ends, so
        // it must stay open during the burst.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath);
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(saveEvery.ToString(CultureInfo.InvariantCulture));

        int lastSet = 0, lastSaved = 0;
        using var ready = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data.StartsWith("set ", StringComparison.Ordinal)) Volatile.Write(ref lastSet, int.Parse(e.Data.AsSpan(4), CultureInfo.InvariantCulture));
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref lastSaved, int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
        };
        child.Start();
        child.BeginOutputReadLine();
        // Errors are drained in the background, because a full pipe would block the child.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), "the child did not open its store");
            Thread.Sleep(delay);
            Assert.False(child.HasExited, "the child stopped by itself");
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            // The overload without a timeout also waits for the redirected output to end, so the
            // handler has seen the last "set" and "saved" lines before they are returned.
            child.WaitForExit();
        }
        Assert.Equal("", errors.Result);
        return (Volatile.Read(ref lastSet), Volatile.Read(ref lastSaved));
    }

    private static string DotnetHost()
    {
        // The dotnet command line sets this variable for its children; failing that, this process
        // serves if it is dotnet itself, and last the search path decides.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
