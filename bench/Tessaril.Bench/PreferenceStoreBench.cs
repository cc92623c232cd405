using System.Diagnostics;
using System.Globalization;
using Tessaril.Engine.Storage;

namespace Tessaril.Bench;

/// <summary>
/// What the preference store costs against a raw SQLite upsert with the same settings: the time a Set
/// takes on the caller's thread (the frame pays this) against one upsert committed alone and one inside a
/// transaction of 100; the bytes a write allocates on all threads (the writer's included) over 100 keys
/// and over distinct keys; and a burst of 100,000 writes over distinct keys: how long after the last
/// write it is committed, and how much the heap grows meanwhile.
/// </summary>
public static class PreferenceStoreBench
{
    private const int Keys = 100, Writes = 10_000, Burst = 100_000;

    public static void Run(string tempFolder, BenchReport report)
    {
        var folder = Path.Combine(tempFolder, "prefs-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            report.Heading("preference store against a raw SQLite upsert (WAL, synchronous NORMAL)");
            using (var store = PreferenceStore.Open(Path.Combine(folder, "prefs.db")))
            using (var raw = new RawUpsert(Path.Combine(folder, "raw.db")))
            {
                MeasureSet(store, raw, report);
                MeasureAllocations(store, raw, report);
            }
            MeasureBurst(folder, report);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] MakeKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (int k = 0; k < count; k++) keys[k] = prefix + k.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    private static void MeasureSet(PreferenceStore store, RawUpsert raw, BenchReport report)
    {
        var keys = MakeKeys("bench.key", Keys);
        int n = 0;
        var result = Turns.Compare(() => store.SetInt(keys[n % Keys], n++), () => raw.Write(keys[n % Keys], n++), 2000, warmUp: 500);
        store.Save();
        report.Add("prefs", "Set on the caller's thread, 100 keys", result.OursMedian, result.BaselineMedian, "µs",
            note: "baseline: one upsert committed alone");
        var batched = Turns.Compare(() =>
        {
            for (int i = 0; i < 100; i++) store.SetInt(keys[i], n++);
        }, () => raw.WriteBatch(keys, 0, 100, n++ * 100), 200, warmUp: 50);
        store.Save();
        report.Add("prefs", "100 Sets on the caller's thread", batched.OursMedian, batched.BaselineMedian, "µs",
            note: "baseline: 100 upserts in one transaction");
    }

    /// <summary>All-thread bytes per write, counted until the writer has committed them.</summary>
    private static void MeasureAllocations(PreferenceStore store, RawUpsert raw, BenchReport report)
    {
        foreach (var (label, count) in new[] { ("100 keys", Keys), ("distinct keys", Writes) })
        {
            var keys = MakeKeys("alloc." + count + ".", count);
            Writes100(store, keys, 0);
            store.Save();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            Writes100(store, keys, 1);
            store.Save();
            double ours = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Writes;
            raw.WriteBatch(keys, 0, Writes, 0);
            before = GC.GetTotalAllocatedBytes(precise: true);
            for (int from = 0; from < Writes; from += 100) raw.WriteBatch(keys, from, 100, 7);
            double baseline = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Writes;
            report.Add("prefs", $"allocated a write, all threads, {label}", ours, baseline, "B",
                note: "baseline: upserts in transactions of 100");
        }
    }

    private static void Writes100(PreferenceStore store, string[] keys, int round)
    {
        for (int i = 0; i < Writes; i++) store.SetInt(keys[i % keys.Length], round * Writes + i);
    }

    /// <summary>100,000 writes over as many keys as fast as the caller can make them.</summary>
    private static void MeasureBurst(string folder, BenchReport report)
    {
        var keys = MakeKeys("burst.key", Burst);
        double rawMs, rawHeapMb;
        using (var raw = new RawUpsert(Path.Combine(folder, "raw-burst.db")))
        {
            raw.WriteBatch(keys, 0, 1000, 0);
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            var clock = Stopwatch.StartNew();
            raw.WriteBatch(keys, 0, Burst, 1);
            rawMs = clock.Elapsed.TotalMilliseconds;
            rawHeapMb = (GC.GetTotalMemory(false) - heap) / 1e6;
        }
        using var store = PreferenceStore.Open(Path.Combine(folder, "burst.db"));
        for (int i = 0; i < 1000; i++) store.SetInt("warm" + i, i);
        store.Save();
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        int collections = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        long peak = 0;
        var burstClock = Stopwatch.StartNew();
        for (int i = 0; i < Burst; i++)
        {
            store.SetInt(keys[i], i);
            if ((i & 1023) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
        }
        double burstMs = burstClock.Elapsed.TotalMilliseconds;
        long last = store.LastWriteSequence;
        var afterLast = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (store.CommittedSequence < last)
        {
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            spin.SpinOnce(sleep1Threshold: -1);
        }
        double commitMs = afterLast.Elapsed.TotalMilliseconds;
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        double heapMb = (peak - heapBefore) / 1e6;
        int gcs = GC.CollectionCount(0) - collections;
        double pauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
        double retainedMb = (GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / 1e6;
        report.Add("prefs", "burst of 100,000 keys: last write to commit", commitMs, rawMs, "ms",
            note: string.Create(CultureInfo.InvariantCulture, $"baseline: the raw upserts in one transaction; goal 50 ms; the burst itself took {burstMs:0.0} ms"));
        report.Add("prefs", "burst of 100,000 keys: heap growth at its peak", heapMb, rawHeapMb, "MB",
            note: string.Create(CultureInfo.InvariantCulture, $"goal under 10 MB; {retainedMb:0.0} MB still held after a full collection (the values themselves); {gcs} collections, {pauseMs:0.0} ms paused"));
    }
}
