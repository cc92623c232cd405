/*
 * Keeps GPU copies of engine meshes in step with their sources. Get looks a mesh up by reference
 * and compares versions; on a mismatch it frees the old copies and has Upload build new ones, so
 * callers should fetch the entry anew rather than hold on to its SubMeshes. Entries stay until
 * Dispose, which frees what they hold.
 */
using System.Numerics;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Engine meshes uploaded to the GPU once, one raylib mesh per sub-mesh, and again only when
/// the mesh's version moves. Triangle order is reversed on upload (see <see cref="GlSpace"/>).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public sealed class Entry
    {
        public RlMesh[] SubMeshes = [];
        /// <summary>
        /// Makes a new entry count as outdated, so Get uploads it at once.
        /// </summary>
        public int Version = -1;
    }

    public Entry Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.SubMeshes = Upload(mesh);
            entry.Version = mesh.Version;
        }
        return entry;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    /// <summary>Uploads each sub-mesh as a raylib mesh (the caller unloads them).</summary>
    internal static RlMesh[] Upload(Mesh mesh)
    {
        var result = new RlMesh[mesh.SubMeshCount];
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        for (int s = 0; s < result.Length; s++)
        {
            var indices = mesh.GetIndices(s);
            // Each sub-mesh gets the full vertex list, so its indices can be used without
            // renumbering.
            var m = new RlMesh(vertices.Length, indices.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
            var n = m.NormalsAs<Vector3>();
            for (int i = 0; i < vertices.Length; i++) n[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            var t = m.TexCoordsAs<Vector2>();
            for (int i = 0; i < vertices.Length; i++) t[i] = i < uv.Length ? uv[i] : Vector2.Zero;
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                idx[i] = (ushort)indices[i];
                // Swapping the last two corners reverses the winding: 0, 1, 2 is stored as 0, 2,
                // 1.
                idx[i + 1] = (ushort)indices[i + 2];
                idx[i + 2] = (ushort)indices[i + 1];
            }
            UploadMesh(ref m, false);
            result[s] = m;
        }
        return result;
    }

    private static void Unload(Entry e)
    {
        foreach (var m in e.SubMeshes) UnloadMesh(m);
        // Emptied so that a second Unload cannot free the same meshes twice.
        e.SubMeshes = [];
    }
}
