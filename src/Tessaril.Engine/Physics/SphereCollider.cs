using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessaril.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest axis of the node's scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 SizeParameters => new(radius, 0f, 0f);

    internal override RigidBodyShape CreateLibraryShape(Vector3 lossyScale) => new SphereShape(Radius(lossyScale));

    internal override bool UpdateLibraryShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var sphere = (SphereShape)shape;
        float wanted = Radius(lossyScale);
        if (sphere.Radius == wanted) return false;
        sphere.Radius = wanted;
        return true;
    }

    private float Radius(Vector3 s) =>
        SafeExtent(radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
}
