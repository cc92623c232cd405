/*
 * Checks the geometry of generated meshes: which way triangles face, how much volume they enclose
 * and how outlines are cut up. Shapes pairs a name with its exact volume, Make turns that name
 * into a mesh, and the closed-shape test measures the result from raw vertices and indices. The
 * star outline is shared by the extrusion and triangulation tests, in its own order and reversed,
 * because winding must not change the outcome.
 */
using System.Numerics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Rendering;

public class MeshShapesTests
{
    private static readonly Vector2[] Star = MeshShapes.StarOutline(5, 1f, 0.4f);

    /// <summary>
    /// Volumes come from the plain formulas: 24 for the box, about 4.19 for the sphere and 1.57 for
    /// the cylinder. Both star rows expect the same positive volume, so a reversed outline must
    /// still give outward faces.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // name, expected enclosed volume
        { "box", 2f * 3f * 4f },
        { "sphere", 4f / 3f * MathF.PI },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "star ccw", PolygonArea(Star) * 0.5f },
        { "star cw", PolygonArea(Star) * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapes_FaceOutward_AndEncloseTheirVolume(string shape, float volume)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var idx = mesh.GetIndices();
        // Summing signed tetrahedra gives the volume only if every front face points out (a culled inside-out face would flip the sign).
        float sum = 0f;
        for (int t = 0; t < idx.Length; t += 3) sum += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]])) / 6f;
        // The 3% margin allows for flat facets standing in for curved surfaces. For the box it
        // means 24 give or take 0.72.
        Assert.Equal(volume, sum, volume * 0.03f);

        // Each triangle's front agrees with the normals its vertices carry, so lighting and culling see the same side.
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // A triangle with almost no area has no usable direction, so its dot product would say
            // nothing.
            if (face.LengthSquared() < 1e-12f) continue;
            var n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {t / 3} faces against its normals.");
        }
    }

    [Fact]
    public void Plane_FacesUp()
    {
        var mesh = MeshShapes.Plane(2f, 2f);
        var v = mesh.Vertices;
        var idx = mesh.GetIndices();
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Y > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triangulate_ConcaveOutline_CoversItsAreaOnce(bool clockwise)
    {
        var outline = clockwise ? Star.Reverse().ToArray() : Star;
        var triangles = PolygonTriangulator.Triangulate(outline);

        // Cutting a simple polygon of n corners without adding points gives n - 2 triangles of
        // three indices; a pentagon would give 9.
        Assert.Equal((outline.Length - 2) * 3, triangles.Length);
        float area = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            float a = PolygonArea([outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]]]);
            Assert.True(a > 0f, "Every triangle runs counter-clockwise.");
            area += a;
        }
        // With each area positive, an overlap would push the sum above the outline's area and a
        // gap would leave it below. The 4 is a number of decimal places.
        Assert.Equal(PolygonArea(Star), area, 4);
    }

    [Fact]
    public void SetIndices_PastTheVertices_IsRefusedWithTheMeshName()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var mesh = new Mesh("Board") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var e = Assert.Throws<ArgumentException>(() => mesh.SetIndices([0, 1, 3]));
        Assert.Contains("Board", e.Message);
    }

    /// <summary>
    /// The last arm serves "star cw" but also catches unknown names, so a new row in Shapes needs
    /// its own arm here or it will test the clockwise star.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshShapes.Box(new Vector3(2, 3, 4)),
        "sphere" => MeshShapes.Sphere(1f, 48, 32),
        "cylinder" => MeshShapes.Cylinder(0.5f, 2f, 64),
        "star ccw" => MeshShapes.ExtrudedPolygon(Star, 0.5f),
        _ => MeshShapes.ExtrudedPolygon(Star.Reverse().ToArray(), 0.5f),
    };

    private static float PolygonArea(Vector2[] p) => PolygonTriangulator.SignedArea(p);

}
