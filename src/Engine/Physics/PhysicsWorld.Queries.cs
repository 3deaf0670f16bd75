using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

/// <summary>Queries: ray casts and trigger overlaps.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Casts a ray and reports the nearest collider in <paramref name="layerMask"/> (a bit per
    /// <see cref="GameObject.Layer"/>, −1 for all). Colliders the ray starts inside are skipped, and
    /// triggers unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Flush();
        if (_world == null)
        {
            return false;
        }

        JVector from = origin;
        JVector dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(from, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(from, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        Vector3 surface = normal;
        float normalLength = surface.Length();
        hit = new RaycastHit(origin + (Vector3)dir * lambda, normalLength > 0f ? surface / normalLength : -(Vector3)dir, lambda, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, -1, out hit);

    /// <summary>True while the two colliders overlap and one of them is a trigger.</summary>
    public bool AreOverlapping(Collider trigger, Collider other) => Triggers.IsOverlapping(trigger, other);

    // Ray cast filters are cached delegates, so a cast allocates nothing.
    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        if (collider.IsTrigger && !_rayHitsTriggers)
        {
            return false;
        }

        return (_rayMask & (1 << collider.GameObject.Layer)) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal; like the suspension
    // rays that start inside a car's own body, we look past it.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
