/*
 * Draws the items of a BenchScene through direct raylib calls, as a measure for other renderers.
 * The constructor does all the preparation: it groups the items by mesh and material, uploads the
 * meshes, sets the lighting and works out the view and projection. DrawFrame only replays the two
 * lists built there, so later changes to the scene have no effect. The raylib window must be open
 * before construction and stay open until Dispose has run.
 */
using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaril.Bench;

/// <summary>
/// The baseline: the same meshes drawn by a bare raylib program in the fastest way raylib
/// offers, with the same lit shader: everything uploaded and every matrix computed once, each
/// own mesh one DrawMesh call, each shared mesh one DrawMeshInstanced call.
/// </summary>
internal sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly List<(RlMesh Mesh, RlMaterial Material, Matrix4x4 Transform)> _singles = [];
    private readonly List<(RlMesh Mesh, RlMaterial Material, Matrix4x4[] Transforms)> _groups = [];
    private readonly List<RlMesh> _uploaded = [];
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;

    public BareRaylibScene(BenchScene scene, float aspect)
    {
        var counts = new Dictionary<(Tessaril.Engine.Rendering.Mesh, Tessaril.Engine.Rendering.Material), List<Matrix4x4>>();
        // Keeps the pairs in the order they first appear, since a Dictionary promises no
        // enumeration order.
        var order = new List<(Tessaril.Engine.Rendering.Mesh, Tessaril.Engine.Rendering.Material)>();
        foreach (var item in scene.Items)
        {
            // With row vectors the leftmost matrix applies first: scale, then rotation, then
            // translation. Another order would scale or turn the position too.
            var world = Matrix4x4.CreateScale(item.Scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);
            var key = (item.Mesh, item.Material);
            if (!counts.TryGetValue(key, out var list)) { counts[key] = list = []; order.Add(key); }
            list.Add(GlSpace.Model(world));
        }
        var meshes = new Dictionary<Tessaril.Engine.Rendering.Mesh, RlMesh>();
        foreach (var key in order)
        {
            // A mesh used with two materials is uploaded once and shared by both entries, so
            // Dispose also unloads it once.
            if (!meshes.TryGetValue(key.Item1, out var m)) meshes[key.Item1] = m = Upload(key.Item1);
            var transforms = counts[key];
            var material = LoadMaterialDefault();
            // This test must agree with the one that picks the list below, because
            // DrawMeshInstanced needs a shader that reads its transform per instance.
            material.Shader = transforms.Count > 1 ? _shader.Instanced.Shader : _shader.Single.Shader;
            // LoadMaterialDefault allocates new maps at each call, so this tint stays with its own
            // entry.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRaylib(key.Item2.Tint);
            if (transforms.Count > 1) _groups.Add((m, material, [.. transforms]));
            else _singles.Add((m, material, transforms[0]));
        }
        var sun = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(scene.SunAngles));
        var lights = new LightSetup
        {
            Direction = Vector3.Normalize(GlSpace.Direction(sun)),
            Color = Vector3.One,
            Ambient = new Vector3(0.4f),
            ViewPosition = GlSpace.Point(scene.CameraPosition),
        };
        _shader.SetLighting(lights);
        _view = GlSpace.View(scene.CameraPosition, scene.CameraRotation);
        _projection = GlSpace.Perspective(scene.FieldOfView, aspect, 0.1f, 500f);
    }

    /// <summary>
    /// Three items sharing one pair plus two items with pairs of their own give 1 + 2 = 3 calls.
    /// </summary>
    public int DrawCalls => _singles.Count + _groups.Count;

    public void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(140, 190, 235, 255));
        GlSpace.BeginView(_projection, _view);
        for (int i = 0; i < _singles.Count; i++) DrawMesh(_singles[i].Mesh, _singles[i].Material, _singles[i].Transform);
        for (int i = 0; i < _groups.Count; i++) DrawMeshInstanced(_groups[i].Mesh, _groups[i].Material, _groups[i].Transforms, _groups[i].Transforms.Length);
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _uploaded) UnloadMesh(m);
        _shader.Dispose();
    }

    private RlMesh Upload(Tessaril.Engine.Rendering.Mesh mesh)
    {
        var m = MeshCache.Upload(mesh)[0];
        _uploaded.Add(m);
        return m;
    }
}
