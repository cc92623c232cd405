using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// 2D trigger contacts between screen rectangles (flying icons and their catchers). Each fixed step,
/// after the 3D physics, every pair of registered shapes whose rectangles overlap, and of which at
/// least one is a trigger, is compared with the last step's pairs: the components of both nodes that
/// implement <see cref="ITrigger2DListener"/> hear exits, enters and stays, on active nodes only
/// (disabled components included, as with 3D triggers). Unregistering a shape ends its contacts with an exit.
/// The shapes are few, so every pair is tested.
/// </summary>
public sealed class Trigger2DSystem : IFixedStepSystem
{
    private readonly List<ITrigger2DShape> _shapes = [];
    private readonly List<int> _ids = [];
    private readonly List<Rect2D> _rects = [];
    private readonly List<bool> _hasRect = [];
    private readonly ContactPairs<ITrigger2DShape> _pairs = new();
    private readonly List<PairEvent<ITrigger2DShape>> _events = [];
    private int _nextId = 1;

    private Trigger2DSystem() { }

    /// <summary>The 2D trigger service of <paramref name="world"/>, set up on first use.</summary>
    public static Trigger2DSystem Install(World world) => world.GetOrAddService(static _ => new Trigger2DSystem());

    public int ShapeCount => _shapes.Count;
    public int PairCount => _pairs.Count;

    public void Register(ITrigger2DShape shape)
    {
        if (_shapes.Contains(shape)) return;
        _shapes.Add(shape);
        _ids.Add(_nextId++);
        _rects.Add(default);
        _hasRect.Add(false);
    }

    public void Unregister(ITrigger2DShape shape)
    {
        int index = _shapes.IndexOf(shape);
        if (index < 0) return;
        _shapes.RemoveAt(index);
        _ids.RemoveAt(index);
        _rects.RemoveAt(index);
        _hasRect.RemoveAt(index);
        _pairs.Remove(shape);
    }

    public void FixedStep(World world, float deltaTime)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            Rect2D rect = default;
            bool has = shape.Node.ActiveInHierarchy && shape.TryGetScreenRect(out rect);
            _hasRect[i] = has;
            _rects[i] = rect;
        }
        _pairs.BeginPass();
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (!_hasRect[i]) continue;
            for (int k = i + 1; k < _shapes.Count; k++)
            {
                if (!_hasRect[k] || (!_shapes[i].IsTrigger && !_shapes[k].IsTrigger)) continue;
                if (_rects[i].Overlaps(_rects[k])) _pairs.Report(_ids[i], _shapes[i], _ids[k], _shapes[k]);
            }
        }
        _events.Clear();
        _pairs.EndPass(_events);
        for (int i = 0; i < _events.Count; i++)
        {
            var (change, a, b) = _events[i];
            if (change != PairChange.Exit && (!_shapes.Contains(a) || !_shapes.Contains(b))) continue;
            Send(a, b, change);
            Send(b, a, change);
        }
        _events.Clear();
    }

    private static void Send(ITrigger2DShape self, ITrigger2DShape other, PairChange change)
    {
        var node = self.Node;
        if (!node.ActiveInHierarchy) return;
        NodeMessages.Send(node, (other, change), static (c, s) =>
        {
            if (c is not ITrigger2DListener listener) return;
            switch (s.change)
            {
                case PairChange.Enter: listener.OnTriggerEnter2D(s.other); break;
                case PairChange.Stay: listener.OnTriggerStay2D(s.other); break;
                default: listener.OnTriggerExit2D(s.other); break;
            }
        }, change switch
        {
            PairChange.Enter => "OnTriggerEnter2D",
            PairChange.Stay => "OnTriggerStay2D",
            _ => "OnTriggerExit2D",
        });
    }
}
