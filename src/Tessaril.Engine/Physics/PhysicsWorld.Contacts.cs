using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Engine.Physics;

/// <summary>
/// Trigger and collision messages. Triggers never reach the solver: the broad-phase filter turns their
/// pairs away. After the step every collider that moved, or is new, resized or re-flagged, asks the tree
/// for what lies along its way this step, and together with last step's pairs these are tested exactly at
/// the poses the step ended with. A pair that was apart is also swept from where both sides began the step,
/// so a small fast trigger cannot pass a thin bar unseen between two steps: it enters on that step and exits
/// on the next. The sweep follows the translation only (the turn is taken at its end). A pair where neither
/// side moved keeps last step's answer, so a body asleep inside a trigger stays inside instead of seeming
/// to leave. Collision enters come from the contacts the solver began this step.
/// <para>
/// Messages go to the components of both colliders' nodes, and to those of the rigid body's node when a
/// collider sits on a child of it, on active nodes only. Disabled components hear them too, as in the
/// common engines: a component disabled to stop ticking still learns what touched it.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly ContactPairs<Collider> _triggerPairs = new();
    private readonly List<PairEvent<Collider>> _triggerEvents = [];
    private readonly List<ArbiterKey> _begunContacts = [];
    private readonly List<(Collider A, Collider B)> _collisionEvents = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<ulong> _tested = [];
    // Pairs met only by the sweep: the next step tests them again even if neither side moves.
    private HashSet<ulong> _sweptPairs = [];
    private HashSet<ulong> _sweptLastStep = [];
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    private enum ContactMessage { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private void FindTriggerPairs()
    {
        _triggerPairs.BeginPass();
        _tested.Clear();
        (_sweptLastStep, _sweptPairs) = (_sweptPairs, _sweptLastStep);
        _sweptPairs.Clear();
        if (HasTrigger())
        {
            var tree = _jitter.DynamicTree;
            // Each moving collider's sweep is worked out once: it is met again as the other side of its pairs.
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i].Moved) _colliders[i].SweptBounds = SweptBox(_colliders[i]);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!c.Moved) continue;
                _candidates.Clear();
                var swept = c.SweptBounds;
                tree.Query(_candidates, swept);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    // The tree's boxes are padded for motion: a pair whose own boxes are apart cannot have met this step.
                    if (_candidates[k] is not RigidBodyShape shape || ColliderShape.OwnerOf(shape) is not { } other) continue;
                    if (!c.IsTrigger && !other.IsTrigger) continue;
                    var otherBox = other.Moved ? other.SweptBounds : shape.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(swept, otherBox)) Consider(c, other);
                }
            }
            _candidates.Clear();
        }
        // Last step's pairs that nobody mentioned: both sides rest (the pair stays as it was, carried over
        // without a test or a look-up), or a side moved and it is tested afresh.
        bool anySwept = _sweptLastStep.Count > 0;
        for (int i = 0; i < _triggerPairs.PreviousCount; i++)
        {
            if (_triggerPairs.IsReportedAt(i)) continue;
            var (key, a, b) = _triggerPairs.PairAt(i);
            if (!a.Moved && !b.Moved && (!anySwept || !_sweptLastStep.Contains(key)))
                _triggerPairs.Carry(i);
            else
                Consider(a, b);
        }
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Moved = false;
        _triggerEvents.Clear();
        _triggerPairs.EndPass(_triggerEvents);
    }

    private bool HasTrigger()
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsTrigger) return true;
        return false;
    }

    /// <summary>The box around the collider where the step began and where it ended.</summary>
    private JBoundingBox SweptBox(Collider c)
    {
        var shape = c.Shape!;
        var (position, rotation) = StartPose(c);
        JQuaternion startRotation = rotation;
        JVector startPosition = position;
        shape.CalculateBoundingBox(startRotation, startPosition, out var start);
        var end = shape.WorldBoundingBox;
        JBoundingBox.CreateMerged(start, end, out var swept);
        return swept;
    }

    /// <summary>Decides once per step whether a candidate pair overlaps; a pair where neither side moved keeps its last answer.</summary>
    private void Consider(Collider a, Collider b)
    {
        if (a == b || (!a.IsTrigger && !b.IsTrigger)) return;
        if (!IsRegistered(a) || !IsRegistered(b)) return;
        if (a.Host is not null && a.Host == b.Host) return;
        ulong key = ContactPairs<Collider>.Key(a.PhysicsId, b.PhysicsId);
        if (!_tested.Add(key)) return;
        bool wasOverlapping = _triggerPairs.WasOverlapping(a.PhysicsId, b.PhysicsId);
        bool overlapping;
        if (!a.Moved && !b.Moved && !_sweptLastStep.Contains(key))
            overlapping = wasOverlapping;
        else if (!JBoundingBox.Disjoint(a.Shape!.WorldBoundingBox, b.Shape!.WorldBoundingBox) && Overlap(a.Shape!, b.Shape!))
            overlapping = true;
        else
        {
            overlapping = !wasOverlapping && SweptThrough(a, b);
            if (overlapping) _sweptPairs.Add(key);
        }
        if (overlapping) _triggerPairs.Report(a.PhysicsId, a, b.PhysicsId, b);
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>Whether the two shapes met somewhere between where they began the step and where they ended it.</summary>
    private bool SweptThrough(Collider a, Collider b)
    {
        var shapeA = a.Shape!;
        var shapeB = b.Shape!;
        JVector startA = StartPose(a).Position, startB = StartPose(b).Position;
        JVector moveA = shapeA.RigidBody.Position - startA;
        JVector moveB = shapeB.RigidBody.Position - startB;
        if (moveA == moveB) return false;
        JQuaternion orientationA = shapeA.RigidBody.Orientation, orientationB = shapeB.RigidBody.Orientation;
        return NarrowPhase.Sweep(shapeA, shapeB, orientationA, orientationB, startA, startB, moveA, moveB,
                   out _, out _, out _, out float lambda)
               && lambda <= 1f;
    }

    private void CollectCollisions()
    {
        _collisionEvents.Clear();
        for (int i = 0; i < _begunContacts.Count; i++)
        {
            var key = _begunContacts[i];
            if (!_shapesById.TryGetValue(key.Key1, out var a) || !_shapesById.TryGetValue(key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger) continue;
            if (!IsDynamic(a) && !IsDynamic(b)) continue;
            _collisionEvents.Add((a, b));
        }
        _begunContacts.Clear();
    }

    private static bool IsDynamic(Collider c) => c.Host is { IsKinematic: false };

    private void DeliverContacts()
    {
        // Every pair was registered when it was found; only a handler of this step can have changed that.
        int registrations = _registrationChanges;
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (change, a, b) = _triggerEvents[i];
            // A collider switched off by an earlier handler of this step has no more enters or stays.
            if (change != PairChange.Exit && _registrationChanges != registrations && (!IsRegistered(a) || !IsRegistered(b))) continue;
            var message = change switch
            {
                PairChange.Enter => ContactMessage.TriggerEnter,
                PairChange.Stay => ContactMessage.TriggerStay,
                _ => ContactMessage.TriggerExit,
            };
            Send(a, b, null, message);
            Send(b, a, null, message);
        }
        _triggerEvents.Clear();
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            var (a, b) = _collisionEvents[i];
            if (_registrationChanges != registrations && (!IsRegistered(a) || !IsRegistered(b))) continue;
            _collisionForA.Set(b);
            Send(a, b, _collisionForA, ContactMessage.CollisionEnter);
            _collisionForB.Set(a);
            Send(b, a, _collisionForB, ContactMessage.CollisionEnter);
        }
        _collisionEvents.Clear();
    }

    /// <summary>To the collider's node and, when the collider sits below its body, to the body's node as well.</summary>
    private static void Send(Collider self, Collider other, Collision? collision, ContactMessage message)
    {
        var node = self.Node;
        if (node.ActiveInHierarchy) Deliver(self.Listeners.Of(node), other, collision, message);
        // A collider that has just left has no host: its message goes to the body above it, if any.
        var body = self.Host ?? (self.Physics is null ? node.GetComponentInParent<RigidBody>() : null);
        if (body is null) return;
        var bodyNode = body.Node;
        if (bodyNode != node && bodyNode.ActiveInHierarchy) Deliver(body.Listeners.Of(bodyNode), other, collision, message);
    }

    /// <summary>Like <see cref="NodeMessages.Send{TState}(ReadOnlySpan{Component}, TState, Action{Component, TState}, string)"/>, called directly: a resting scene sends hundreds of stays a step.</summary>
    private static void Deliver(ReadOnlySpan<Component> listeners, Collider other, Collision? collision, ContactMessage message)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            var c = listeners[i];
            if (!NodeMessages.ReadyToHear(c)) continue;
            try
            {
                switch (message)
                {
                    case ContactMessage.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactMessage.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactMessage.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e)
            {
                NodeMessages.Failed(c, "On" + message, e);
            }
        }
    }
}
