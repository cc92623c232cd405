using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tweening;

/// <summary>
/// Moves a node's position through a list of positions (world, or local to the node's parent), in a
/// set time or at a set speed. The path starts where the node is when the tween is made: if that is
/// not the first position, the node's position is put in front as waypoint 0.
/// <para>
/// Settings are read when the tween first runs (or is sent somewhere), so set them right after making it.
/// Callbacks: <see cref="OnWaypointChange"/> with the index of each waypoint reached, 0 when the tween
/// starts, then every waypoint passed in order, several in one long frame if need be;
/// <see cref="OnStepComplete"/> at the end of every pass (a yoyo's way out and way back are passes);
/// <see cref="OnUpdate"/> once a frame after the node has moved; <see cref="OnComplete"/> after the last pass.
/// A tween runs in the frame's tween phase on scaled time, times its own <see cref="TimeScale"/>.
/// </para>
/// </summary>
public sealed partial class PathTween
{
    private readonly TweenSystem _system;
    private readonly Vector3[] _points;
    private readonly Vector3 _startWorld;
    private readonly Vector3 _startLocal;
    private PathGeometry? _path;
    private PathType _pathType = PathType.Linear;
    private bool _closePath;
    private bool _isLocal;
    private int _resolution = 10;
    private float _elapsed;
    private float _distance;
    private int _completedLoops;
    private bool _backward;
    private bool _started;
    private int _version;

    internal PathTween(TweenSystem system, Node target, IReadOnlyList<Vector3> points, float value, bool speedBased)
    {
        if (points.Count == 0) throw new ArgumentException("A path tween needs at least one position.", nameof(points));
        _system = system;
        Target = target;
        Value = value;
        SpeedBased = speedBased;
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) _points[i] = points[i];
        _startWorld = target.Position;
        _startLocal = target.LocalPosition;
    }

    public Node Target { get; }

    /// <summary>Units per second when <see cref="SpeedBased"/>, else the seconds of one pass.</summary>
    public float Value { get; }

    public bool SpeedBased { get; }

    public PathType PathType { get => _pathType; set { _pathType = value; _path = null; } }

    /// <summary>Samples per span used to measure a curved path; 10 by default.</summary>
    public int Resolution { get => _resolution; set { _resolution = Math.Max(1, value); _path = null; } }

    /// <summary>The path returns to its first position at the end.</summary>
    public bool ClosePath { get => _closePath; set { _closePath = value; _path = null; } }

    /// <summary>The positions are in the node's parent space and the tween sets its local position.</summary>
    public bool IsLocal { get => _isLocal; set { _isLocal = value; _path = null; } }

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>The custom ease, used when <see cref="Ease"/> is <see cref="Ease.Unset"/>: time share in, way share out.</summary>
    public AnimationCurve? EaseCurve { get; set; }

    /// <summary>Passes to run; -1 runs for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    /// <summary>Position axes the tween leaves as they are.</summary>
    public AxisConstraint LockPosition { get; set; }

    /// <summary>Rotation axes (Euler) the orientation leaves as they are.</summary>
    public AxisConstraint LockRotation { get; set; }

    /// <summary>Turning along the path: anything but <see cref="PathMode.Ignore"/> makes the node face the way it goes.</summary>
    public PathMode PathMode { get; set; } = PathMode.Ignore;

    /// <summary>How far ahead the node looks, as a share of the whole path (0 looks along the path itself).</summary>
    public float LookAhead { get; set; }

    /// <summary>Multiplies the time the tween receives; 0 holds it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs on real time, ignoring the world's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it waits, complete, for a jump or a kill.</summary>
    public bool AutoKill { get; set; } = true;

    public Action<int>? OnWaypointChange;
    public Action? OnStepComplete;
    public Action? OnUpdate;
    public Action? OnComplete;

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>The waypoint last reached (0 before the tween starts).</summary>
    public int CurrentWaypoint { get; private set; }

    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds into the current pass.</summary>
    public float Elapsed => _elapsed;

    public int WaypointCount => Path.WaypointCount;
    public float PathLength => Path.Length;
    public Vector3 WaypointPosition(int index) => Path.Waypoint(index);

    /// <summary>Seconds of one pass, or of all of them (infinite for endless loops).</summary>
    public float Duration(bool includeLoops = false)
    {
        float one = PassDuration;
        if (!includeLoops) return one;
        return Loops < 0 ? float.PositiveInfinity : one * Math.Max(1, Loops);
    }

    /// <summary>The share of the time done, from 0 to 1: of the current pass, or of all passes when they are counted.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        float one = PassDuration;
        if (one <= 0f || float.IsInfinity(one)) return IsComplete ? 1f : 0f;
        if (!includeLoops || Loops < 0) return Math.Clamp(_elapsed / one, 0f, 1f);
        int loops = Math.Max(1, Loops);
        return Math.Clamp((_completedLoops * one + _elapsed) / (loops * one), 0f, 1f);
    }

    public void Play()
    {
        if (IsActive && !IsComplete) IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            _backward = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
            _elapsed = PassDuration;
            _distance = DistanceAt(_elapsed);
            ApplyPose();
            IsComplete = true;
            OnComplete?.Invoke();
        }
        IsActive = false;
        IsPlaying = false;
        _version++;
        _system.MarkForRemoval();
    }

    /// <summary>Sends the tween to <paramref name="seconds"/> into the current pass without reporting the waypoints in between.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsActive) return;
        float one = PassDuration;
        _elapsed = float.IsInfinity(one) ? 0f : Math.Clamp(seconds, 0f, one);
        _distance = DistanceAt(_elapsed);
        CurrentWaypoint = WaypointAt(_distance);
        JumpDone(andPlay);
    }

    /// <summary>Sends the tween to the moment it passes waypoint <paramref name="index"/> (clamped to the path).</summary>
    public void GotoWaypoint(int index, bool andPlay = false)
    {
        if (!IsActive) return;
        var distances = Path.WaypointDistances;
        index = Math.Clamp(index, 0, distances.Length - 1);
        _backward = false;
        _elapsed = TimeAtDistance(distances[index]);
        _distance = distances[index];
        CurrentWaypoint = index;
        JumpDone(andPlay);
    }

    private void JumpDone(bool andPlay)
    {
        _version++;
        IsComplete = false;
        ApplyPose();
        if (andPlay) IsPlaying = true;
    }
}
