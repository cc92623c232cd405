using System.Numerics;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// Triangles held on the CPU: positions, normals and texture coordinates per vertex, and one
/// index list per sub-mesh (a renderer draws sub-mesh i with its material i). Front faces:
/// for a triangle (a, b, c), cross(b − a, c − a) points out of the front; back faces are not
/// drawn. After changing the arrays call <see cref="MarkChanged"/> so the window backend uploads
/// the mesh again. At most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Moves on every change; the backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the diagonal of the bounds: a sphere of this radius around the centre holds the mesh.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    public int VertexCount => _vertices.Length;
    public int SubMeshCount => _subMeshes.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' would have {value.Length} vertices; at most {MaxVertices} fit.", nameof(value));
            _vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value; Version++; }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value; Version++; }
    }

    /// <summary>The triangles of all sub-meshes, three indices each.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _subMeshes.Length; i++) n += _subMeshes[i].Length / 3;
            return n;
        }
    }

    public int[] GetIndices(int subMesh = 0) => _subMeshes[subMesh];

    public void SetIndices(int[] indices, int subMesh = 0)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is past the {_vertices.Length} vertices.", nameof(indices));
        if (subMesh >= _subMeshes.Length) Array.Resize(ref _subMeshes, subMesh + 1);
        for (int i = 0; i < _subMeshes.Length; i++) _subMeshes[i] ??= [];
        _subMeshes[subMesh] = indices;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = _vertices[indices[t]];
                var n = Vector3.Cross(_vertices[indices[t + 1]] - a, _vertices[indices[t + 2]] - a);
                normals[indices[t]] += n;
                normals[indices[t + 1]] += n;
                normals[indices[t + 2]] += n;
            }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Tells the backend the arrays were changed in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
