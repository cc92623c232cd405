using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>
/// The simulation half of a particle effect: particles emitted in bursts and continuously, flying from the
/// node along its up axis within <see cref="SpreadAngle"/>, pulled by the world's gravity times
/// <see cref="GravityModifier"/>, tinted over their life, and gone when their lifetime is over.
/// The particles are plain data for the renderer: <see cref="Positions"/>, <see cref="Colors"/> and
/// <see cref="Sizes"/> for the first <see cref="ParticleCount"/> particles, in world space or in the
/// node's space as <see cref="SimulationSpace"/> says. Storage is sized, when the system is made and when it starts
/// playing, for the most particles its rate and bursts keep alive at once, so a playing effect allocates nothing
/// and one that shows a few dozen particles never holds room for a thousand; <see cref="Emit"/> beyond that grows
/// it, up to <see cref="MaxParticles"/>.
/// Systems advance after the late ticks, on scaled time, while enabled on an active node. Particles
/// can also meet colliders (ParticleSystem.Contacts.cs).
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistryEntry
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public int MaxParticles = 1000;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    public Color StartColor = Color.White;
    /// <summary>Share of the world's gravity that pulls the particles (0: none).</summary>
    public float GravityModifier;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    /// <summary>Particles a second, spread evenly while emitting.</summary>
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = [];
    /// <summary>Largest angle in degrees between a particle's direction and the node's up axis; 180 sends them every way.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Particles start anywhere inside a ball of this radius around the node.</summary>
    public float ShapeRadius;
    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime;
    /// <summary>What the renderer draws the particles with; its type is the renderer's business.</summary>
    public object? Material;

    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private Color[] _colors = [];
    private Color[] _baseColors = [];
    private float[] _sizes = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _fresh;
    private EffectRandom _random;

    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public int ParticleCount => _count;
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _count);
    public ReadOnlySpan<Vector3> Velocities => _velocities.AsSpan(0, _count);

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a system that does not loop stops by itself once its last particle is gone.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;

    /// <summary>Seconds since the system was last started.</summary>
    public float PlaybackTime => _time;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts emitting (from the start of a cycle) unless already playing; with <paramref name="withChildren"/> the systems below do the same.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitDebt = 0f;
            _fresh = true;
            Reserve();
        }
        if (withChildren) ForChildren(Node, static s => s.Play(false));
    }

    /// <summary>Stops emitting; the particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(Node, clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false));
    }

    /// <summary>Removes every particle at once; emission goes on if the system plays.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Node, static s => s.Clear(false));
    }

    /// <summary>Lets <paramref name="count"/> particles go now, playing or not.</summary>
    public void Emit(int count)
    {
        FitStorage();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnCreate()
    {
        _positions = _velocities = [];
        _colors = _baseColors = [];
        _sizes = _ages = _lifetimes = [];
        _inside = [];
        _count = 0;
        _playing = _emitting = false;
        Reserve();
        var effects = EffectsSystem.Install(World);
        _random = new EffectRandom(effects.NextSeed());
    }

    protected internal override void OnEnable()
    {
        EffectsSystem.Install(World).Register(this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable() => World.TryGet<EffectsSystem>()?.Unregister(this);

    internal void Advance(float dt, Vector3 gravity)
    {
        FitStorage();
        Age(dt, gravity);
        if (Collision || Triggers.Count > 0) MeetColliders();
        if (_emitting) EmitFor(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Age(float dt, Vector3 gravity)
    {
        var pull = gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && pull != Vector3.Zero) pull = Node.InverseTransformDirection(pull);
        var gradient = ColorOverLifetime;
        int i = 0;
        while (i < _count)
        {
            float age = _ages[i] + dt;
            if (age >= _lifetimes[i])
            {
                RemoveAt(i);
                continue;
            }
            _ages[i] = age;
            _velocities[i] += pull * dt;
            _positions[i] += _velocities[i] * dt;
            if (gradient is not null) _colors[i] = Multiply(_baseColors[i], gradient.Evaluate(age / _lifetimes[i]));
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        float from = _time;
        _time += dt;
        float cycle = MathF.Max(Duration, 1e-4f);
        if (!Looping && _time >= cycle) _emitting = false;
        float emitTime = Looping ? _time : MathF.Min(_time, cycle);
        _emitDebt += RateOverTime * (emitTime - MathF.Min(from, emitTime));
        int continuous = (int)_emitDebt;
        _emitDebt -= continuous;
        for (int i = 0; i < continuous; i++) Spawn();
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > cycle) continue;
            int firstPass = Looping ? (int)MathF.Floor(from / cycle) : 0;
            int lastPass = Looping ? Math.Min((int)MathF.Floor(_time / cycle), firstPass + 10) : 0;
            for (int pass = firstPass; pass <= lastPass; pass++)
            {
                float at = pass * cycle + burst.Time;
                if ((at > from || (_fresh && at >= from)) && at <= _time)
                    for (int k = 0; k < burst.Count; k++) Spawn();
            }
        }
        _fresh = false;
    }

    private void Spawn()
    {
        if (_count >= _positions.Length && !GrowStorage()) return;
        int i = _count++;
        var direction = RandomDirection();
        var offset = ShapeRadius > 0f ? RandomDirection(180f) * (ShapeRadius * MathF.Cbrt(_random.NextFloat())) : Vector3.Zero;
        float speed = StartSpeed.Pick(ref _random);
        if (SimulationSpace == ParticleSpace.World)
        {
            _positions[i] = Node.TransformPoint(offset);
            _velocities[i] = Node.TransformDirection(direction) * speed;
        }
        else
        {
            _positions[i] = offset;
            _velocities[i] = direction * speed;
        }
        _baseColors[i] = StartColor;
        _colors[i] = ColorOverLifetime is null ? StartColor : Multiply(StartColor, ColorOverLifetime.Evaluate(0f));
        _sizes[i] = StartSize.Pick(ref _random);
        _ages[i] = 0f;
        _lifetimes[i] = MathF.Max(1e-4f, StartLifetime.Pick(ref _random));
        _inside[i] = false;
    }

    /// <summary>A direction within the spread cone around local up, even over the cone's cap.</summary>
    private Vector3 RandomDirection(float spread = -1f)
    {
        float angle = Math.Clamp(spread < 0f ? SpreadAngle : spread, 0f, 180f) * MathUtil.Deg2Rad;
        float cosTheta = 1f - _random.NextFloat() * (1f - MathF.Cos(angle));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = _random.NextFloat() * 2f * MathF.PI;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private void RemoveAt(int i)
    {
        int last = --_count;
        if (i == last) return;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _colors[i] = _colors[last];
        _baseColors[i] = _baseColors[last];
        _sizes[i] = _sizes[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
        _inside[i] = _inside[last];
    }

    private const int FirstCapacity = 16;

    // A lowered maximum drops the particles past it at once.
    private void FitStorage()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_positions.Length > capacity) Resize(capacity);
    }

    /// <summary>Room for the most particles the emission keeps alive at once: its rate over the longest lifetime, and each burst once for every cycle its particles can outlive.</summary>
    private void Reserve()
    {
        float life = MathF.Max(0f, MathF.Max(StartLifetime.Min, StartLifetime.Max));
        float cycle = MathF.Max(Duration, 1e-4f);
        float peak = MathF.Max(0f, RateOverTime) * (Looping ? life : MathF.Min(life, cycle)) + 1f;
        float cyclesAlive = Looping ? MathF.Ceiling(life / cycle) + 1f : 1f;
        for (int b = 0; b < Bursts.Count; b++) peak += Math.Max(0, Bursts[b].Count) * cyclesAlive;
        int capacity = (int)MathF.Min(MathF.Ceiling(peak), Math.Max(0, MaxParticles));
        if (capacity > _positions.Length) Resize(capacity);
    }

    private bool GrowStorage()
    {
        int capacity = Math.Min(Math.Max(0, MaxParticles), Math.Max(FirstCapacity, _positions.Length * 2));
        if (capacity <= _positions.Length) return false;
        Resize(capacity);
        return true;
    }

    private void Resize(int capacity)
    {
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _velocities, capacity);
        Array.Resize(ref _colors, capacity);
        Array.Resize(ref _baseColors, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _ages, capacity);
        Array.Resize(ref _lifetimes, capacity);
        Array.Resize(ref _inside, capacity);
        _count = Math.Min(_count, capacity);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void ForChildren(Node node, Action<ParticleSystem> action)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsDestroyed) continue;
            var components = child.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is ParticleSystem system && !system.IsDestroyed) action(system);
            ForChildren(child, action);
        }
    }
}
