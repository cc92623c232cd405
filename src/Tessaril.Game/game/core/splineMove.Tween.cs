/*
 * Builds and runs the tween that carries the mover along its path, and keeps path, currentPoint
 * and the cut line in step with it. StartMove copies the container's points, Initialize lifts them
 * into wpPos, and BuildTween makes the tween and attaches the callbacks. ReachedEnd and
 * OnWaypointReached repeat the last two steps for another lap or after an approach. The hold loop
 * steers the result through Pause, Resume and ChangeSpeed, and reads path, which OnWaypointChange
 * sets. A speed change scales the running tween against originSpeed instead of rebuilding it.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Tweening;

namespace Tessaril.Game.Core;

/// <summary>The path tween: building it, pausing, resuming, speed, and its waypoint callbacks.</summary>
public sealed partial class splineMove
{
    public static readonly Vector3 CutLineLift = new(0f, 0.11f, 0f);

    private Routine? _resume;
    private Action<int>? _onWaypointChange;
    private Action<int>? _onWaypointReached;
    private Action? _onReachedEnd;
    private Action? _onRotation;
    private PenJump? _cutter;

    /// <summary>Builds and starts the path tween on <see cref="pathContainer"/>; nothing without one.</summary>
    public void StartMove()
    {
        if (pathContainer is null) return;
        var points = pathContainer.GetPathPoints(local);
        if (waypoints.Length != points.Length) waypoints = new Vector3[points.Length];
        // The mover works on its own copy because Array.Reverse below turns the array in place and
        // must not turn the container's points.
        points.CopyTo(waypoints, 0);
        originSpeed = speed;
        originRot = Node.Rotation;

        // The inner Max keeps Clamp from throwing on an empty path, where the upper bound would be
        // -1.
        startPoint = Math.Clamp(startPoint, 0, Math.Max(0, waypoints.Length - 1));
        int index = startPoint;
        if (reverse)
        {
            Array.Reverse(waypoints);
            // Mirrors the index: 1 of 5 waypoints becomes 3. An empty path gives -1, which
            // Initialize raises to 0.
            index = waypoints.Length - 1 - index;
        }
        Initialize(index);
        Stop();
        if (waypoints.Length == 0) return;
        BuildTween();
    }

    /// <summary>The positions the tween runs through, from <paramref name="index"/> on (from 0 unless moving into the path).</summary>
    private void Initialize(int index)
    {
        if (!moveToPath) index = 0;
        wpPos.Clear();
        var lift = new Vector3(0f, sizeToAdd, 0f);
        for (int i = Math.Max(0, index); i < waypoints.Length; i++) wpPos.Add(waypoints[i] + lift);
        // The list is padded with null, meaning no event, so that each waypoint index has a slot
        // when OnWaypointChange looks it up.
        int count = pathContainer?.GetWaypointCount() ?? 0;
        while (events.Count < count) events.Add(null);
    }

    private void BuildTween()
    {
        if (wpPos.Count == 0) return;
        // Kept in fields so that a rebuild hands over the same delegates instead of allocating new
        // ones.
        _onWaypointChange ??= OnWaypointChange;
        _onWaypointReached ??= OnWaypointReached;
        _onReachedEnd ??= ReachedEnd;
        _onRotation ??= OnWaypointRotation;

        if (!moveToPath)
        {
            if (loopType == MoveLoopType.random) Shuffle();
            var start = wpPos[0];
            if (local && pathContainer is not null) Node.Position = pathContainer.Node.TransformPoint(start);
            else Node.Position = start;
        }

        var made = TweenSystem.Install(World).Path(Node, wpPos, originSpeed, timeValue == MoveTimeValue.speed);
        made.PathType = pathType;
        made.PathMode = pathMode;
        made.Resolution = 10;
        made.IsLocal = local;
        made.ClosePath = closeLoop;
        made.LockPosition = lockPosition;
        made.LockRotation = lockRotation;
        made.LookAhead = lookAhead;
        made.Ease = easeType;
        if (easeType == Ease.Unset) made.EaseCurve = animEaseType;
        // A yoyo tween turns back by itself and reports each pass; the other types complete, and
        // ReachedEnd decides whether another lap is built.
        if (loopType == MoveLoopType.yoyo)
        {
            made.Loops = -1;
            made.LoopType = LoopType.Yoyo;
            made.OnStepComplete = _onReachedEnd;
        }
        if (moveToPath) made.OnWaypointChange = _onWaypointReached;
        else
        {
            made.OnWaypointChange = _onWaypointChange;
            if (loopType != MoveLoopType.yoyo) made.OnComplete = _onReachedEnd;
        }
        if (pathMode == PathMode.Ignore && waypointRotation != MoveRotationType.none)
        {
            rotationTarget ??= Node;
            made.OnUpdate = _onRotation;
        }
        tween = made;

        if (!moveToPath && startPoint > 0)
        {
            // Needs tween to be assigned already, since GoToWaypoint acts on it. Clearing
            // startPoint afterwards lets later laps begin at the first position.
            GoToWaypoint(startPoint);
            startPoint = 0;
        }
        // StartMove has just made the two equal. On a rebuild for another lap the speed may have
        // changed since, and the new tween has to run at the current one.
        if (originSpeed != speed) ApplyTimeScale();
    }

    /// <summary>Pauses the tween; with <paramref name="seconds"/> above 0 it resumes by itself that much later.</summary>
    public void Pause(float seconds = 0f)
    {
        // A delayed resume left from an earlier call would otherwise end this pause too soon.
        StopRoutine(_resume);
        _resume = null;
        tween?.Pause();
        if (seconds > 0f) _resume = Invoke(Resume, seconds);
    }

    public void Resume()
    {
        if (_resume is not null)
        {
            StopRoutine(_resume);
            _resume = null;
        }
        tween?.Play();
    }

    /// <summary>Stops every timed routine of the mover and kills the tween.</summary>
    public void Stop()
    {
        StopAllRoutines();
        _resume = null;
        tween?.Kill();
        tween = null;
    }

    public void ChangeSpeed(float value)
    {
        speed = value;
        ApplyTimeScale();
    }

    /// <summary>The tween runs at <see cref="speed"/> against the speed it was built with.</summary>
    private void ApplyTimeScale()
    {
        if (tween is null) return;
        // Built at 4 and now at 12, the tween runs 3 times as fast when the value is a speed, and
        // at a third when it is a duration.
        tween.TimeScale = timeValue == MoveTimeValue.speed ? speed / originSpeed : originSpeed / speed;
    }

    public void ResetToStart()
    {
        Stop();
        currentPoint = 0;
        if (pathContainer is not null && pathContainer.GetWaypointCount() > 0)
            Node.Position = pathContainer.GetWaypoint(0).Position + new Vector3(0f, sizeToAdd, 0f);
    }

    public void SetPath(PathManager p)
    {
        // StartMove returns early on a null path, so this call is what halts the mover in that
        // case.
        Stop();
        pathContainer = p;
        StartMove();
    }

    /// <summary>Runs the path the other way from where the node is now.</summary>
    public void Reverse()
    {
        reverse = !reverse;
        // Read before StartMove kills the tween: with 30 percent covered, 70 percent of the
        // reversed path already lies behind the node.
        float share = tween is null ? 0f : 1f - tween.ElapsedPercentage(false);
        int count = waypoints.Length;
        startPoint = count == 0 ? 0 : count - 1 - currentPoint;
        bool wasPlaying = tween?.IsPlaying ?? false;
        StartMove();
        if (tween is null) return;
        // Overrides the jump to a whole waypoint that BuildTween made from startPoint.
        tween.Goto(share * tween.Duration());
        // A newly built tween runs at once, so a mover that was paused has to be paused again.
        if (!wasPlaying) tween.Pause();
    }

    /// <summary>Jumps the tween to the moment it passes waypoint <paramref name="index"/>.</summary>
    public void GoToWaypoint(int index)
    {
        if (tween is null) return;
        if (reverse) index = waypoints.Length - 1 - index;
        tween.GotoWaypoint(index);
    }

    public void ResetMove()
    {
        originSpeed = speed;
        originRot = Node.Rotation;
    }

    /// <summary>A waypoint was reached: the progress and the cut line grow, the marker just passed hides.</summary>
    public void OnWaypointChange(int index)
    {
        if (IsStar)
        {
            path = index;
            return;
        }
        pathSldNub += 1f;
        var line = Cutter()?.lineRen;
        // The count is set first to make room for the position below: at index 3 the line has
        // three points, and the last takes the place of child 2, the marker then hidden.
        if (line is not null) line.PositionCount = index;
        if (index < 1) return;

        if (line is not null && effectObjPoint is not null && index - 1 < effectObjPoint.ChildCount)
            line.SetPosition(index - 1, effectObjPoint.GetChild(index - 1).Position + CutLineLift);
        path = index;
        if (path > 0 && road_ObjPoint is not null && path - 1 < road_ObjPoint.ChildCount)
            road_ObjPoint.GetChild(path - 1).SetActive(false);

        int i = pathContainer?.GetWaypointIndex(index) ?? index;
        if (i == -1) return;
        if (loopType != MoveLoopType.yoyo)
        {
            if (reverse) i = waypoints.Length - 1 - i;
            if (loopType == MoveLoopType.random && i >= 0 && i < rndArray.Length) i = rndArray[i];
        }
        currentPoint = i;
        // A waypoint without an event ends the method here, so wpPosLength grows only for
        // waypoints that have one.
        if (i < 0 || i >= events.Count || events[i] is not { } bound) return;
        if (loopType == MoveLoopType.random && rndArray.Length > 0 && i == rndArray[^1]) return;
        bound();
        if (path < wpPos.Count) wpPosLength.Add(wpPos[path]);
    }

    /// <summary>The approach into the path is over: the tween is built again over the whole path.</summary>
    public void OnWaypointReached(int index)
    {
        if (index < 1) return;
        Stop();
        // Cleared before the rebuild, so that BuildTween places the node on the first position and
        // attaches OnWaypointChange in place of this handler.
        moveToPath = false;
        Initialize(0);
        BuildTween();
    }

    public void ReachedEnd()
    {
        switch (loopType)
        {
            case MoveLoopType.loop:
                currentPoint = 0;
                Initialize(0);
                BuildTween();
                break;
            case MoveLoopType.pingPong:
                reverse = !reverse;
                Array.Reverse(waypoints);
                Initialize(0);
                BuildTween();
                break;
            case MoveLoopType.random:
                Initialize(0);
                BuildTween();
                break;
            case MoveLoopType.yoyo:
                // The tween has turned by itself; only the flag follows, which GoToWaypoint uses
                // to mirror its index.
                reverse = !reverse;
                break;
        }
    }

    /// <summary>A random order of the waypoints.</summary>
    private void Shuffle()
    {
        // Restores the full, unshuffled list first, because rndArray holds indices into it.
        Initialize(0);
        rand ??= World.Random;
        int count = wpPos.Count;
        if (rndArray.Length != count) rndArray = new int[count];
        for (int i = 0; i < count; i++) rndArray[i] = i;
        for (int i = count - 1; i > 0; i--)
        {
            int j = rand.Range(0, i);
            (rndArray[i], rndArray[j]) = (rndArray[j], rndArray[i]);
        }
        var ordered = new Vector3[count];
        // An rndArray of 2, 0, 1 puts waypoint 2 first, then 0, then 1; OnWaypointChange uses the
        // same array to get from a place back to its waypoint.
        for (int i = 0; i < count; i++) ordered[i] = wpPos[rndArray[i]];
        wpPos.Clear();
        wpPos.AddRange(ordered);
    }

    /// <summary>Blends the rotation between the waypoint last reached and the next one by the share of that segment covered.</summary>
    public void OnWaypointRotation()
    {
        if (rotationTarget is null || pathContainer is null || tween is null) return;
        int count = pathContainer.GetWaypointCount();
        if (count == 0) return;
        int from = Math.Clamp(tween.CurrentWaypoint, 0, count - 1);
        // At the last waypoint both ends are the same one, so its rotation holds.
        int to = Math.Min(from + 1, count - 1);
        var a = tween.WaypointPosition(from);
        var b = tween.WaypointPosition(Math.Min(from + 1, tween.WaypointCount - 1));
        float segment = Vector3.Distance(a, b);
        // A node 1 away from the start of a segment of 4 gets 0.25. The distance is straight, so a
        // curve can lead outside the segment's length, hence the clamp; coinciding waypoints give
        // 0 instead of a division by zero.
        float share = segment > 0f ? Math.Clamp(Vector3.Distance(a, Node.Position) / segment, 0f, 1f) : 0f;
        rotationTarget.Rotation = Quaternion.Lerp(pathContainer.GetWaypoint(from).Rotation, pathContainer.GetWaypoint(to).Rotation, share);
    }

    private PenJump? Cutter()
    {
        if (_cutter is null || _cutter.IsDestroyed) _cutter = shuaziMode?.GetComponent<PenJump>();
        return _cutter;
    }
}
