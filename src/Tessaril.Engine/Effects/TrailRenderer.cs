using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>
/// A trail behind a moving node, as data for the renderer: the world positions the node passed, oldest
/// first, the last one following the node itself; a new point is laid each time the node has moved
/// <see cref="MinVertexDistance"/> from the last one, and points older than <see cref="Lifetime"/> seconds
/// fade out of the list. The width runs from <see cref="StartWidth"/> at the node to <see cref="EndWidth"/>
/// at the tail. Trails advance after the late ticks, on scaled time.
/// </summary>
public sealed class TrailRenderer : Component, IRegistryEntry
{
    /// <summary>Seconds a point stays.</summary>
    public float Lifetime = 1f;
    public float StartWidth = 0.5f;
    public float EndWidth = 0f;
    public float MinVertexDistance = 0.1f;
    /// <summary>Lays new points; when cleared the trail stops growing and runs out.</summary>
    public bool Emitting = true;
    public Color Color = Color.White;
    /// <summary>What the renderer draws the trail with; its type is the renderer's business.</summary>
    public object? Material;

    private Vector3[] _points = [];
    private float[] _times = [];
    private int _count;
    private float _now;

    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public int PointCount => _count;

    /// <summary>World positions, oldest first; the last one is where the node was after the late ticks.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>When each point was laid, in the world's scaled seconds since start.</summary>
    public ReadOnlySpan<float> PointTimes => _times.AsSpan(0, _count);

    /// <summary>The width at point <paramref name="index"/>: full at the node, thinning with age.</summary>
    public float WidthAt(int index)
    {
        float age = _now - _times[index];
        return MathUtil.Lerp(StartWidth, EndWidth, Lifetime > 0f ? age / Lifetime : 1f);
    }

    /// <summary>Forgets every point; the trail starts again from where the node is.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnCreate()
    {
        _points = new Vector3[64];
        _times = new float[64];
        _count = 0;
    }

    protected internal override void OnEnable() => EffectsSystem.Install(World).Register(this);

    protected internal override void OnDisable() => World.TryGet<EffectsSystem>()?.Unregister(this);

    internal void Advance(float now)
    {
        _now = now;
        Expire(now);
        if (!Emitting) return;
        var position = Node.Position;
        if (_count == 0)
        {
            Append(position, now);
            Append(position, now);
            return;
        }
        // The head follows the node; once it is far enough from the last laid point it is laid and a new head goes on.
        _points[_count - 1] = position;
        _times[_count - 1] = now;
        if (_count < 2 || Vector3.Distance(_points[_count - 2], position) >= MinVertexDistance) Append(position, now);
    }

    private void Expire(float now)
    {
        int keep = Emitting ? 2 : 0;
        int drop = 0;
        while (_count - drop > keep && now - _times[drop] > Lifetime) drop++;
        if (drop == 0) return;
        Array.Copy(_points, drop, _points, 0, _count - drop);
        Array.Copy(_times, drop, _times, 0, _count - drop);
        _count -= drop;
    }

    private void Append(Vector3 position, float now)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
            Array.Resize(ref _times, _times.Length * 2);
        }
        _points[_count] = position;
        _times[_count] = now;
        _count++;
    }
}
