using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessaril.Engine;

/// <summary>A box of <see cref="size"/> (full edge lengths in the node's own space) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateLibraryShape(Vector3 lossyScale) => new BoxShape(Extents(lossyScale));

    internal override bool UpdateLibraryShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var box = (BoxShape)shape;
        var wanted = Extents(lossyScale);
        if ((Vector3)box.Size == wanted) return false;
        box.Size = wanted;
        return true;
    }

    private Vector3 Extents(Vector3 s) => new(SafeExtent(size.X * s.X), SafeExtent(size.Y * s.Y), SafeExtent(size.Z * s.Z));
}
