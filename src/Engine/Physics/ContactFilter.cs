using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyway.Engine.Physics;

/// <summary>
/// Sees every overlap Jitter finds: pairs with a trigger become overlap records and never reach the
/// solver; the rest go through Jitter's own mesh-edge smoothing.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();
    private readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_physics.TriggerCount > 0)
        {
            var a = PhysicsWorld.ColliderOf(shapeA);
            var b = PhysicsWorld.ColliderOf(shapeB);
            if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
            {
                // Predicted (not yet touching) contacts come with a negative depth.
                if (penetration >= 0f)
                {
                    _physics.Triggers.RecordOverlap(a, b);
                }

                return false;
            }
        }

        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
