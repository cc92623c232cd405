/*
 * Gives tests a time source that stands still until Advance moves it. CreateTimer arms a timer
 * with a due time, and Advance gathers the timers that have come due and runs their callbacks on
 * the calling thread before it returns. Each arming gives one firing; Change arms the timer again.
 */
namespace Tessaril.Game.Tests.Ads;

/// <summary>A wall clock that only moves when told to; its timers fire inside <see cref="Advance"/>.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now;

    public ManualClock(long startMs = 1_700_000_000_000) => _now = DateTimeOffset.FromUnixTimeMilliseconds(startMs);

    public long NowMs => GetUtcNow().ToUnixTimeMilliseconds();

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    /// <summary>
    /// Timestamps are UTC ticks, so the frequency must be ticks per second for elapsed times to
    /// come out right.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public void AdvanceMs(long ms) => Advance(TimeSpan.FromMilliseconds(ms));

    public void Advance(TimeSpan by)
    {
        var due = new List<ManualTimer>();
        lock (_gate)
        {
            _now += by;
            // The due time is cleared before the callback runs, so a Change made inside the
            // callback stays in force.
            foreach (var t in _timers)
                if (t.DueAt is { } at && at <= _now) { due.Add(t); t.DueAt = null; }
        }
        // Fired after the loop, because a callback that creates or disposes a timer changes
        // _timers.
        foreach (var t in due) t.Fire();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? DueAt;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
                if (!clock._timers.Contains(this)) clock._timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (clock._gate) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
