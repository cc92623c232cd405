using System.Numerics;

namespace Tessaril.Engine.Core;

/// <summary>
/// The transform half of a node: local position, rotation and scale relative to the parent,
/// and the world pose derived from them. World values are cached and recomputed only after
/// a change above or at this node.
/// </summary>
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    /// <summary>
    /// Moves whenever the world pose may have changed (the node turns dirty); a reader that keeps
    /// something made from <see cref="LocalToWorld"/> can compare it instead of the matrix.
    /// </summary>
    public int TransformVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalPositionVersion++;
            if (PlacesInterface) World.InterfaceVersion++;
            MarkTransformDirty();
        }
    }

    /// <summary>The node has (or had) an interface rectangle, which reads its position when laying out.</summary>
    internal bool PlacesInterface { get; set; }

    /// <summary>Moves on every write of the position (an interface rectangle uses it to tell who moved the node last).</summary>
    internal int LocalPositionVersion { get; private set; }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkTransformDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkTransformDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The world scale, ignoring shear: the product of the scales up the tree.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves along the node's own axes (or the world's when <paramref name="worldSpace"/> is set).</summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>Turns by Euler degrees about the node's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns about a world axis through a world point, moving the node around it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points the node's forward at a world position.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Node target) => LookAt(target.Position);

    internal void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        Position = position;
        Rotation = rotation;
        if (Parent is not null)
        {
            var ps = Parent.LossyScale;
            _localScale = new Vector3(SafeDiv(lossyScale.X, ps.X), SafeDiv(lossyScale.Y, ps.Y), SafeDiv(lossyScale.Z, ps.Z));
        }
        else _localScale = lossyScale;
        MarkTransformDirty();
    }

    internal void CopyLocalPose(Node source)
    {
        _localPosition = source._localPosition;
        LocalPositionVersion = source.LocalPositionVersion;
        if (PlacesInterface) World.InterfaceVersion++;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkTransformDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // A dirty node's descendants are always dirty too, so the walk stops at the first dirty one.
    // The check stays small so that it is inlined into every setter; the walk is the rare part.
    internal void MarkTransformDirty()
    {
        if (!_worldDirty) MarkTreeDirty();
    }

    private void MarkTreeDirty()
    {
        _worldDirty = true;
        TransformVersion++;
        World.PlacementVersion++;
        if (PlacesInterface) World.InterfaceTransformChanges++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkTransformDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
