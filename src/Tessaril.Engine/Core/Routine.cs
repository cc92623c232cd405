using System.Collections;
using System.Collections.Concurrent;

namespace Tessaril.Engine.Core;

/// <summary>A running timed routine: an iterator advanced once per frame. Stop it through its owner.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal RoutineWait Wait;
    internal double ResumeAt;
    internal Routine? Awaited;
    internal Func<bool>? Until;
    internal long LastStepFrame = -1;

    /// <summary>False once the routine has run to its end or been stopped.</summary>
    public bool IsRunning { get; internal set; }
}

internal enum RoutineWait { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, Routine, Until }

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits one frame. Waits of seconds are shared
/// per length (they hold nothing but the length), so a routine that waits in a loop allocates nothing.
/// </summary>
public static class Wait
{
    // A routine drawing random lengths would fill the cache for ever; past this many lengths waits are made afresh.
    private const int MaxSharedLengths = 256;
    private static readonly ConcurrentDictionary<float, WaitSeconds> Scaled = new();
    private static readonly ConcurrentDictionary<float, WaitSeconds> Real = new();

    public static WaitSeconds Seconds(float seconds) => Shared(Scaled, seconds, real: false);
    public static WaitSeconds RealSeconds(float seconds) => Shared(Real, seconds, real: true);
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    private static WaitSeconds Shared(ConcurrentDictionary<float, WaitSeconds> cache, float seconds, bool real)
    {
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds, real);
        return cache.Count < MaxSharedLengths ? cache.GetOrAdd(seconds, wait) : wait;
    }
}

public sealed class WaitSeconds(float seconds, bool real)
{
    public float Seconds { get; } = seconds;
    public bool Real { get; } = real;
}

public sealed class WaitEndOfFrame;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Small ready-made routines.</summary>
public static class Routines
{
    public static IEnumerator Delay(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public static IEnumerator DelayReal(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }
}
