/*
 * Turns a few sizes into vertices, normals, texture coordinates and triangle indices for simple
 * solids. A generator fills its own MeshBuilder and ends with Build, so nothing is shared between
 * calls. Winding is left to the builder: corners go in with the wanted facing, and FacingTriangle
 * swaps two of them when their cross product points the other way. Vertices are shared where
 * shading should be smooth and repeated where normals or texture coordinates must differ.
 * StarOutline returns only points, in the form ExtrudedPolygon takes.
 */
using System.Numerics;

namespace Tessaril.Engine.Rendering;

/// <summary>Generated meshes: box, sphere, cylinder, plane and extruded polygon, centred as each says.</summary>
public static class MeshShapes
{
    /// <summary>A box centred on the origin, flat-shaded, each face mapped to the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, so that (u, v) runs around it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Multiplying an axis by the half size keeps just that axis's extent. For size (2, 4,
            // 6) and n = +X, c is (1, 0, 0), du (0, 2, 0) and dv (0, 0, 3), so the corners lie at
            // x = 1, y = ±2, z = ±3.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n,
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        }
        return b.Build(name);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        // Fewer than 3 segments or 2 rings would enclose no volume, so smaller values, zero and
        // negatives included, are raised.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's positions with u = 1 instead of 0; sharing
            // them would squeeze the whole texture backwards into the final segment. By default
            // that makes 17 rows of 25 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // a is the cell's corner in this row and c the one below it in the next row, hence
                // the stride of segments + 1.
                int a = r * stride + s, c = a + stride;
                var mid = SphereNormal(r + 0.5f, s + 0.5f, rings, segments);
                // A row at a pole has its vertices in one spot, so the first ring's upper triangle
                // and the last ring's lower one would have no area and are left out. The default
                // sphere gets 2 × 24 × 15 = 720 triangles.
                if (r > 0) b.FacingTriangle(a, a + 1, c, mid);
                if (r < rings - 1) b.FacingTriangle(a + 1, c + 1, c, mid);
            }
        return b.Build(name);
    }

    /// <summary>An upright cylinder centred on the origin, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        // Vertices go in as bottom and top pairs, bottom at even indices, which the side loop
        // below relies on. The extra pair at the end closes the texture seam.
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)s / segments;
            b.Add(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 1));
            b.Add(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            var n = new Vector3(MathF.Cos(2f * MathF.PI * (s + 0.5f) / segments), 0, MathF.Sin(2f * MathF.PI * (s + 0.5f) / segments));
            b.FacingTriangle(i, i + 2, i + 1, n);
            b.FacingTriangle(i + 1, i + 2, i + 3, n);
        }
        // The caps add vertices of their own, because the rim needs a vertical normal here and a
        // sideways one on the wall.
        Cap(b, radius, hy, segments, Vector3.UnitY);
        Cap(b, radius, -hy, segments, -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        // In this order cross(b − a, c − a) points down for positive sizes, so the upward normal
        // passed along makes the builder swap both triangles.
        b.Quad(new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz), Vector3.UnitY,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        return b.Build(name);
    }

    /// <summary>
    /// A flat outline (points in the XZ plane, as (x, z), either winding, no self-crossing)
    /// raised into a prism from y = 0 to y = <paramref name="height"/>, flat-shaded. Texture
    /// coordinates of the caps map the outline's bounds onto the texture.
    /// </summary>
    public static Mesh ExtrudedPolygon(IReadOnlyList<Vector2> outline, float height, string name = "Extruded")
    {
        if (outline.Count < 3) throw new ArgumentException($"An extruded polygon needs at least 3 points, not {outline.Count}.", nameof(outline));
        var triangles = PolygonTriangulator.Triangulate(outline);
        var b = new MeshBuilder();
        Vector2 min = outline[0], max = outline[0];
        for (int i = 1; i < outline.Count; i++) { min = Vector2.Min(min, outline[i]); max = Vector2.Max(max, outline[i]); }
        // The tiny minimum keeps the cap coordinates from dividing by zero when the outline has no
        // extent along an axis.
        var span = Vector2.Max(max - min, new Vector2(1e-6f));

        foreach (float y in (ReadOnlySpan<float>)[height, 0f])
        {
            var n = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
            int start = b.VertexCount;
            for (int i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                b.Add(new Vector3(p.X, y, p.Y), n, new Vector2((p.X - min.X) / span.X, 1f - (p.Y - min.Y) / span.Y));
            }
            // The triples index the outline, so start shifts them to this cap's vertices.
            // Counter-clockwise in (x, z) faces down in 3D: the bottom cap keeps the order and the
            // top one is reversed.
            for (int t = 0; t < triangles.Length; t += 3)
                b.FacingTriangle(start + triangles[t], start + triangles[t + 1], start + triangles[t + 2], n);
        }

        float perimeter = 0f, run = 0f;
        for (int i = 0; i < outline.Count; i++) perimeter += Vector2.Distance(outline[i], outline[(i + 1) % outline.Count]);
        bool ccw = PolygonTriangulator.SignedArea(outline) > 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var edge = q - p;
            // A repeated point gives an edge without direction, and normalizing it would yield NaN
            // normals.
            if (edge.LengthSquared() < 1e-12f) continue;
            // The outward side of an edge depends on which way the outline runs.
            var side = Vector2.Normalize(ccw ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X));
            var n = new Vector3(side.X, 0f, side.Y);
            // The texture wraps once around the walls, shared out by edge length: on a unit square
            // the second edge runs from u = 0.25 to 0.5.
            float u0 = run / perimeter, u1 = (run + edge.Length()) / perimeter;
            run += edge.Length();
            b.Quad(new Vector3(p.X, 0, p.Y), new Vector3(q.X, 0, q.Y), new Vector3(q.X, height, q.Y), new Vector3(p.X, height, p.Y), n,
                new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0));
        }
        return b.Build(name);
    }

    /// <summary>The outline of a star with <paramref name="points"/> tips, the first pointing along +y (or +z once extruded), counter-clockwise.</summary>
    public static Vector2[] StarOutline(int points, float outerRadius, float innerRadius)
    {
        var outline = new Vector2[Math.Max(3, points) * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            // Half the array length is the number of tips, so tips and notches alternate at equal
            // angles. Five tips give ten points 36° apart, starting at 90°.
            float a = MathF.PI / 2f + MathF.PI * i / (outline.Length / 2);
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outerRadius : innerRadius);
        }
        return outline;
    }

    /// <summary>
    /// Uses the same angles as the vertex loop in Sphere, but takes fractional positions, so r +
    /// 0.5 and s + 0.5 give the direction through a cell's middle.
    /// </summary>
    private static Vector3 SphereNormal(float ring, float segment, int rings, int segments)
    {
        float phi = MathF.PI * ring / rings, theta = 2f * MathF.PI * segment / segments;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f - MathF.Sin(a) * 0.5f));
        }
        // The modulo joins the last rim vertex to the first. No seam copy is needed, since the
        // disc mapping gives both ends the same texture coordinates.
        for (int s = 0; s < segments; s++) b.FacingTriangle(centre, first + s, first + (s + 1) % segments, n);
    }
}
