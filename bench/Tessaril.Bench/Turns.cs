using System.Diagnostics;
using System.Runtime;

namespace Tessaril.Bench;

/// <summary>
/// Times two contenders in turns, in short rounds, so a drift of the machine hits both alike: each
/// call timed on its own, the side that goes first alternating. Both are run for a while before
/// timing so the timed calls meet compiled code.
/// </summary>
public static class Turns
{
    public sealed record Result(double[] Ours, double[] Baseline, long OursBytes, long BaselineBytes)
    {
        /// <summary>Ours / baseline of each round's medians: the spread of the ratio.</summary>
        public double[] RoundRatios { get; init; } = [];
        public double OursMedian => Median(Ours);
        public double BaselineMedian => Median(Baseline);
        public double OursBytesPerCall => OursBytes / (double)Ours.Length;
        public double BaselineBytesPerCall => BaselineBytes / (double)Baseline.Length;
    }

    /// <summary>Times in microseconds; bytes allocated on all threads while each side ran.</summary>
    public static Result Compare(Action ours, Action baseline, int calls, int warmUp = 300, int rounds = 10)
    {
        Warm(ours, baseline, warmUp);
        var a = new List<double>(calls);
        var b = new List<double>(calls);
        long bytesA = 0, bytesB = 0;
        int perRound = Math.Max(1, calls / rounds);
        var ratios = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            int fromA = a.Count, fromB = b.Count;
            if (round % 2 == 0)
            {
                bytesA += Run(ours, perRound, a);
                bytesB += Run(baseline, perRound, b);
            }
            else
            {
                bytesB += Run(baseline, perRound, b);
                bytesA += Run(ours, perRound, a);
            }
            ratios[round] = Median([.. a[fromA..]]) / Median([.. b[fromB..]]);
        }
        return new Result([.. a], [.. b], bytesA, bytesB) { RoundRatios = ratios };
    }

    /// <summary>Runs both sides, pauses for the optimising compiler to catch up, and runs them again.</summary>
    public static void Warm(Action ours, Action baseline, int calls)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < calls; i++)
            {
                ours();
                baseline();
            }
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> at least <paramref name="calls"/> times, then on until a second of wall
    /// time goes by in which the runtime spent under 2 % of it compiling (at most <paramref name="capSeconds"/>).
    /// The runtime compiles a method with full optimisation only once it has been called for a while with no
    /// new methods compiled meanwhile: a game frame meets new code for seconds, so a fixed count of warm-up
    /// calls run flat out can end while most of the frame still runs its first quick compilation.
    /// </summary>
    public static void WarmUntilCompiled(Action action, int calls, double capSeconds = 15)
    {
        for (int i = 0; i < calls; i++) action();
        var clock = Stopwatch.StartNew();
        var windowStart = clock.Elapsed;
        var compiledAtStart = JitInfo.GetCompilationTime();
        while (clock.Elapsed.TotalSeconds < capSeconds)
        {
            action();
            var window = clock.Elapsed - windowStart;
            if (window.TotalSeconds < 1) continue;
            if ((JitInfo.GetCompilationTime() - compiledAtStart) < window * 0.02) return;
            windowStart = clock.Elapsed;
            compiledAtStart = JitInfo.GetCompilationTime();
        }
    }

    private static long Run(Action action, int calls, List<double> times)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < calls; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times.Add((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
        }
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
