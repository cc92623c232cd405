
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
    private readonly DateTimeOffset _origin = DateTimeOffset.UtcNow;
    private readonly object _gate = new();
    private readonly List<GameClockTimer> _timers = [];
    private readonly List<GameClockTimer> _due = [];

    public GameClock(World world) => _world = world;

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
