/*
 * Checks which log lines a LogCapture collects when several flows log at the same time. A capture
 * belongs to the execution context it was opened in, which .NET hands on to threads and tasks
 * started from there. The tests start threads inside, outside and after a capture and compare
 * Lines, which stays readable after disposal.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A capture keeps what its own flow logs and nothing any other flow does.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public async Task Capture_KeepsItsThreadsAndTasks_ButNotAThreadOfAnotherFlow()
    {
        using var capture = new LogCapture();
        Log.Info("own line");
        var started = new Thread(() => Log.Info("from a thread it started"));
        started.Start();
        started.Join();
        await Task.Run(() => Log.Info("from a task it started"));

        var stranger = new Thread(() => Log.Info("from a stranger"));
        // Suppressing the flow at Start keeps the new thread from inheriting this context, so it
        // counts as a stranger. The block contains no await, because the flow must be restored on
        // the same thread.
        using (ExecutionContext.SuppressFlow()) stranger.Start();
        stranger.Join();

        Assert.Equal(["own line", "from a thread it started", "from a task it started"], capture.Lines);
    }

    [Fact]
    public async Task TwoCapturesAtOnce_EachKeepsOnlyItsOwnFlow()
    {
        using var both = new Barrier(2);
        IReadOnlyList<string> Run(string name)
        {
            using var capture = new LogCapture();
            // The first meeting lets both captures open before either logs; the second keeps both
            // open until all the lines are written. Without them the runs might not overlap.
            both.SignalAndWait();
            for (int i = 0; i < 50; i++) Log.Info($"{name} {i}");
            both.SignalAndWait();
            return capture.Lines;
        }

        var lines = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));

        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"a {i}"), lines[0]);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"b {i}"), lines[1]);
    }

    [Fact]
    public void ThreadLeftOverFromADisposedCapture_WritesIntoNoLaterCapture()
    {
        using var go = new ManualResetEventSlim();
        var first = new LogCapture();
        var leftOver = new Thread(() =>
        {
            go.Wait();
            Log.Info("late line");
        });
        // Started while the first capture is open, so the thread carries that flow with it. It
        // logs after that capture has closed and another has opened.
        leftOver.Start();
        first.Dispose();

        using var later = new LogCapture();
        go.Set();
        leftOver.Join();

        Assert.Empty(first.Lines);
        Assert.Empty(later.Lines);
    }

    [Fact]
    public void NestedCaptures_BothKeep_AndTheMinimumLevelFilters()
    {
        using var all = new LogCapture();
        using var errors = new LogCapture(LogLevel.Error);
        Log.Warning("careful");
        Log.Error("broken");
        // Closing the inner capture must leave the outer one collecting. The using statement
        // disposes it again at the end, so a second Dispose has to be harmless.
        errors.Dispose();
        Log.Error("after");

        Assert.Equal(["careful", "broken", "after"], all.Lines);
        Assert.Equal(["broken"], errors.Lines);
    }
}
