using System.Collections;

namespace Tessaril.Engine.Core;

/// <summary>
/// Advances timed routines. A routine's first step runs inside <see cref="Start"/>; later steps
/// run once per frame in the routine phase, or at the end of the frame for those waiting on it.
/// A routine ends with its owner: removal or deactivation of the owner's node stops it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _endOfFrame = [];
    private int _stoppedSinceCompact;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _running.Count - _stoppedSinceCompact;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine { Owner = owner, IsRunning = true };
        routine.Stack.Push(body);
        if (!owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Node.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Stack.Clear();
        _stoppedSinceCompact++;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    /// <summary>The routine phase: every routine whose wait is over takes one step.</summary>
    internal void RunFramePhase()
    {
        // Routines started during this walk already took their first step; the frame stamp keeps them from a second.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.LastStepFrame == _world.Time.FrameCount || r.Wait == RoutineWait.EndOfFrame) continue;
            if (IsDue(r)) Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFramePhase()
    {
        _endOfFrame.Clear();
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && _running[i].Wait == RoutineWait.EndOfFrame) _endOfFrame.Add(_running[i]);
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            var r = _endOfFrame[i];
            if (r.IsRunning) Advance(r);
        }
        Compact();
    }

    // Frame times add up with rounding (five 0.02 s frames make 0.09999 s), so a wait ends within a microsecond of its time.
    private const double TimeTolerance = 1e-6;

    private bool IsDue(Routine r) => r.Wait switch
    {
        RoutineWait.NextFrame => true,
        RoutineWait.ScaledSeconds => _world.Time.ScaledTime >= r.ResumeAt - TimeTolerance,
        RoutineWait.RealSeconds => _world.Time.UnscaledTime >= r.ResumeAt - TimeTolerance,
        RoutineWait.Routine => r.Awaited is null || !r.Awaited.IsRunning,
        RoutineWait.Until => UntilHolds(r),
        _ => false,
    };

    private void Advance(Routine r)
    {
        r.LastStepFrame = _world.Time.FrameCount;
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed: {e}");
                Finish(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                continue; // a finished nested routine hands control back to its caller at once
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested iterator).</summary>
    private bool Park(Routine r, object? yielded)
    {
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                return true;
            case WaitSeconds ws:
                r.Wait = ws.Real ? RoutineWait.RealSeconds : RoutineWait.ScaledSeconds;
                r.ResumeAt = (ws.Real ? _world.Time.UnscaledTime : _world.Time.ScaledTime) + ws.Seconds;
                return true;
            case WaitEndOfFrame:
                // Yielded again from the end of a frame, it waits for the next frame's end: that phase walks a snapshot.
                r.Wait = RoutineWait.EndOfFrame;
                return true;
            case Routine other:
                r.Wait = RoutineWait.Routine;
                r.Awaited = other;
                return true;
            case WaitUntil wu:
                r.Wait = RoutineWait.Until;
                r.Until = wu.Condition;
                return !UntilHolds(r);
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    /// <summary>Asks a routine's wait condition; one that throws ends the routine, like a throwing step.</summary>
    private bool UntilHolds(Routine r)
    {
        if (r.Until is null) return true;
        try
        {
            return r.Until();
        }
        catch (Exception e)
        {
            Log.Error($"Routine of {r.Owner} failed: its wait condition threw {e}");
            Finish(r);
            return false;
        }
    }

    private void Finish(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
        _stoppedSinceCompact++;
    }

    private void Compact()
    {
        if (_stoppedSinceCompact == 0) return;
        _running.RemoveAll(static r => !r.IsRunning);
        _stoppedSinceCompact = 0;
    }
}
