/*
 * Builds a second physics world from the live game's colliders and replays recorded motion in it,
 * giving a cost to compare game frames against. The constructor copies the scene into one Piece
 * per owning node, and each physics body points back to its Piece through Tag. The caller then
 * runs Record once per game frame, EndRecording once, and Frame as often as needed. Frame turns
 * elapsed time into fixed steps, each of which steers the driven bodies, advances Jitter2 and
 * refreshes the trigger pairs, and finishes with the plain ticks. After recording, the replay
 * reads only stored poses, so the game can move on without affecting it.
 */
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tessaril.Bench;

/// <summary>
/// The floor under a cutting frame: Jitter2 alone stepping the same bodies and colliders as the game's
/// scene (taken from the live world: every registered collider, grouped on its rigid body or standing
/// alone), the kinematic ones and the moving colliders driven through the poses their nodes were seen at
/// while the game played (replayed in a loop), at the game's fixed step; trigger pairs found as in the
/// raw physics baseline; then a plain loop of as many ticks as the scene's components make.
/// </summary>
internal sealed class GameFloor : IDisposable
{
    private sealed class Piece(Node node, JBody body)
    {
        public readonly Node Node = node;
        public readonly JBody Body = body;
        public readonly List<(Vector3 Position, Quaternion Rotation)> Poses = [];
        public bool Moves;
        public bool IsTrigger;
    }

    private readonly JWorld _world = new();
    private readonly List<Piece> _pieces = [];
    private readonly List<Piece> _driven = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<(ulong, ulong)> _pairs = [];
    /// <summary>
    /// Pairs of the previous step, held so that the next search can count the differences.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _last = [];
    private readonly PlainTicks _ticks;
    private readonly float _fixedStep;
    /// <summary>
    /// Time not yet stepped, carried from one Frame call to the next.
    /// </summary>
    private float _accumulator;
    private int _pose;

    /// <summary>Trigger enters and exits seen, as the game's layer would deliver them.</summary>
    public int Messages { get; private set; }
    public int Ticks { get; }
    public int Colliders { get; }
    public int Bodies => _pieces.Count;

    public GameFloor(World game)
    {
        _fixedStep = game.Time.FixedDeltaTime;
        _world.BroadPhaseFilter = new TriggerFilter();
        var byNode = new Dictionary<Node, Piece>();
        foreach (var collider in game.FindComponents<Collider>())
        {
            if (!collider.IsRegistered) continue;
            var host = collider.AttachedRigidBody;
            // A collider without a rigid body owns itself; colliders sharing a rigid body share
            // its node, and so end up in one Piece.
            var owner = host?.Node ?? collider.Node;
            if (!byNode.TryGetValue(owner, out var piece))
            {
                var body = _world.CreateRigidBody();
                body.Position = owner.Position;
                body.Orientation = owner.Rotation;
                body.MotionType = host is null ? MotionType.Static : host.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                piece = new Piece(owner, body);
                body.Tag = piece;
                byNode[owner] = piece;
                _pieces.Add(piece);
            }
            // One trigger collider marks the whole piece, because both the filter and the pair
            // search test triggers per body, not per shape.
            piece.IsTrigger |= collider.IsTrigger;
            // Preserve leaves mass and inertia alone while shapes are still being added; the loop
            // below sets them once the shapes are complete.
            piece.Body.AddShape(ShapeOf(collider, owner), MassInertiaUpdateMode.Preserve);
            Colliders++;
        }
        foreach (var piece in _pieces)
            if (piece.Body.MotionType == MotionType.Dynamic) piece.Body.SetMassInertia(1f);
        int ticks = 0;
        foreach (var component in game.FindComponents<Component>())
            if (component.Enabled && Overrides(component.GetType())) ticks++;
        Ticks = ticks;
        _ticks = PlainTicks.Make(ticks, 4);
    }

    /// <summary>Notes where every piece's node stands now: call once a game frame while recording.</summary>
    public void Record()
    {
        foreach (var piece in _pieces)
        {
            var pose = (piece.Node.Position, piece.Node.Rotation);
            // The first pose has nothing to compare with, so a moving piece holds at least two
            // poses, and the modulo in Step never divides by zero.
            if (piece.Poses.Count > 0 && piece.Poses[^1] != pose) piece.Moves = true;
            piece.Poses.Add(pose);
        }
    }

    /// <summary>After recording: the pieces that moved and are not simulated are driven from now on.</summary>
    public void EndRecording()
    {
        foreach (var piece in _pieces)
        {
            // Dynamic bodies stay with the solver even if their nodes moved. A moved static body
            // becomes kinematic so that the velocities set in Step carry it along.
            if (!piece.Moves || piece.Body.MotionType == MotionType.Dynamic) continue;
            piece.Body.MotionType = MotionType.Kinematic;
            _driven.Add(piece);
        }
    }

