using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tessaril.Engine;

/// <summary>
/// Trigger and collision messages. Triggers never reach the solver: the broad-phase filter turns their
/// pairs away and hands them to us as candidates. After the step the candidates, last step's pairs and
/// whatever new or resized colliders find in the tree are tested exactly; a pair where neither side moved
/// keeps last step's answer, so a body asleep inside a trigger stays inside instead of seeming to leave.
/// Collision enters come from the contacts the solver began this step.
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
    private readonly List<(Collider A, Collider B)> _broadPhasePairs = [];
    private readonly HashSet<ulong> _tested = [];
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    private enum TriggerMessage { Enter, Stay, Exit }

    private void FindTriggerPairs()
    {
        _triggerPairs.BeginPass();
        _tested.Clear();
        // Colliders that are new, resized or re-flagged ask the tree themselves: the broad phase
        // only reports pairs with a moving side, and two resting shapes may have just met.
        var tree = _jitter.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Requery) continue;
            _candidates.Clear();
            var box = c.Shape!.WorldBoundingBox;
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
                if (_candidates[k] is ColliderShape other) Consider(c, other.Owner);
        }
        _candidates.Clear();
        for (int i = 0; i < _broadPhasePairs.Count; i++) Consider(_broadPhasePairs[i].A, _broadPhasePairs[i].B);
        _broadPhasePairs.Clear();
        // Last step's pairs that nobody mentioned: both sides rest, or they have just parted.
        foreach (var (a, b) in _triggerPairs.PreviousPairs) Consider(a, b);
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Moved = false;
            _colliders[i].Requery = false;
        }
        _triggerEvents.Clear();
        _triggerPairs.EndPass(_triggerEvents);
    }

    /// <summary>Decides once per step whether a candidate pair overlaps; a pair where neither side moved keeps its last answer.</summary>
    private void Consider(Collider a, Collider b)
    {
        if (a == b || (!a.IsTrigger && !b.IsTrigger)) return;
        if (!IsRegistered(a) || !IsRegistered(b)) return;
        if (a.Host is not null && a.Host == b.Host) return;
        if (!_tested.Add(ContactPairs<Collider>.Key(a.PhysicsId, b.PhysicsId))) return;
        bool overlapping = a.Moved || b.Moved || a.Requery || b.Requery
            ? Overlap(a.Shape!, b.Shape!)
            : _triggerPairs.WasOverlapping(a.PhysicsId, b.PhysicsId);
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

    private void CollectCollisions()
    {
        _collisionEvents.Clear();
        for (int i = 0; i < _begunContacts.Count; i++)
        {
            var key = _begunContacts[i];
            if (!_shapesById.TryGetValue(key.Key1, out var shapeA) || !_shapesById.TryGetValue(key.Key2, out var shapeB)) continue;
            var a = shapeA.Owner;
            var b = shapeB.Owner;
            if (a.IsTrigger || b.IsTrigger) continue;
            if (!IsDynamic(a) && !IsDynamic(b)) continue;
            _collisionEvents.Add((a, b));
        }
        _begunContacts.Clear();
    }

    private static bool IsDynamic(Collider c) => c.Host is { IsKinematic: false };

    private void DeliverContacts()
    {
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (change, a, b) = _triggerEvents[i];
            // A collider switched off by an earlier handler of this step has no more enters or stays.
            if (change != PairChange.Exit && (!IsRegistered(a) || !IsRegistered(b))) continue;
            var message = change switch
            {
                PairChange.Enter => TriggerMessage.Enter,
                PairChange.Stay => TriggerMessage.Stay,
                _ => TriggerMessage.Exit,
            };
            SendTrigger(a, b, message);
            SendTrigger(b, a, message);
        }
        _triggerEvents.Clear();
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            var (a, b) = _collisionEvents[i];
            if (!IsRegistered(a) || !IsRegistered(b)) continue;
            _collisionForA.Set(b);
            SendCollision(a, _collisionForA);
            _collisionForB.Set(a);
            SendCollision(b, _collisionForB);
        }
        _collisionEvents.Clear();
    }

    private static void SendTrigger(Collider self, Collider other, TriggerMessage message)
    {
        var node = self.Node;
        if (node.ActiveInHierarchy) SendTrigger(node, other, message);
        var bodyNode = BodyNodeOf(self);
        if (bodyNode is not null && bodyNode != node && bodyNode.ActiveInHierarchy) SendTrigger(bodyNode, other, message);
    }

    private static void SendTrigger(Node node, Collider other, TriggerMessage message)
    {
        var components = node.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created) continue;
            try
            {
                switch (message)
                {
                    case TriggerMessage.Enter: c.OnTriggerEnter(other); break;
                    case TriggerMessage.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"OnTrigger{message} of {c} failed: {e}");
            }
        }
    }

    private static void SendCollision(Collider self, Collision collision)
    {
        var node = self.Node;
        if (node.ActiveInHierarchy) SendCollision(node, collision);
        var bodyNode = BodyNodeOf(self);
        if (bodyNode is not null && bodyNode != node && bodyNode.ActiveInHierarchy) SendCollision(bodyNode, collision);
    }

    private static void SendCollision(Node node, Collision collision)
    {
        var components = node.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created) continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Log.Error($"OnCollisionEnter of {c} failed: {e}");
            }
        }
    }

    /// <summary>The node of the body a collider moves with; for a collider that has just left, the body above it.</summary>
    private static Node? BodyNodeOf(Collider c) =>
        c.Host?.Node ?? (c.Physics is null ? c.Node.GetComponentInParent<RigidBody>()?.Node : null);
}
