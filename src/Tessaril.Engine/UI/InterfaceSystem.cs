using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>
/// The interface's engine service. Every frame, before the ticks, it fits each canvas to the
/// screen, lays out the rectangles parent first, and turns the primary pointer into interface
/// events: hover, press, release, click, and drags once the pointer has moved a few pixels.
/// Game code asks it whether the pointer is over the interface. A world gets it with the first
/// canvas (or through <see cref="For"/>); the window backend asks it for the canvases to draw.
/// </summary>
public sealed partial class InterfaceSystem : IFrameSystem
{
    /// <summary>How far (in pixels at 96 dpi) a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<Selectable> _selectables = [];
    private LayoutInputs _laidOutFrom;
    private RaycastInputs _lastRaycastFrom;
    private Node? _lastRaycastHit;

    /// <summary>What a layout is made from: the tree, the interface's settings and positions, the screen.</summary>
    private readonly record struct LayoutInputs(int Hierarchy, int Interface, int Width, int Height, bool Done);

    /// <summary>What a raycast's answer is made from: the layout, every transform, the point.</summary>
    private readonly record struct RaycastInputs(LayoutInputs Layout, int Transforms, Vector2 Point, bool Done);

    public InterfaceSystem(World world) => _world = world;

    public static InterfaceSystem For(World world) => world.GetOrAddService(static w => new InterfaceSystem(w));

    public FramePhase Phase => FramePhase.BeforeTicks;

    /// <summary>The enabled root canvases in drawing order (lowest <see cref="Canvas.SortingOrder"/> first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    void IFrameSystem.FrameUpdate(World world)
    {
        Layout();
        ProcessPointer();
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].FadeTint(world.Time.UnscaledDeltaTime);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    /// <summary>
    /// Fits the canvases to the screen and places every active rectangle; the renderer calls it again before drawing.
    /// Nothing is done when nothing it reads has changed since the last layout (see <see cref="World.HierarchyVersion"/>).
    /// </summary>
    public void Layout()
    {
        if (CurrentLayoutInputs() == _laidOutFrom) return;
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (IsRoot(_canvases[i])) _roots.Add(_canvases[i]);
        // Insertion sort: stable, so canvases of equal order keep their registration order.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortingOrder > c.SortingOrder) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].Fit(_world.Screen);
            LayoutChildren(_roots[i].Node);
        }
        _laidOutFrom = CurrentLayoutInputs();
    }

    private LayoutInputs CurrentLayoutInputs() =>
        new(_world.HierarchyVersion, _world.InterfaceVersion, _world.Screen.Width, _world.Screen.Height, Done: true);

    /// <summary>Whether the screen point (pixels from the top left) is over an interface element that takes the pointer.</summary>
    public bool IsPointerOverInterface(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>The same test at the pointer's position this frame.</summary>
    public bool IsPointerOverInterface() => IsPointerOverInterface(_world.Input.PointerPosition);

    /// <summary>
    /// The topmost node under the screen point that takes the pointer: an enabled graphic with
    /// <see cref="Graphic.RaycastTarget"/> set, or a control without a graphic of its own. Parts
    /// clipped away by a <see cref="RectMask"/> do not count. Null when there is none.
    /// </summary>
    public Node? Raycast(Vector2 screenPosition)
    {
        // The interface's own pointer pass and the game's hold test ask about the same point in one frame.
        var inputs = new RaycastInputs(_laidOutFrom, _world.InterfaceTransformChanges, screenPosition, Done: true);
        if (inputs == _lastRaycastFrom && inputs.Layout == CurrentLayoutInputs()) return _lastRaycastHit;
        _lastRaycastHit = TopmostAt(screenPosition);
        _lastRaycastFrom = new RaycastInputs(_laidOutFrom, _world.InterfaceTransformChanges, screenPosition, Done: true);
        return _lastRaycastHit;
    }

    private Node? TopmostAt(Vector2 screenPosition)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Node? hit = null;
            FindTopmost(canvas.Node, canvas.ScreenToCanvas(screenPosition), ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static bool IsRoot(Canvas c)
    {
        for (var p = c.Node.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
        return true;
    }

    private static void LayoutChildren(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            child.GetComponent<RectTransform>()?.Layout();
            LayoutChildren(child);
        }
    }

    // Later in drawing order means on top, so the last hit of a forward walk wins.
    private static void FindTopmost(Node node, Vector2 point, ref Node? hit)
    {
        if (!node.ActiveInHierarchy) return;
        var mask = node.GetComponent<RectMask>();
        if (mask is { IsActiveAndEnabled: true } && !mask.RectTransform.ContainsCanvasPoint(point)) return;
        if (TakesPointer(node) && node.GetComponent<RectTransform>() is { } rect && rect.ContainsCanvasPoint(point)) hit = node;
        for (int i = 0; i < node.ChildCount; i++) FindTopmost(node.GetChild(i), point, ref hit);
    }

    private static bool TakesPointer(Node node)
    {
        bool hasGraphic = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g) continue;
            hasGraphic = true;
            if (g.RaycastTarget && g.IsActiveAndEnabled) return true;
        }
        if (hasGraphic) return false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { IsActiveAndEnabled: true }) return true;
        return false;
    }
}
