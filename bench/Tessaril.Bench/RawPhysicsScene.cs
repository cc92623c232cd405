using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tessaril.Bench;

/// <summary>
/// The physics baseline: the same bodies straight on Jitter2, with the least trigger layer that
/// delivers the same messages. Trigger pairs are kept from the solver by a broad-phase filter; after
/// each step every awake body (and, on the first step, everything) asks the tree for its neighbours,
/// pairs with a trigger side are tested for overlap, pairs nobody asked about keep their last answer,
/// and the difference with the last step gives enter, stay and exit. Begun contacts between solid
/// shapes give collision enters. Each message is a call on the counting object of each side.
/// </summary>
internal sealed class RawPhysicsScene : IDisposable
{
    /// <summary>What a library body stands for: whether it is a trigger and the messages it has heard.</summary>
    private sealed class Entity(bool isTrigger, bool counts)
    {
        public readonly bool IsTrigger = isTrigger;
        public readonly bool Counts = counts;
        public int Messages;

        public void Enter() => Hear();
        public void Stay() => Hear();
        public void Exit() => Hear();
        public void CollisionEnter() => Hear();

        private void Hear()
        {
            if (Counts) Messages++;
        }
    }

    private readonly JWorld _world = new();
    private readonly List<RigidBody> _dynamic = [];
    private readonly List<(RigidBody Body, PhysicsLayout.Mover Path)> _movers = [];
    private readonly List<RigidBody> _moving = [];
    private float _seconds;
    private readonly List<Entity> _entities = [];
    private readonly List<RigidBodyShape> _allShapes = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<(Entity A, Entity B)> _begun = [];
    private Dictionary<(ulong, ulong), (RigidBodyShape A, RigidBodyShape B)> _previous = [];
    private Dictionary<(ulong, ulong), (RigidBodyShape A, RigidBodyShape B)> _current = [];
    private bool _first = true;

    public RawPhysicsScene(PhysicsLayout layout, float step)
    {
        _world.BroadPhaseFilter = new TriggerFilter();
        AddStatic(new BoxShape(PhysicsLayout.FloorSize.X, PhysicsLayout.FloorSize.Y, PhysicsLayout.FloorSize.Z), PhysicsLayout.FloorPosition, new Entity(false, counts: false));
        foreach (var zone in layout.Zones) AddStatic(new BoxShape(PhysicsLayout.ZoneSize), zone, new Entity(true, counts: true));
        // The engine's defaults for a body: mass 1, no drag, angular drag 0.05 a second.
        float angular = 1f - 1f / (1f + 0.05f * step);
        for (int i = 0; i < layout.Bodies.Count; i++)
        {
            var body = _world.CreateRigidBody();
            var entity = new Entity(false, counts: true);
            body.Tag = entity;
            RigidBodyShape shape = PhysicsLayout.IsBox(i) ? new BoxShape(1f) : new SphereShape(0.5f);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = layout.Bodies[i];
            body.Damping = (0f, angular);
            body.SetMassInertia(1f);
            Listen(body);
            _dynamic.Add(body);
            _entities.Add(entity);
            _allShapes.Add(shape);
        }
        foreach (var mover in layout.Movers) AddMover(mover, step);
    }

    private void AddMover(PhysicsLayout.Mover mover, float step)
    {
        var body = _world.CreateRigidBody();
        var entity = new Entity(mover.IsTrigger, counts: true);
        body.Tag = entity;
        body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
        if (mover.HasChild)
            body.AddShape(new TransformedShape(new SphereShape(PhysicsLayout.Mover.ChildRadius), PhysicsLayout.Mover.ChildOffset, JMatrix.Identity),
                MassInertiaUpdateMode.Preserve);
        body.Position = mover.At(0f);
        body.MotionType = MotionType.Kinematic;
        Listen(body);
        _movers.Add((body, mover));
        _moving.Add(body);
        _entities.Add(entity);
        foreach (var shape in body.Shapes) _allShapes.Add(shape);
    }

