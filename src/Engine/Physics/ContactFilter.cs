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
    /// <summary>The share of a no-roll contact's height over or under the centre of mass that is kept.</summary>
    private const float KeptHeight = 0.15f;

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

        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        PushThroughCentreHeight(shapeA, shapeB, ref pointA, ref pointB, ref normal);
        PushThroughCentreHeight(shapeB, shapeA, ref pointB, ref pointA, ref normal);
        return true;
    }

    /// <summary>
    /// A side-on contact of a body that asks for it with a wall on one of its no-roll layers pushes
    /// square to the body's up, and its points move, both alike, along that up most of the way to
    /// the centre of mass's height: the push keeps its line across the wall, so the body still
    /// slides and turns along it, but hardly rolls.
    /// </summary>
    private static void PushThroughCentreHeight(RigidBodyShape moving, RigidBodyShape wall, ref JVector onMoving, ref JVector onWall, ref JVector normal)
    {
        if (moving.RigidBody is not { Tag: Rigidbody { NoRollWallLayers: not 0 } rb } body
            || PhysicsWorld.ColliderOf(wall) is not { } wallCollider
            || (rb.NoRollWallLayers & (1 << wallCollider.GameObject.Layer)) == 0)
        {
            return;
        }

        var up = JVector.Transform(JVector.UnitY, body.Orientation);
        // Floors and roofs are left alone: only a push from the side rolls a body over.
        if (MathF.Abs(JVector.Dot(normal, up)) > 0.5f)
        {
            return;
        }

        // Against a wall built of triangles, the face's own normal: a body's corner meeting the seam
        // where two faces join (the start of a funnel, each facet of a bend) came back with a
        // normal along the wall and stopped the car dead.
        if (wall is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            var face = JVector.Cross(b - a, c - a);
            float length = face.Length();
            if (length > 1e-6f)
            {
                // Facing the way the contact's own normal did about the body: which side of the
                // face the body is on says that, where the two normals disagree most.
                bool towardBody = JVector.Dot(normal, body.Position - onWall) > 0f;
                bool faceTowardBody = JVector.Dot(face, body.Position - a) > 0f;
                face *= (towardBody == faceTowardBody ? 1f : -1f) / length;
                normal = face;
            }
        }

        // Level in the body's frame too: a push tilted up or down, applied at the body's side, still
        // levers it over, and a car already leaning meets an upright rail at a tilt.
        var level = normal - up * JVector.Dot(normal, up);
        normal = level * (1f / level.Length());

        // Drawn most of the way in, not all: points left in one line make a manifold Jitter cannot
        // rank by area, and it kept stale points that caught the body at every seam of a wall.
        var shift = up * (JVector.Dot(onMoving - body.Position, up) * (1f - KeptHeight));
        onMoving -= shift;
        onWall -= shift;
    }
}
