using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Tessaril.Engine.Rendering.Color;
using Material = Tessaril.Engine.Rendering.Material;
using Mesh = Tessaril.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Draws the mesh renderers a camera sees. Opaque objects are grouped by mesh, sub-mesh and
/// material, and a group of two or more is drawn in one instanced call; see-through objects
/// (tint alpha below 1) follow, one call each, farthest first, blended, without writing depth;
/// then lines, trails and particles.
/// While nothing the groups were gathered from has changed (the renderers, their meshes and
/// materials, the nodes' places and layers, the camera), last frame's groups are drawn again as
/// they are, without walking the renderers.
/// Nothing is allocated per frame once the groups exist.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Groups at least this large are drawn instanced.</summary>
    public const int InstancingThreshold = 2;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly EffectDrawer _effects;
    private readonly LitShader _shader = new();
    private readonly LightSetup _lights = new();
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _used = [];
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private RlMaterial _single;
    private RlMaterial _instanced;
    private int _generation;
    private Gathering? _gathered;

    public MeshDrawer(TextureCache textures)
    {
        _textures = textures;
        _effects = new EffectDrawer(textures);
        _single = LoadMaterialDefault();
        _single.Shader = _shader.Single.Shader;
        _instanced = LoadMaterialDefault();
        _instanced.Shader = _shader.Instanced.Shader;
    }

    /// <summary>Lit or flat shading; the lowest quality levels turn lighting off.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    private readonly record struct BatchKey(Mesh Mesh, int SubMesh, Material Material);

    /// <summary>What a gathering of the groups was made from, as far as counters tell.</summary>
    private readonly record struct Gathering(RenderRegistry Registry, int RenderersVersion, int PlacementVersion, Camera Camera, int CullingMask);

    private sealed class Batch(Mesh mesh, int subMesh, Material material)
    {
        public readonly Mesh Mesh = mesh;
        public readonly int SubMesh = subMesh;
        public readonly Material Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;
        public long LastFrame;
        public int Generation = -1;
        public bool Dropped;
        /// <summary>The mesh's and the material's versions when the group was gathered.</summary>
        public int MeshVersion, MaterialVersion;
        /// <summary>The uploaded mesh; the cache is asked again when the mesh has changed since.</summary>
        public MeshCache.Entry? Gpu;

        public bool Holds(Mesh mesh, int subMesh, Material material) =>
            !Dropped && ReferenceEquals(Mesh, mesh) && SubMesh == subMesh && ReferenceEquals(Material, material);
    }

    private struct Transparent
    {
        public Mesh Mesh;
        public int SubMesh;
        public Material Material;
        public Matrix4x4 Transform;
        /// <summary>
        /// Squared distance from the camera to the node; enough for ordering, and it saves a square
        /// root.
        /// </summary>
        public float Distance;
    }

    // Farthest first. Sorting with an IComparer makes a delegate of its Compare on every call; a kept one does not.
    private static readonly Comparison<Transparent> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Draws <paramref name="camera"/>'s view of the world into the current target, whose shape is <paramref name="aspect"/>.</summary>
    public void Draw(World world, Camera camera, float aspect)
    {
        DrawCalls = 0;
        if (!camera.ClearDepthOnly) ClearBackground(GlSpace.ToRaylib(camera.ClearColor with { A = 1f }));
        else
        {
            Rlgl.DrawRenderBatchActive();
            GlClear.Depth();
        }

        var registry = RenderRegistry.For(world);
        SetLights(world, registry, camera);
        var gathering = new Gathering(registry, registry.Version, world.PlacementVersion, camera, camera.CullingMask);
        if (gathering != _gathered || !GroupsHold())
            _gathered = Collect(world.Time.FrameCount, registry, camera) ? gathering : null;
        BeginCamera(camera, aspect);
        DrawOpaque(world.Time.FrameCount);
        DrawTransparent();
        _effects.Draw(world, camera);
        EndMode3D();
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
        // The default materials' maps are raylib's; the shaders were unloaded above.
        MemFree(_single.Maps);
        // Only the maps are freed, since raylib's UnloadMaterial would unload the shader a second
        // time.
        MemFree(_instanced.Maps);
    }

    private void BeginCamera(Camera camera, float aspect)
    {
        var projection = camera.Orthographic
            ? GlSpace.Orthographic(camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        GlSpace.BeginView(projection, GlSpace.View(camera.Node.Position + camera.ShakeOffset, camera.Node.Rotation));
    }

    private void SetLights(World world, RenderRegistry registry, Camera camera)
    {
        Light? sun = null;
        _lights.PointCount = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
            }
            else if (_lights.PointCount < LitShader.MaxPointLights)
            {
                _lights.PointPositionRange[_lights.PointCount] = new Vector4(GlSpace.Point(l.Node.Position), MathF.Max(0.01f, l.Range));
                _lights.PointColor[_lights.PointCount] = Rgb(l.Color) * l.Intensity;
                _lights.PointCount++;
            }
        }
        _lights.Direction = sun is null ? new Vector3(0, -1, 0) : Vector3.Normalize(GlSpace.Direction(sun.Node.Forward));
        _lights.Color = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        _lights.Ambient = Rgb(RenderSettings.For(world).AmbientLight);
        _lights.ViewPosition = GlSpace.Point(camera.Node.Position);
        _shader.SetLighting(_lights);
    }

    /// <summary>Gathers the groups; false when they cannot be drawn again unseen next frame (see-through objects are sorted by distance, an empty mesh may fill).</summary>
    private bool Collect(long frame, RenderRegistry registry, Camera camera)
    {
        bool reusable = true;
        _used.Clear();
        _transparentCount = 0;
        _generation++;
        var eye = camera.Node.Position;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !camera.DrawsLayer(r.Node.Layer)) continue;
            if (mesh.VertexCount == 0)
            {
                reusable = false;
                continue;
            }
            var materials = r.SharedMaterials;
            int parts = Math.Max(mesh.SubMeshCount, materials.Length);
            for (int p = 0; p < parts; p++)
            {
                var material = p < materials.Length ? materials[p] : null;
                if (material is null) continue;
                ref readonly var model = ref ModelOf(r);
                int sub = Math.Min(p, mesh.SubMeshCount - 1);
                if (material.IsTransparent) AddTransparent(mesh, sub, material, model, Vector3.DistanceSquared(eye, r.Node.Position));
                else if (p == 0) CacheOf(r).Batch = AddOpaque(frame, CacheOf(r).Batch, mesh, sub, material, model);
                else AddOpaque(frame, null, mesh, sub, material, model);
            }
        }
        return reusable && _transparentCount == 0;
    }

    // A mesh or material changed since the groups were gathered may now be empty, see-through or split differently.
    private bool GroupsHold()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            if (b.Dropped || b.MeshVersion != b.Mesh.Version || b.MaterialVersion != b.Material.Version) return false;
        }
        return true;
    }

    /// <summary>The renderer's model matrix in GL form, made again only when its node's transform has moved.</summary>
    private static ref readonly Matrix4x4 ModelOf(MeshRenderer r)
    {
        var node = r.Node;
        var cache = CacheOf(r);
        if (cache.MatrixVersion != node.TransformVersion)
        {
            cache.Matrix = GlSpace.Model(node.LocalToWorld);
            cache.MatrixVersion = node.TransformVersion;
        }
        return ref cache.Matrix;
    }

    private static DrawCache CacheOf(MeshRenderer r)
    {
        if (r.DrawerState is DrawCache cache) return cache;
        cache = new DrawCache();
        r.DrawerState = cache;
        return cache;
    }

    /// <summary>What the drawer keeps for a renderer between frames.</summary>
    private sealed class DrawCache
    {
        /// <summary>The draw group the renderer's first part went to last frame; checked to still fit before use.</summary>
        public Batch? Batch;

        /// <summary>The model matrix in GL form, made at <see cref="MatrixVersion"/> of the node's transform (-1: none yet).</summary>
        public Matrix4x4 Matrix;
        public int MatrixVersion = -1;
    }

    /// <summary>Adds one object to its group; <paramref name="known"/> is the group its renderer used last frame, which saves the look-up while it still fits.</summary>
    private Batch AddOpaque(long frame, Batch? known, Mesh mesh, int sub, Material material, in Matrix4x4 model)
    {
        var batch = known;
        if (batch is null || !batch.Holds(mesh, sub, material))
        {
            var key = new BatchKey(mesh, sub, material);
            if (!_batches.TryGetValue(key, out batch))
            {
                batch = new Batch(mesh, sub, material);
                _batches.Add(key, batch);
            }
        }
        if (batch.Generation != _generation)
        {
            batch.Generation = _generation;
            batch.LastFrame = frame;
            batch.Count = 0;
            batch.MeshVersion = mesh.Version;
            batch.MaterialVersion = material.Version;
            _used.Add(batch);
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = model;
        return batch;
    }

    private void AddTransparent(Mesh mesh, int sub, Material material, in Matrix4x4 model, float distance)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new Transparent { Mesh = mesh, SubMesh = sub, Material = material, Transform = model, Distance = distance };
    }

    private void DrawOpaque(long frame)
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            if (b.Gpu is null || b.Gpu.Version != b.Mesh.Version) b.Gpu = _meshes.Get(b.Mesh);
            var gpu = b.Gpu.SubMeshes[b.SubMesh];
            if (b.Count >= InstancingThreshold)
            {
                Prepare(ref _instanced, _shader.Instanced, b.Material);
                DrawMeshInstanced(gpu, _instanced, b.Transforms, b.Count);
            }
            else
            {
                Prepare(ref _single, _shader.Single, b.Material);
                for (int k = 0; k < b.Count; k++) DrawMesh(gpu, _single, b.Transforms[k]);
                DrawCalls += b.Count - 1;
            }
            DrawCalls++;
            b.LastFrame = frame;
        }
        // Groups unused for a while (their objects are gone) are dropped so the table does not grow without end.
        if (frame % 600 == 0) PruneBatches(frame);
    }

    /// <summary>The groups the last <see cref="Draw"/> drew, one line each (mesh, sub-mesh, material, then every model matrix), then the see-through objects' count.</summary>
    internal List<string> DescribeGroups()
    {
        var lines = new List<string>();
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            lines.Add($"{b.Mesh.Name}/{b.SubMesh} {b.Material.Name}: {string.Join(" ", b.Transforms.Take(b.Count))}");
        }
        lines.Add($"see-through: {_transparentCount}");
        return lines;
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            Prepare(ref _single, _shader.Single, t.Material);
            DrawMesh(_meshes.Get(t.Mesh).SubMeshes[t.SubMesh], _single, t.Transform);
            DrawCalls++;
            t.Mesh = null!;
            t.Material = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Prepare(ref RlMaterial target, LitShader.Variant variant, Material material)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRaylib(material.Tint);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.MainTexture);
        variant.SetSurface(material.MainTextureOffset, material.MainTextureScale, material.IsUnlit || !Lit);
    }

    private readonly List<BatchKey> _stale = [];

    private void PruneBatches(long frame)
    {
        // At frame 1200 a batch last used in frame 599 is 601 frames old and goes, while one from
        // frame 600 stays. Keys are gathered first and removed after the loop, in a list kept for
        // reuse.
        foreach (var (key, batch) in _batches)
            if (frame - batch.LastFrame > 600) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++)
        {
            _batches[_stale[i]].Dropped = true;
            _batches.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
