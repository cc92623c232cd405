namespace Tessaril.Engine.Core;

/// <summary>
/// Frame time as game code sees it. Scaled time follows <see cref="TimeScale"/> (0 pauses
/// gameplay); unscaled time keeps running for the interface. A frame longer than
/// <see cref="MaximumDeltaTime"/> counts as that long, so a stall cannot teleport things.
/// Inside physics ticks <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics ticks).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Scaled seconds since start. Kept in double: a float sum of frame times drifts within hours
    /// at high frame rates and stops growing after about 18 hours.
    /// </summary>
    public double ScaledTime { get; private set; }

    /// <summary>Scaled seconds since start as a float, for game code; engine timing reads <see cref="ScaledTime"/>.</summary>
    public float TimeSinceStart => (float)ScaledTime;

    /// <summary>Real seconds since start (the sum of unscaled frame times), in double like <see cref="ScaledTime"/>.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the window should aim for; -1 lets the backend choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// Stops scaled time for <paramref name="seconds"/> of real time (a hit-stop), whatever the
    /// time scale is and without changing it; a longer hold already running is kept.
    /// </summary>
    public void Freeze(float seconds) => _frozenFor = MathF.Max(_frozenFor, seconds);

    /// <summary>Whether a <see cref="Freeze"/> holds scaled time still this frame.</summary>
    public bool Frozen => _frozenFor > 0f;

    private float _frozenFor;

    internal float ScaledFrameDelta { get; private set; }
    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaximumDeltaTime);
        ScaledFrameDelta = _frozenFor > 0f ? 0f : UnscaledDeltaTime * _timeScale;
        if (_frozenFor > 0f) _frozenFor -= UnscaledDeltaTime;
        ScaledTime += ScaledFrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
