
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// A clock for the simulated services that follows the game's own time instead of the wall: a
/// headless run that steps frames faster than real time meets ad loads, ad countdowns and
/// service checks after as many frames as a real-time player would. It starts at the wall's now.
/// Its timers count game time too: they fire at the start of the first frame that reaches their
/// due time, on the game's thread (a service thread waiting on one wakes there and then, rather
/// than after a wait measured on the wall, which a fast run would turn into many seconds of play).
/// Registered as a world service it is a frame system, so the world runs it.
/// </summary>
public sealed class GameClock : TimeProvider, IFrameSystem
{
    private readonly World _world;
    private readonly DateTimeOffset _origin;
    private readonly object _gate = new();
    private readonly List<GameClockTimer> _timers = [];
    private readonly List<GameClockTimer> _due = [];
    private readonly List<AdServiceWorker> _workers = [];
    // The workers a frame releases, copied out of the lock; kept so that a frame allocates nothing.
    private readonly List<AdServiceWorker> _released = [];

    /// <param name="originUnixMs">The wall time the game's time 0 stands for (a replay passes the recorded run's); default now.</param>
    public GameClock(World world, long? originUnixMs = null)
    {
        _world = world;
        // A whole millisecond: the services read the clock in milliseconds, and an origin with a fraction of one
        // would round the same game time up in one run and down in the next.
        _origin = DateTimeOffset.FromUnixTimeMilliseconds(originUnixMs ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>The wall time of the game's time 0, in Unix milliseconds.</summary>
    public long OriginUnixMs => _origin.ToUnixTimeMilliseconds();

    public FramePhase Phase => FramePhase.BeforeTicks;

    // Read from the services' own threads too: a double read on a 64-bit runtime is whole.
    public override DateTimeOffset GetUtcNow() => _origin + TimeSpan.FromSeconds(_world.Time.UnscaledTime);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameClockTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires the timers whose due time the frame has reached; a repeating one keeps its remainder.</summary>
    public void FrameUpdate(World world)
    {
        var now = GetUtcNow();
        lock (_gate)
        {
            for (int i = 0; i < _timers.Count; i++)
                if (_timers[i].TakeIfDue(now)) _due.Add(_timers[i]);
        }
        // Fired outside the lock: a callback may change or dispose its timer.
        for (int i = 0; i < _due.Count; i++) _due[i].Fire();
        _due.Clear();
        AwaitServiceThreads();
    }

    /// <summary>Longest real time a frame waits for the ad thread to answer what has come due.</summary>
    public static readonly TimeSpan ServiceWaitLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Lets the service threads on this clock run everything due by the game's time (what these
    /// timers woke, and what the last frame posted) and holds the frame until they have: on the
    /// game's clock they run only then, so their callbacks reach the main thread before this
    /// frame's ticks whatever the threads' timing, and a run on the game clock plays the same frame
    /// for frame (a recorded run replays to the same end).
    /// </summary>
    private void AwaitServiceThreads()
    {
        lock (_gate)
        {
            if (_workers.Count == 0) return;
            _released.Clear();
            _released.AddRange(_workers);
        }
        foreach (var w in _released) w.Release();
        long start = global::System.Diagnostics.Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        foreach (var w in _released)
            while (w.HasWorkDue && global::System.Diagnostics.Stopwatch.GetElapsedTime(start) < ServiceWaitLimit) spin.SpinOnce(sleep1Threshold: 20);
    }

    /// <summary>A service thread that runs only what the frames release (see <see cref="AwaitServiceThreads"/>).</summary>
    internal void Attach(AdServiceWorker worker)
    {
        lock (_gate) _workers.Add(worker);
    }

    internal void Detach(AdServiceWorker worker)
    {
        lock (_gate) _workers.Remove(worker);
    }

    internal void Schedule(GameClockTimer timer, DateTimeOffset? dueAt, TimeSpan period)
    {
        lock (_gate)
        {
            timer.DueAt = dueAt;
            timer.Period = period;
            if (!_timers.Contains(timer)) _timers.Add(timer);
        }
    }

    internal void Forget(GameClockTimer timer)
    {
        lock (_gate) _timers.Remove(timer);
    }
}
