using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> (full edge lengths in the node's own space) around <see cref="Collider.Center"/>.
/// Added to a node that draws a mesh, it starts as that mesh's bounds; otherwise as a unit cube.
/// </summary>
public sealed class BoxCollider : Collider, IDefaultsFromNode
{
    public Vector3 Size = Vector3.One;

    void IDefaultsFromNode.TakeDefaultsFromNode()
    {
        var mesh = Node.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        Size = mesh.BoundsMax - mesh.BoundsMin;
        Center = mesh.BoundsCenter;
    }

    internal override Vector3 SizeParameters => Size;

    internal override RigidBodyShape CreateLibraryShape(Vector3 lossyScale) => new ColliderBoxShape(Extents(lossyScale), this);

    internal override bool UpdateLibraryShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var box = (BoxShape)shape;
        var wanted = Extents(lossyScale);
        if ((Vector3)box.Size == wanted) return false;
        box.Size = wanted;
        return true;
    }

    private Vector3 Extents(Vector3 s) => new(SafeExtent(Size.X * s.X), SafeExtent(Size.Y * s.Y), SafeExtent(Size.Z * s.Z));
}
