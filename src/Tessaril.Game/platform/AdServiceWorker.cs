
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// The ad service's own thread. Work is posted with a delay measured on the service's clock
/// and runs in due order (equal times in posting order); every callback of the service is
/// raised from here, never from the game's main thread.
/// </summary>
internal sealed class AdServiceWorker : IDisposable
{
    private const long MaxWaitMs = 100;

    private readonly TimeProvider _clock;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly PriorityQueue<Action, (long Due, long Seq)> _queue = new();
    private readonly object _gate = new();
    private long _seq;
    private bool _running;
    private volatile bool _stopped;

    public AdServiceWorker(TimeProvider clock)
    {
        _clock = clock;
        _thread = new Thread(Run) { IsBackground = true, Name = "AdService" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public void Post(Action action, long delayMs)
    {
        if (_stopped) return;
        lock (_gate) _queue.Enqueue(action, (NowMs() + Math.Max(0, delayMs), _seq++));
        _wake.Set();
    }

    private long NowMs() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Work is due by the service's clock, or running: the callbacks of what has come due are not all raised yet.</summary>
    public bool HasWorkDue
    {
        get
        {
            lock (_gate) return _running || (_queue.TryPeek(out _, out var at) && at.Due <= NowMs());
        }
    }

    private void Run()
    {
        while (!_stopped)
        {
            Action? due = null;
            long waitMs = -1;
            lock (_gate)
            {
                if (_queue.TryPeek(out var next, out var at))
                {
                    long now = NowMs();
                    if (at.Due <= now)
                    {
                        due = _queue.Dequeue();
                        _running = true;
                    }
                    else waitMs = at.Due - now;
                }
            }
            if (due is not null)
            {
                RunOne(due);
                lock (_gate) _running = false;
                continue;
            }
            if (waitMs < 0)
            {
                _wake.WaitOne();
                continue;
            }
            // The clock may be a stand-in that only moves when told to, so the wait is a timer of that
            // clock; the real-time cap makes the loop look again even if the clock jumped meanwhile.
            using var timer = _clock.CreateTimer(static s => ((AutoResetEvent)s!).Set(), _wake, TimeSpan.FromMilliseconds(waitMs), Timeout.InfiniteTimeSpan);
            _wake.WaitOne(TimeSpan.FromMilliseconds(Math.Min(waitMs, MaxWaitMs)));
        }
    }

    private static void RunOne(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"[AdService] A callback failed: {e}");
        }
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        _wake.Set();
        if (Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(2));
        lock (_gate) _queue.Clear();
    }
}