    public int Driven => _driven.Count;

    /// <summary>One frame of <paramref name="delta"/> seconds: the fixed steps it holds, then the ticks.</summary>
    public void Frame(float delta)
    {
        _accumulator += delta;
        // A call may run no step or several. With a 0.02 s fixed step, a first frame of 1/60 s
        // runs none; the second brings the total to 0.0333, runs one and leaves 0.0133.
        while (_accumulator >= _fixedStep)
        {
            _accumulator -= _fixedStep;
            Step();
        }
        _ticks.Frame();
    }

    private void Step()
    {
        foreach (var piece in _driven)
        {
            // Each fixed step consumes one pose, and the modulo loops the recording: with 600
            // poses, step 600 heads for pose 0 again.
            var (position, rotation) = piece.Poses[_pose % piece.Poses.Count];
            var body = piece.Body;
            // Chosen so that one step covers the whole gap to the recorded pose. Moving by
            // velocity rather than assigning the position lets the solver see the motion when it
            // pushes other bodies.
            body.Velocity = (position - (Vector3)body.Position) / _fixedStep;
            var turn = rotation * Quaternion.Inverse(body.Orientation);
            // For a small turn the quaternion's vector part is about half the angle along the
            // axis, hence the factor 2. Turning 0.1 rad about Y in 0.02 s gives 0.04998 * 100 =
            // 4.998 rad/s, against an exact 5. The next step starts from the orientation actually
            // reached, so the error does not build up.
            body.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) * (2f / _fixedStep);
        }
        _pose++;
        _world.Step(_fixedStep, multiThread: false);
        FindTriggerPairs();
    }

    private void FindTriggerPairs()
    {
        _last.Clear();
        foreach (var pair in _pairs) _last.Add(pair);
        _pairs.Clear();
        foreach (var piece in _pieces)
        {
            // Only active bodies start a search, but they can find inactive ones as partners.
            if (!piece.Body.IsActive) continue;
            foreach (var shape in piece.Body.Shapes)
            {
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                    if (!piece.IsTrigger && !((Piece)other.RigidBody.Tag!).IsTrigger) continue;
                    // The smaller id goes first, so shapes 7 and 3 give (3, 7) from either side
                    // and an overlap is stored once.
                    var key = shape.ShapeId < other.ShapeId ? (shape.ShapeId, other.ShapeId) : (other.ShapeId, shape.ShapeId);
                    if (_pairs.Contains(key)) continue;
                    // The tree query compares bounding boxes only; this tests the actual shapes.
                    if (NarrowPhase.Overlap(shape, other, shape.RigidBody.Orientation, other.RigidBody.Orientation, shape.RigidBody.Position, other.RigidBody.Position))
                        _pairs.Add(key);
                }
            }
        }
        // New pairs count as enters, vanished ones as exits. The total also includes warm-up
        // frames, so callers subtract an earlier reading.
        foreach (var pair in _pairs) if (!_last.Contains(pair)) Messages++;
        foreach (var pair in _last) if (!_pairs.Contains(pair)) Messages++;
    }

    private static RigidBodyShape ShapeOf(Collider collider, Node owner)
    {
        var node = collider.Node;
        // Mirrored nodes have negative scale, which would give negative sizes. A sphere takes the
        // largest axis: radius 0.5 at scale (1, 2, -3) becomes 1.5.
        var scale = Vector3.Abs(node.LossyScale);
        RigidBodyShape inner = collider switch
        {
            BoxCollider box => new BoxShape(Vector3.Max(box.Size * scale, new Vector3(1e-3f))),
            SphereCollider sphere => new SphereShape(MathF.Max(1e-3f, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))),
            _ => new BoxShape(1f),
        };
        var inverse = Quaternion.Inverse(owner.Rotation);
        // The body carries position and rotation but no scale, so the world-space centre, with
        // scale already applied, is only shifted and rotated back into the owner's frame.
        var offset = Vector3.Transform(node.TransformPoint(collider.Center) - owner.Position, inverse);
        var turn = Quaternion.Normalize(inverse * node.Rotation);
        return new TransformedShape(inner, offset, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>
    /// True if the type replaces at least one of the three tick methods; a component overriding
    /// several still counts as one tick. NonPublic is needed because the overrides are protected.
    /// </summary>
    private static bool Overrides(Type type)
    {
        foreach (var name in (string[])["Tick", "LateTick", "PhysicsTick"])
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (method is not null && method.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }

    public void Dispose() => _world.Dispose();

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before contacts are made, so triggers never push
        /// anything; FindTriggerPairs detects their overlaps instead. The cast relies on the
        /// constructor having set Tag on each body.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            (!((Piece)a.RigidBody.Tag!).IsTrigger && !((Piece)b.RigidBody.Tag!).IsTrigger);
    }
}
