using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: the enabled mesh renderers, cameras and lights on
/// active nodes. Components join on enable and leave on disable, so the renderer never walks
/// the scene tree. One per world, made on first use.
/// </summary>
public sealed class RenderRegistry
{
    // Order among opaque renderers does not matter (see-through ones are sorted each frame), so removal swaps in the last.
    private readonly ComponentRegistry<MeshRenderer> _renderers = new(keepOrder: false);
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    public static RenderRegistry For(World world) => world.GetOrAddService<RenderRegistry>();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>
    /// Moves when a mesh renderer joins or leaves, or an enabled one is given another mesh or other
    /// materials; with <see cref="World.PlacementVersion"/> and the meshes' and materials' own versions it
    /// tells a drawer when what it gathered from the renderers may be out of date.
    /// </summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer r) { if (_renderers.Add(r)) Version++; }
    internal void Remove(MeshRenderer r) { if (_renderers.Remove(r)) Version++; }
    internal void Changed() => Version++;
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
}
