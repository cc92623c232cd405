/*
 * Turns frame time into motion along a path. While the tween plays, Advance adds the scaled step
 * to the time spent in the current pass, DistanceAt eases that time into a distance, MoveTo
 * records the distance and reports waypoints, and ApplyPose writes position and facing to the
 * target. The geometry is built on first use and kept in _path. Callbacks run in the middle of
 * this, so Advance and MoveTo compare _version with the value read at the start and stop when it
 * has changed.
 */
using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tweening;

/// <summary>How a path tween runs: time into way along the path, waypoints crossed, the node's pose.</summary>
public sealed partial class PathTween
{
    // ---- running ----

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return;
        // Paused and completed tweens are checked too: a removed node takes all its tweens with it.
        if (Target.IsDestroyed)
        {
            Kill();
            return;
        }
        if (!IsPlaying) return;
        int version = _version;
        if (!_started)
        {
            _started = true;
            // MoveTo skips a mark equal to the distance it starts from, so the waypoint the tween
            // starts on is posed and reported here.
            ApplyPose();
            OnWaypointChange?.Invoke(CurrentWaypoint);
            if (version != _version || !IsPlaying) return;
        }
        float remaining = (UseUnscaledTime ? unscaledDelta : scaledDelta) * Math.Max(0f, TimeScale);
        float one = PassDuration;
        while (true)
        {
            // Landing exactly on the end counts as finishing the pass, and left-over time carries
            // on: with a pass of 1, 0.9 elapsed and 0.3 to spend, 0.1 ends this pass and 0.2 goes
            // into the next.
            if (_elapsed + remaining < one)
            {
                _elapsed += remaining;
                if (!MoveTo(DistanceAt(_elapsed), version)) return;
                break;
            }
            remaining -= one - _elapsed;
            _elapsed = one;
            if (!MoveTo(DistanceAt(one), version)) return;
            _completedLoops++;
            OnStepComplete?.Invoke();
            if (version != _version) return;
            // A negative Loops repeats without end; 0 is treated as one pass.
            if (Loops >= 0 && _completedLoops >= Math.Max(1, Loops))
            {
                Finish();
                return;
            }
            _elapsed = 0f;
            if (LoopType == LoopType.Yoyo) _backward = !_backward;
            else
            {
                // Set directly rather than through MoveTo, so the jump back to the start does not
                // report the waypoints in between as crossed.
                _distance = 0f;
                CurrentWaypoint = 0;
                OnWaypointChange?.Invoke(0);
                if (version != _version) return;
            }
            // A pass of no length would loop for ever inside one frame.
            if (one <= 0f) break;
        }
        ApplyPose();
        OnUpdate?.Invoke();
    }

    private void Finish()
    {
        // The state changes before the callbacks, so they see a completed tween, and Kill comes
        // after them. The pose is applied here because Advance returns without reaching its own
        // ApplyPose.
        IsComplete = true;
        IsPlaying = false;
        ApplyPose();
        OnUpdate?.Invoke();
        OnComplete?.Invoke();
        if (AutoKill) Kill();
    }

    /// <summary>Moves along the path, reporting each waypoint crossed in the order met; false when a callback took the tween elsewhere.</summary>
    private bool MoveTo(float distance, int version)
    {
        float from = _distance;
        _distance = distance;
        if (OnWaypointChange is null || distance == from)
        {
            if (distance != from) CurrentWaypoint = WaypointAt(distance);
            return true;
        }
        var marks = Path.WaypointDistances;
        if (distance > from)
        {
            for (int k = 0; k < marks.Length; k++)
            {
                // The start is excluded and the end included, so a mark landed on is reported
                // once. With marks 0, 5 and 10, moving 4 to 5 reports the mark at 5, and moving on
                // to 10 reports only the last.
                if (marks[k] <= from || marks[k] > distance) continue;
                CurrentWaypoint = k;
                OnWaypointChange(k);
                if (version != _version) return false;
            }
        }
        else
        {
            for (int k = marks.Length - 1; k >= 0; k--)
            {
                if (marks[k] >= from || marks[k] < distance) continue;
                CurrentWaypoint = k;
                OnWaypointChange(k);
                if (version != _version) return false;
            }
        }
        return true;
    }

    private void ApplyPose()
    {
        var path = Path;
        var onPath = path.Evaluate(_distance);
        var position = onPath;
        var current = _isLocal ? Target.LocalPosition : Target.Position;
        var locked = LockPosition;
        if ((locked & AxisConstraint.X) != 0) position.X = current.X;
        if ((locked & AxisConstraint.Y) != 0) position.Y = current.Y;
        if ((locked & AxisConstraint.Z) != 0) position.Z = current.Z;
        if (_isLocal) Target.LocalPosition = position;
        else Target.Position = position;
        // The node faces along the path itself, even when a locked axis keeps it off the path.
        if (PathMode != PathMode.Ignore) Orient(path, onPath);
    }

    private void Orient(PathGeometry path, Vector3 position)
    {
        // LookAhead is a share of the path length, with a floor that keeps the two compared points
        // apart: 0.05 on a path of 20 looks 1 unit ahead.
        float ahead = MathF.Max(LookAhead, 0.001f) * path.Length;
        float sign = _backward ? -1f : 1f;
        float lookAt = _distance + ahead * sign;
        Vector3 direction;
        // A closed path wraps the look-ahead point. Past the end of an open path Evaluate would
        // clamp, so the direction is taken from a point behind instead.
        if (_closePath && path.Length > 0f)
        {
            lookAt %= path.Length;
            // The remainder keeps the sign of a negative distance: on a length of 10, -0.5 becomes
            // 9.5.
            if (lookAt < 0f) lookAt += path.Length;
            direction = path.Evaluate(lookAt) - position;
        }
        else if (lookAt >= 0f && lookAt <= path.Length) direction = path.Evaluate(lookAt) - position;
        else direction = position - path.Evaluate(_distance - ahead * sign);
        if (PathMode == PathMode.TopDown2D) direction.Y = 0f;
        else if (PathMode == PathMode.Sidescroller2D) direction.Z = 0f;
        // Too short a direction gives no facing, so the node keeps its rotation, as on a vertical
        // stretch in TopDown2D.
        if (direction.LengthSquared() < 1e-12f) return;
        var rotation = PathMode == PathMode.Sidescroller2D
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X))
            : MathUtil.LookRotation(direction, Vector3.UnitY);
        if (LockRotation != AxisConstraint.None)
        {
            var euler = MathUtil.ToEuler(rotation);
            var now = _isLocal ? Target.LocalEulerAngles : Target.EulerAngles;
            if ((LockRotation & AxisConstraint.X) != 0) euler.X = now.X;
            if ((LockRotation & AxisConstraint.Y) != 0) euler.Y = now.Y;
            if ((LockRotation & AxisConstraint.Z) != 0) euler.Z = now.Z;
            rotation = MathUtil.Euler(euler);
        }
        if (_isLocal) Target.LocalRotation = rotation;
        else Target.Rotation = rotation;
    }

    // ---- time and distance ----

    private PathGeometry Path => _path ??= BuildPath();

    private PathGeometry BuildPath()
    {
        var start = _isLocal ? _startLocal : _startWorld;
        Vector3[] points = _points;
        // A start more than about 0.001 from the first point becomes waypoint 0 and shifts the
        // given points up by one. _points must not be empty.
        if (Vector3.DistanceSquared(start, _points[0]) > 1e-6f)
        {
            points = new Vector3[_points.Length + 1];
            points[0] = start;
            Array.Copy(_points, 0, points, 1, _points.Length);
        }
        return new PathGeometry(points, _closePath, _pathType, _resolution);
    }

    private float PassDuration
    {
        get
        {
            if (!SpeedBased) return MathF.Max(0f, Value);
            // Written as a negation so that NaN also lands here; such a pass never ends.
            if (!(Value > 0f)) return float.PositiveInfinity;
            return Path.Length / Value;
        }
    }

    private float Share(float timeShare) =>
        Ease == Ease.Unset ? EaseCurve?.Evaluate(timeShare) ?? timeShare : Easing.Evaluate(Ease, timeShare);

    private float DistanceAt(float elapsed)
    {
        float one = PassDuration;
        // A pass of no length counts as at its end, an endless one as at its start.
        float u = one > 0f && !float.IsInfinity(one) ? Math.Clamp(elapsed / one, 0f, 1f) : one <= 0f ? 1f : 0f;
        // Running back mirrors the time, so the node retraces the eased way: a quarter into the
        // pass samples the ease at 0.75. The clamp below cuts eases that overshoot to the ends of
        // the path.
        float share = Share(_backward ? 1f - u : u);
        return Math.Clamp(share, 0f, 1f) * Path.Length;
    }

    /// <summary>The moment of the forward pass at which the eased way reaches <paramref name="distance"/> (the ease is taken as rising).</summary>
    private float TimeAtDistance(float distance)
    {
        float one = PassDuration;
        if (one <= 0f || float.IsInfinity(one) || Path.Length <= 0f) return 0f;
        float target = distance / Path.Length;
        // Halves the interval, keeping the share at lo below the target, until it is finer than a
        // float can tell.
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Share(mid) < target) lo = mid;
            else hi = mid;
        }
        return hi * one;
    }

    /// <summary>The waypoint last reached at a distance, in the direction of travel.</summary>
    private int WaypointAt(float distance)
    {
        // Between marks the answer depends on direction: with marks 0, 5 and 10, distance 7 gives
        // 1 going forward and 2 going back. The small tolerance absorbs rounding when standing on
        // a mark.
        var marks = Path.WaypointDistances;
        if (_backward)
        {
            for (int k = 0; k < marks.Length; k++)
                if (marks[k] >= distance - 1e-5f) return k;
            return marks.Length - 1;
        }
        for (int k = marks.Length - 1; k >= 0; k--)
            if (marks[k] <= distance + 1e-5f) return k;
        return 0;
    }
}