    public int Messages
    {
        get
        {
            int sum = 0;
            foreach (var e in _entities) sum += e.Messages;
            return sum;
        }
    }

    public int TriggerPairCount => _previous.Count;

    public int Sleeping
    {
        get
        {
            int n = 0;
            foreach (var b in _dynamic) if (!b.IsActive) n++;
            return n;
        }
    }

    public bool AllowSleeping
    {
        set => _world.AllowDeactivation = value;
    }

    public void WakeAll()
    {
        foreach (var b in _dynamic) b.SetActivationState(true);
    }

    public void Step(float dt)
    {
        // Movers are driven to where their path is at the end of this step.
        _seconds += dt;
        foreach (var (body, path) in _movers) body.Velocity = (path.At(_seconds) - (System.Numerics.Vector3)body.Position) / dt;
        _world.Step(dt, multiThread: false);
        FindPairs();
        Deliver();
    }

    private void AddStatic(RigidBodyShape shape, JVector position, Entity entity)
    {
        var body = _world.CreateRigidBody();
        body.Tag = entity;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.MotionType = MotionType.Static;
        Listen(body);
        _entities.Add(entity);
        _allShapes.Add(shape);
    }

    private void Listen(RigidBody body) =>
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 != body) return;
            var a = (Entity)arbiter.Body1.Tag!;
            var b = (Entity)arbiter.Body2.Tag!;
            if (!a.IsTrigger && !b.IsTrigger) _begun.Add((a, b));
        };

    private void FindPairs()
    {
        _current.Clear();
        if (_first)
        {
            foreach (var shape in _allShapes) Query(shape);
            _first = false;
        }
        else
        {
            foreach (var body in _dynamic)
                if (body.IsActive) Query(body.Shapes[0]);
            foreach (var body in _moving)
                foreach (var shape in body.Shapes) Query(shape);
        }
        // Last step's pairs nobody asked about: tested again when a side is awake, else they keep their answer.
        foreach (var (key, pair) in _previous)
        {
            if (_asked.Contains(key)) continue;
            bool awake = pair.A.RigidBody.IsActive || pair.B.RigidBody.IsActive;
            if (!awake || Overlap(pair.A, pair.B)) _current.TryAdd(key, pair);
        }
    }

    private readonly HashSet<(ulong, ulong)> _asked = [];

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b) =>
        NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);

    private void Query(RigidBodyShape shape)
    {
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
        var self = Of(shape);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape other || other == shape) continue;
            if (!self.IsTrigger && !Of(other).IsTrigger) continue;
            var key = shape.ShapeId < other.ShapeId ? (shape.ShapeId, other.ShapeId) : (other.ShapeId, shape.ShapeId);
            if (!_asked.Add(key)) continue;
            if (Overlap(shape, other)) _current.TryAdd(key, (shape, other));
        }
    }

    private void Deliver()
    {
        foreach (var (key, pair) in _current)
        {
            Entity a = Of(pair.A), b = Of(pair.B);
            if (_previous.ContainsKey(key))
            {
                a.Stay();
                b.Stay();
            }
            else
            {
                a.Enter();
                b.Enter();
            }
        }
        foreach (var (key, pair) in _previous)
        {
            if (_current.ContainsKey(key)) continue;
            Of(pair.A).Exit();
            Of(pair.B).Exit();
        }
        foreach (var (a, b) in _begun)
        {
            a.CollisionEnter();
            b.CollisionEnter();
        }
        _begun.Clear();
        _asked.Clear();
        (_previous, _current) = (_current, _previous);
    }

    private static Entity Of(RigidBodyShape shape) => (Entity)shape.RigidBody.Tag!;

    public void Dispose() => _world.Dispose();

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            (!((Entity)a.RigidBody.Tag!).IsTrigger && !((Entity)b.RigidBody.Tag!).IsTrigger);
    }
}
