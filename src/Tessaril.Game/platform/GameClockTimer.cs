namespace Tessaril.Game.Platform;

/// <summary>A timer of the <see cref="GameClock"/>: due at a point of game time, fired by the clock's frame update.</summary>
internal sealed class GameClockTimer(GameClock clock, TimerCallback callback, object? state) : ITimer
{
    /// <summary>When it fires next; null while stopped. Read and written under the clock's lock.</summary>
    public DateTimeOffset? DueAt;
    public TimeSpan Period = Timeout.InfiniteTimeSpan;

    /// <summary>True when due at <paramref name="now"/>; a repeating timer moves on by its period, a one-shot stops.</summary>
    public bool TakeIfDue(DateTimeOffset now)
    {
        if (DueAt is not { } at || at > now) return false;
        DueAt = Period > TimeSpan.Zero && Period != Timeout.InfiniteTimeSpan ? at + Period : null;
        return true;
    }

    public void Fire() => callback(state);

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        clock.Schedule(this, dueTime == Timeout.InfiniteTimeSpan ? null : clock.GetUtcNow() + dueTime, period);
        return true;
    }

    public void Dispose() => clock.Forget(this);

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
