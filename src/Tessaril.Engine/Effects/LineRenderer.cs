using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>
/// A line through a list of positions, as data for the renderer: the first <see cref="PositionCount"/>
/// positions (world space, or the node's space when <see cref="UseWorldSpace"/> is clear), joined back to
/// the first when <see cref="Loop"/> is set, its width running from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/>, drawn in <see cref="Color"/> with <see cref="Material"/>. Drawn while enabled on an active node.
/// </summary>
public sealed class LineRenderer : Component, IRegistryEntry
{
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color Color = Color.White;
    /// <summary>What the renderer draws the line with; its type is the renderer's business.</summary>
    public object? Material;

    private Vector3[] _positions = [];
    private int _count;

    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>How many positions the line has. Growing keeps the old ones and adds positions at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = Math.Max(0, value);
            if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            for (int i = _count; i < count; i++) _positions[i] = Vector3.Zero;
            _count = count;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> positions at once, so a line that grows to that many later allocates nothing on the way.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _positions.Length) Array.Resize(ref _positions, capacity);
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line on '{Node.Name}' has {_count} positions; index {index} is outside them.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line on '{Node.Name}' has {_count} positions; index {index} is outside them.");
        return _positions[index];
    }

    /// <summary>Replaces every position (the count becomes theirs).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected internal override void OnEnable() => EffectsSystem.Install(World).Register(this);

    protected internal override void OnDisable() => World.TryGet<EffectsSystem>()?.Unregister(this);

    /// <summary>A position in world space, whatever space the line keeps.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Node.TransformPoint(GetPosition(index));

    /// <summary>The width at a share of the line's length (0 the first position, 1 the last).</summary>
    public float WidthAt(float share) => MathUtil.Lerp(StartWidth, EndWidth, share);
}
