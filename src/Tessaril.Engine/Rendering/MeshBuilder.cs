using System.Numerics;

namespace Tessaril.Engine.Rendering;

/// <summary>Collects vertices and triangles for the generated shapes.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front faces the way cross(b − a, c − a) points.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad with corners in order around its front (a, b, c, d), facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int ia = Add(a, normal, uvA), ib = Add(b, normal, uvB), ic = Add(c, normal, uvC), id = Add(d, normal, uvD);
        FacingTriangle(ia, ib, ic, normal);
        FacingTriangle(ia, ic, id, normal);
    }

    /// <summary>Adds the triangle in whichever order makes its front face <paramref name="normal"/>.</summary>
    public void FacingTriangle(int a, int b, int c, Vector3 normal)
    {
        var pa = _vertices[a];
        if (Vector3.Dot(Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa), normal) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. _vertices], Normals = [.. _normals], Uv = [.. _uv] };
        mesh.SetIndices([.. _indices]);
        return mesh;
    }
}
