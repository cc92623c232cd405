namespace Tessaril.Engine;

/// <summary>
/// What the renderer draws this frame: the enabled mesh renderers, cameras and lights on
/// active nodes. Components join on enable and leave on disable, so the renderer never walks
/// the scene tree. One per world, made on first use.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    public static RenderRegistry For(World world) => world.GetOrAddService<RenderRegistry>();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(MeshRenderer r) => AddTo(_renderers, r, ref r.RegistryIndex);
    internal void Remove(MeshRenderer r) => RemoveFrom(_renderers, ref r.RegistryIndex);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    private static void AddTo(List<MeshRenderer> list, MeshRenderer r, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(r);
    }

    // Swap-remove: order among opaque renderers does not matter, and see-through ones are sorted each frame.
    private static void RemoveFrom(List<MeshRenderer> list, ref int index)
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }
        list.RemoveAt(last);
        index = -1;
    }
}
