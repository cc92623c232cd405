using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessaril.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tessaril.Engine.Physics;

/// <summary>Keeping library bodies and shapes in step with the nodes they stand for.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A node that jumps further than this in one step is teleported, not swept (sweeping would fling what it meets).</summary>
    private const float TeleportDistance = 2f;
    private const float TeleportAngle = MathF.PI / 2f;

    /// <summary>Gives a registered collider its library shape, on its nearest body or on a static body of its own.</summary>
    private void Attach(Collider c)
    {
        var node = c.Node;
        var host = FindHost(node);
        var scale = node.LossyScale;
        var sized = c.CreateLibraryShape(scale);
        c.SizedShape = sized;
        c.Host = host;
        c.OnOwnNode = host is null || host.Node == node;
        c.Moved = true;
        var (offset, turn) = ShapePlacement(c, scale);
        c.Shape = offset == Vector3.Zero && turn == Quaternion.Identity ? sized : new ColliderShape(sized, c);
        SetShapeOffset(c, scale, force: true);
        var shape = c.Shape;
        if (host is not null)
        {
            host.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.Colliders!.Add(c);
            host.MassDirty = true;
        }
        else
        {
            var body = CreateBody(c);
            body.MotionType = MotionType.Static;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.SyncedPosition = node.Position;
            c.SyncedRotation = node.Rotation;
            c.SyncedVersion = node.TransformVersion;
            body.Position = c.SyncedPosition;
            body.Orientation = c.SyncedRotation;
            c.OwnBody = body;
            c.OwnBodyKinematic = false;
            c.StepStartPosition = body.Position;
            c.StepStartRotation = body.Orientation;
        }
        c.ShapeScale = scale;
        c.ShapeSize = c.SizeParameters;
        c.ShapeCenter = c.Center;
        c.ShapeVersion = -1;
        _shapesById[shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        var host = c.Host;
        DetachShape(c);
        host?.Colliders!.Remove(c);
    }

    private void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        _shapesById.Remove(shape.ShapeId);
        if (c.OwnBody is not null)
        {
            _jitter.Remove(c.OwnBody);
        }
        else if (c.Host?.Body is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Host.MassDirty = true;
        }
        c.OwnBody = null;
        c.Shape = null;
        c.SizedShape = null;
        c.Host = null;
        c.Moved = true;
    }

    // ---- before the step ----

    private void PushPoses(float step)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            UpdateShape(c);
            if (c.OwnBody is not { } own) continue;
            FollowNode(c, step);
            // A kinematic collider of its own is driven through the step: it starts from where it stands now.
            // (A static one stays where it was made; a body's colliders start from the body's kept pose, see StartPose.)
            if (!c.OwnBodyKinematic) continue;
            c.StepStartPosition = own.Position;
            c.StepStartRotation = own.Orientation;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            // A kinematic body's mass plays no part in the step: it is worked out once the body turns dynamic.
            if (rb.MassDirty && !rb.IsKinematic) ApplyMass(rb);
            var node = rb.Node;
            if (rb.IsKinematic)
            {
                // Standing on its node since a step before, it stays there while the node does not move.
                if (node.TransformVersion != rb.StillAtVersion) DriveToNode(rb, body, node, step);
            }
            else
            {
                // The node's pose is read only when its transform may have changed since the body last wrote or read it.
                if (node.TransformVersion != rb.SyncedVersion) TeleportIfMoved(rb, body, node);
                if (rb.PendingVelocityChange != Vector3.Zero)
                {
                    body.Velocity += rb.PendingVelocityChange;
                    body.SetActivationState(true);
                }
            }
            rb.PendingVelocityChange = Vector3.Zero;
        }
    }

    private static void DriveToNode(RigidBody rb, JBody body, Node node, float step)
    {
        var position = node.Position;
        var rotation = node.Rotation;
        bool moved = Drive(body, position, rotation, step);
        if (moved) MarkMoved(rb);
        rb.StillAtVersion = moved ? -1 : node.TransformVersion;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.BodyPosition = body.Position;
        rb.BodyRotation = body.Orientation;
    }

    /// <summary>Game code moved the node of a dynamic body: the body jumps there and keeps its velocity.</summary>
    private static void TeleportIfMoved(RigidBody rb, JBody body, Node node)
    {
        var position = node.Position;
        var rotation = node.Rotation;
        rb.SyncedVersion = node.TransformVersion;
        if (position == rb.SyncedPosition && rotation == rb.SyncedRotation) return;
        body.Position = position;
        body.Orientation = rotation;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.BodyPosition = body.Position;
        rb.BodyRotation = body.Orientation;
        MarkMoved(rb);
    }

    /// <summary>A collider without a body stays static until its node moves; from then on it is driven kinematically.</summary>
    private static void FollowNode(Collider c, float step)
    {
        var node = c.Node;
        if (!c.OwnBodyKinematic && node.TransformVersion == c.SyncedVersion) return;
        var position = node.Position;
        var rotation = node.Rotation;
        c.SyncedVersion = node.TransformVersion;
        var body = c.OwnBody!;
        if (position == c.SyncedPosition && rotation == c.SyncedRotation)
        {
            if (c.OwnBodyKinematic && (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero))
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            return;
        }
        if (!c.OwnBodyKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            c.OwnBodyKinematic = true;
        }
        Drive(body, position, rotation, step);
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        c.Moved = true;
    }

    /// <summary>Sets a kinematic body's velocities so that the step brings it to the target pose; true when it moves.</summary>
    private static bool Drive(JBody body, Vector3 targetPosition, Quaternion targetRotation, float step)
    {
        Vector3 current = body.Position;
        Quaternion currentRotation = body.Orientation;
        var delta = targetPosition - current;
        var turn = Quaternion.Normalize(targetRotation * Quaternion.Inverse(currentRotation));
        if (turn.W < 0f) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            body.Position = targetPosition;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return true;
        }
        var velocity = delta / step;
        var angular = Vector3.Zero;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        if (angle > 1e-6f && sinHalf > 1e-7f)
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / step);
        body.Velocity = velocity;
        body.AngularVelocity = angular;
        bool moving = velocity != Vector3.Zero || angular != Vector3.Zero;
        if (moving && !body.IsActive) body.SetActivationState(true);
        return moving;
    }

    /// <summary>Brings the shape to the collider's size, centre and scale, and its place on the host body.</summary>
    private void UpdateShape(Collider c)
    {
        var node = c.Node;
        // Sizes, centre and scale as last given to the shape: when none moved, neither did the shape on its own node.
        // The scale cannot have moved while the node's transform version stands (the node is read clean each step it moves).
        bool ownNode = c.OnOwnNode;
        if (ownNode && node.TransformVersion == c.ShapeVersion && c.Center == c.ShapeCenter && c.SizeParameters == c.ShapeSize) return;
        var size = c.SizeParameters;
        var scale = node.LossyScale;
        c.ShapeVersion = node.TransformVersion;
        if (ownNode && scale == c.ShapeScale && size == c.ShapeSize && c.Center == c.ShapeCenter) return;
        c.ShapeScale = scale;
        c.ShapeSize = size;
        c.ShapeCenter = c.Center;
        // A shape on its body's origin has no placement to change: moved off it, it is made again, placed.
        if (c.Shape is not ColliderShape && ShapePlacement(c, scale) != (Vector3.Zero, Quaternion.Identity))
        {
            Detach(c);
            Attach(c);
            return;
        }
        bool changed = c.UpdateLibraryShape(c.SizedShape!, scale);
        changed |= SetShapeOffset(c, scale, force: false);
        if (!changed) return;
        c.Moved = true;
        if (c.Host is { } host) host.MassDirty = true;
    }

    /// <summary>Where the collider's shape sits in its body's frame.</summary>
    private static (Vector3 Offset, Quaternion Turn) ShapePlacement(Collider c, Vector3 scale)
    {
        var host = c.Host;
        if (host is null || host.Node == c.Node) return (c.Center * scale, Quaternion.Identity);
        var hostNode = host.Node;
        var hostInverse = Quaternion.Inverse(hostNode.Rotation);
        var offset = Vector3.Transform(c.Node.TransformPoint(c.Center) - hostNode.Position, hostInverse);
        return (offset, Quaternion.Normalize(hostInverse * c.Node.Rotation));
    }

    private static bool SetShapeOffset(Collider c, Vector3 scale, bool force)
    {
        var (offset, turn) = ShapePlacement(c, scale);
        if (!force && offset == c.ShapeOffset && turn == c.ShapeTurn) return false;
        c.ShapeOffset = offset;
        c.ShapeTurn = turn;
        if (c.Shape is ColliderShape placed)
        {
            placed.Translation = offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(turn);
        }
        return true;
    }

    private static void MarkMoved(RigidBody rb)
    {
        var list = rb.Colliders!;
        for (int i = 0; i < list.Count; i++) list[i].Moved = true;
    }

    // ---- after the step ----

    /// <summary>Before the step: the bodies the library will move (those asleep stay where they are).</summary>
    private void NoteAwakeBodies()
    {
        _awakeBefore.Clear();
        foreach (var body in _jitter.RigidBodies.Active)
            if (body.Tag is RigidBody rb) _awakeBefore.Add(rb);
    }

    /// <summary>Dynamic bodies that moved write their pose to their nodes: those awake before the step (some fell asleep in it) and those awake after it (some were woken).</summary>
    private void PullPoses()
    {
        for (int i = 0; i < _awakeBefore.Count; i++) Pull(_awakeBefore[i]);
        foreach (var body in _jitter.RigidBodies.Active)
            if (body.Tag is RigidBody rb) Pull(rb);
        _awakeBefore.Clear();
    }

    private void Pull(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (position == rb.BodyPosition && rotation == rb.BodyRotation) return;
        // The pose the step began with, for the trigger pass's sweep (a jump made before the step included).
        rb.StepStartPosition = rb.BodyPosition;
        rb.StepStartRotation = rb.BodyRotation;
        rb.StepStartStamp = _stepCount;
        rb.BodyPosition = position;
        rb.BodyRotation = rotation;
        // A kinematic body follows its node; its pose is only kept, so that switched to dynamic it starts its first step from here.
        if (rb.IsKinematic) return;
        var node = rb.Node;
        node.Position = position;
        node.Rotation = rotation;
        rb.SyncedPosition = node.Position;
        rb.SyncedRotation = node.Rotation;
        rb.SyncedVersion = node.TransformVersion;
        MarkMoved(rb);
    }

    private readonly List<RigidBody> _awakeBefore = [];

    /// <summary>Where a collider's body stood as this step began: a body that moved in it kept that pose when it was read back; one that did not is still there.</summary>
    private (Vector3 Position, Quaternion Rotation) StartPose(Collider c)
    {
        if (c.Host is not { } host) return (c.StepStartPosition, c.StepStartRotation);
        return host.StepStartStamp == _stepCount ? (host.StepStartPosition, host.StepStartRotation) : (host.BodyPosition, host.BodyRotation);
    }

    private int _stepCount;
}
