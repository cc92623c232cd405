using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tessaril.Engine;

/// <summary>
/// Trigger and collision messages. Triggers never reach the solver (see TriggerPairFilter); after each
/// step every trigger asks the broad phase what its box touches and tests the candidates exactly.
/// A pair where neither side moved keeps last step's answer, so a body asleep inside a trigger stays
/// inside instead of seeming to leave. Collision enters come from the contacts the solver began this step.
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
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    private enum TriggerMessage { Enter, Stay, Exit }

    private void FindTriggerPairs()
    {
        _triggerPairs.BeginPass();
        var tree = _jitter.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger) continue;
            var shape = trigger.Shape!;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape otherShape) continue;
                var other = otherShape.Owner;
                if (other == trigger) continue;
                // Two triggers meet once, from the side registered first.
                if (other.IsTrigger && other.PhysicsId < trigger.PhysicsId) continue;
                if (trigger.Host is not null && trigger.Host == other.Host) continue;
                bool overlapping = trigger.Moved || other.Moved
                    ? Overlap(shape, otherShape)
                    : _triggerPairs.WasOverlapping(trigger.PhysicsId, other.PhysicsId);
                if (overlapping) _triggerPairs.Report(trigger.PhysicsId, trigger, other.PhysicsId, other);
            }
        }
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Moved = false;
        _triggerEvents.Clear();
        _triggerPairs.EndPass(_triggerEvents);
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
            if (change != PairChange.Exit && (a.Physics != this || b.Physics != this)) continue;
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
            if (a.Physics != this || b.Physics != this) continue;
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
