/*
 * Stresses the hand-over of ad callbacks from foreign threads to the main thread. Eight threads
 * call the manager's rewarded-video handlers at once, which queue calls instead of running the
 * subscribers; the test thread then steps the world, and the queue is drained one call at a time.
 * The subscribers note a priority number and the thread they run on, from which the test checks
 * that no call is lost, misplaced or out of order.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;
using Xunit.Abstractions;

namespace Tessaril.Game.Tests.Ads;

[Collection("Log")]
public sealed class VornAdmobCallbackThreadTests(ITestOutputHelper output)
{
    private const int Threads = 8;
    /// <summary>
    /// Must stay a multiple of 4, the number of handlers: each thread then raises every kind 75
    /// times wherever it starts, which makes 600 of each kind over 8 threads.
    /// </summary>
    private const int CallbacksPerThread = 300;

    [Fact]
    public void CallbacksFromManyThreads_ArriveOnTheMainThreadInPriorityOrder_NoneLost()
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        int mainThread = Environment.CurrentManagedThreadId;
        var delivered = new List<int>();
        int offMain = 0;
        void Record(int priority)
        {
            // Only the off-thread counter is interlocked. The list is a plain one, since
            // deliveries are expected on the test's thread alone.
            if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMain);
            delivered.Add(priority);
        }
        m.OnRewardBasedVideoAdLoaded += (_, _) => Record(0);
        m.OnRewardBasedVideoAdOpened += (_, _) => Record(1);
        m.OnRewardBasedVideoAdRewarded += (_, _) => Record(2);
        m.OnRewardBasedVideoAdClosed += (_, _) => Record(3);
        var video = f.Service.RewardedVideo;
        var reward = new AdServiceReward("coins", 1);
        // The order differs from the priorities on purpose (3, 0, 2, 1), so a queue that merely
        // kept arrival order would fail the check at the end.
        Action<int>[] raise =
        [
            _ => m.HandleRewardBasedVideoClosed(video, EventArgs.Empty),
            _ => m.HandleRewardBasedVideoLoaded(video, EventArgs.Empty),
            _ => m.HandleRewardBasedVideoRewarded(video, reward),
            _ => m.HandleRewardBasedVideoOpened(video, EventArgs.Empty),
        ];

        // 2400 lines on the console would take seconds; the level goes back only once every thread has ended.
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long raisedMs = 0, frames = 0;
        var threads = new Thread[Threads];
        using var start = new Barrier(Threads);
        try
        {
            for (int t = 0; t < Threads; t++)
            {
                int seed = t;
                threads[t] = new Thread(() =>
                {
                    // The barrier releases the threads together, and the seed makes each start at
                    // another handler, so different kinds compete from the first call on.
                    start.SignalAndWait();
                    for (int i = 0; i < CallbacksPerThread; i++) raise[(i + seed) % raise.Length](i);
                });
                threads[t].Start();
            }
            // Every thread ends after its bounded loop, however slow the machine; a thread still
            // raising once the level is restored would log into the tests that follow.
            foreach (var thread in threads) thread.Join();
            raisedMs = clock.ElapsedMilliseconds;
            // Nothing may be delivered before the world is stepped. This also means the whole
            // queue is filled first, so the priorities must never fall across the entire run.
            Assert.Empty(delivered);

            // Each pump runs one call or drops one that has run.
            int total = Threads * CallbacksPerThread;
            // The bound is 2 x 2400 + 2 = 4802 frames, so a queue that never empties ends in a
            // failed count and not in an endless loop.
            for (; frames < 2 * total + 2 && m.syncHandlerManager.handlerCount > 0; frames++) f.World.Step(0.02f);
        }
        finally
        {
            // Repeated for the case where the block above threw early; joining an ended thread
            // returns at once, and slots not yet filled are null.
            foreach (var thread in threads) thread?.Join();
            Log.MinimumLevel = level;
        }

        output.WriteLine($"{Threads} threads raised {Threads * CallbacksPerThread} callbacks in {raisedMs} ms; " +
                         $"{delivered.Count} delivered on the main thread over {frames} frames ({clock.ElapsedMilliseconds - raisedMs} ms), {offMain} elsewhere, {m.syncHandlerManager.handlerCount} left queued");
        Assert.Equal(0, offMain);
        Assert.Equal(Threads * CallbacksPerThread, delivered.Count);
        for (int p = 0; p < 4; p++) Assert.Equal(Threads * CallbacksPerThread / 4, delivered.Count(d => d == p));
        for (int i = 1; i < delivered.Count; i++) Assert.True(delivered[i - 1] <= delivered[i], $"call {i} (priority {delivered[i]}) ran after priority {delivered[i - 1]}");
        Assert.Equal(Threads * CallbacksPerThread / 4, m.rewardBasedVideoAdLoadedCount);
        Assert.Equal(Threads * CallbacksPerThread / 4, m.rewardBasedVideoAdShowCount);
    }
}
