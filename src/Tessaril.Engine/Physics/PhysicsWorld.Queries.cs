using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Physics;

/// <summary>
/// Ray casts and overlap queries against the enabled colliders, as of the last physics step
/// (a collider enabled since then is found where its node was when it was enabled).
/// Triggers are hit unless the caller leaves them out.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private bool _rayHitsTriggers;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, hitTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        direction = Vector3.Normalize(direction);
        _rayHitsTriggers = hitTriggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_jitter.DynamicTree.RayCast(origin, direction, limit, _rayFilter, null, out var proxy, out JVector normal, out float lambda))
            return false;
        if (ColliderShape.OwnerOf(proxy) is not { } owner) return false;
        hit = new RaycastHit(owner, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>The ray from <paramref name="camera"/> through a screen point (pixels, origin top left).</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        if (!(radius > 0f)) return 0;
        _candidates.Clear();
        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        _jitter.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector sphereCenter = center;
        int added = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || ColliderShape.OwnerOf(shape) is not { } owner) continue;
            if (!includeTriggers && owner.IsTrigger) continue;
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Overlap(shape, sphere, orientation, identity, position, sphereCenter)) continue;
            results.Add(owner);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    /// <summary>Every collider that overlaps the sphere, in a new list.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, includeTriggers);
        return list;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        ColliderShape.OwnerOf(proxy) is { } owner && (_rayHitsTriggers || !owner.IsTrigger);
}
