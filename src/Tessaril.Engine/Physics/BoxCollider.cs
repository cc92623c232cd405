using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Physics;

/// <summary>
/// A box of <see cref="size"/> (full edge lengths in the node's own space) around <see cref="Collider.center"/>.
/// Added to a node that draws a mesh, it starts as that mesh's bounds; otherwise as a unit cube.
/// </summary>
public sealed class BoxCollider : Collider, IDefaultsFromNode
{
    public Vector3 size = Vector3.One;

    void IDefaultsFromNode.TakeDefaultsFromNode()
    {
        var mesh = Node.GetComponent<MeshRenderer>()?.mesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        size = mesh.BoundsMax - mesh.BoundsMin;
        center = mesh.BoundsCenter;
    }

    internal override Vector3 SizeParameters => size;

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
