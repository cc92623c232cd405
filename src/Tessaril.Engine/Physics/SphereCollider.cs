/*
 * Gives the physics library a sphere for this collider, sizing it through one shared radius
 * calculation on both creation and update so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessaril.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the node's scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 SizeParameters => new(Radius, 0f, 0f);

    internal override RigidBodyShape CreateLibraryShape(Vector3 lossyScale) => new ColliderSphereShape(ScaledRadius(lossyScale), this);

    internal override bool UpdateLibraryShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var sphere = (SphereShape)shape;
        float wanted = ScaledRadius(lossyScale);
        if (sphere.Radius == wanted) return false;
        sphere.Radius = wanted;
        return true;
    }

    /// <summary>
    /// Abs lets mirrored axes count by size: Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5,
    /// which then passes through SafeExtent.
    /// </summary>
    private float ScaledRadius(Vector3 s) =>
        SafeExtent(Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
}
