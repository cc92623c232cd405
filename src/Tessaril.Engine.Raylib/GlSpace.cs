using System.Numerics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed, Y-up space (+Z forward) meets OpenGL's
/// right-handed one (-Z forward): every position, direction and matrix crosses by flipping Z.
/// Meshes are uploaded as they are and their triangles' order is reversed instead (the flip
/// mirrors them), model matrices get the flip appended, and the view is the engine camera's
/// view conjugated by it, so the picture is the one the engine camera sees, not mirrored.
/// Matrices here are System.Numerics row-vector matrices; <see cref="ToRaylib"/> turns one
/// into raylib's column-vector layout.
/// </summary>
internal static unsafe class GlSpace
{
    public static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A node's world matrix as raylib wants it for drawing a mesh uploaded in engine space.</summary>
    /// <remarks>Multiplying by <see cref="Flip"/> only negates the third column, so that is all it does.</remarks>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The view of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>, in GL space (row-vector form).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return Flip * view * Flip;
    }

    /// <summary>An OpenGL perspective projection (depth -1..1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic projection showing <paramref name="halfHeight"/> above and below the centre, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// Starts drawing a 3D view with these matrices (what raylib's BeginMode3D does, with our
    /// own projection and clip distances); end it with raylib's EndMode3D.
    /// </summary>
    public static void BeginView(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Raylib_cs.Rlgl.PushMatrix();
        Raylib_cs.Rlgl.LoadIdentity();
        // A row-vector System.Numerics matrix in memory is the column-major array rlgl expects.
        Raylib_cs.Rlgl.MultMatrixf((float*)&projection);
        Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Raylib_cs.Rlgl.LoadIdentity();
        Raylib_cs.Rlgl.MultMatrixf((float*)&view);
        Raylib_cs.Rlgl.EnableDepthTest();
        Raylib_cs.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Raylib's matrices are column-vector; a System.Numerics one is row-vector.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
