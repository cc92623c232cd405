using System.Diagnostics;
using System.Globalization;
using Tessaril.Engine;

namespace Tessaril.Bench;

/// <summary>
/// What the preference store costs: the time a Set takes on the caller's thread (the frame
/// pays this), and the time until the background writer has committed it to the file (what
/// a killed process could lose).
/// </summary>
public static class PreferenceStoreBench
{
    private const int Keys = 100;
    private const int Writes = 10_000;
    private const int CommitSamples = 200;

    public static void Run(string tempFolder, TextWriter output)
    {
        var folder = Path.Combine(tempFolder, "prefs-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
            output.WriteLine("Preference store");
            MeasureSet(store, output);
            MeasureCommit(store, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>10,000 writes over 100 keys (a third each int, float, text), each timed on its own.</summary>
    private static void MeasureSet(PreferenceStore store, TextWriter output)
    {
        var keys = new string[Keys];
        var texts = new string[Keys];
        for (int k = 0; k < Keys; k++)
        {
            keys[k] = "bench.key" + k.ToString(CultureInfo.InvariantCulture);
            texts[k] = "text value " + k.ToString(CultureInfo.InvariantCulture);
        }

        var ticks = new long[Writes];
        // Warm-up rounds: the JIT settles and the writer's queues grow to the size of such a burst.
        const int warmUps = 5;
        for (int round = 0; round < warmUps; round++) RunWrites(store, keys, texts, ticks, offset: Writes * round);
        store.Save();

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        RunWrites(store, keys, texts, ticks, offset: Writes * warmUps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var saveClock = Stopwatch.StartNew();
        store.Save();
        saveClock.Stop();

        Array.Sort(ticks);
        output.WriteLine($"  Set on the caller's thread: median {Micros(Percentile(ticks, 0.5))} µs, p99 {Micros(Percentile(ticks, 0.99))} µs, "
            + $"max {Micros(ticks[^1])} µs over {Writes:N0} writes to {Keys} keys (int/float/text); "
            + $"{(double)allocated / Writes:0.#} bytes allocated per Set (goal: median under 2 µs)");
        output.WriteLine($"  Save after that burst: {saveClock.Elapsed.TotalMilliseconds:0.00} ms");
    }

    private static void RunWrites(PreferenceStore store, string[] keys, string[] texts, long[] ticks, int offset)
    {
        for (int i = 0; i < ticks.Length; i++)
        {
            int k = i % Keys;
            int n = offset + i;
            long start = Stopwatch.GetTimestamp();
            switch (k % 3)
            {
                case 0: store.SetInt(keys[k], n); break;
                case 1: store.SetFloat(keys[k], n * 0.5f); break;
                default: store.SetString(keys[k], texts[(n / Keys) % Keys]); break;
            }
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>Single writes a few milliseconds apart, each timed until <see cref="PreferenceStore.CommittedSequence"/> covers it.</summary>
    private static void MeasureCommit(PreferenceStore store, TextWriter output)
    {
        var ticks = new long[CommitSamples];
        for (int i = 0; i < CommitSamples; i++)
        {
            Thread.Sleep(3);
            long start = Stopwatch.GetTimestamp();
            store.SetInt("bench.latency", i + 1);
            long sequence = store.LastWriteSequence;
            var spin = new SpinWait();
            while (store.CommittedSequence < sequence) spin.SpinOnce(sleep1Threshold: -1);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(ticks);
        output.WriteLine($"  Write to commit: median {Millis(Percentile(ticks, 0.5))} ms, p99 {Millis(Percentile(ticks, 0.99))} ms, "
            + $"max {Millis(ticks[^1])} ms over {CommitSamples} single writes 3 ms apart");
    }

    private static long Percentile(long[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];

    private static string Micros(long ticks) => (ticks * 1e6 / Stopwatch.Frequency).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Millis(long ticks) => (ticks * 1e3 / Stopwatch.Frequency).ToString("0.000", CultureInfo.InvariantCulture);
}
