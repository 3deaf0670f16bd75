/*
 * Advances the simulation by one fixed step while keeping bodies and transforms in agreement. A
 * transform version that differs from the stored SyncedVersion means the pose changed since the
 * last sync, so code here that writes a transform must record the version afterwards. Jitter
 * places a body at its centre of mass while a transform holds the object's origin, so Rigidbody
 * poses are shifted by CenterOfMassLocal on the way in and back on the way out. Forces and move
 * targets gather on the Rigidbody between steps and are consumed here.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Skyway.Engine.Physics;

/// <summary>Stepping: bodies synced from their transforms, the solver run, poses written back, then the reports.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: sync bodies from transforms, simulate, write poses back, then report.</summary>
    public void Step(float seconds)
    {
        if (_disposed)
        {
            return;
        }

        // Runs before Flush so that bodies marked here are dealt with ahead of this step's solve.
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].HasChildShapes && ChildShapesMoved(_bodies[i]))
            {
                MarkRebuild(_bodies[i]);
            }
        }

        Flush();
        // Written as a negated comparison so NaN is rejected along with zero and negatives; the
        // kinematic sync divides by this value.
        if (_world == null || !(seconds > 0f))
        {
            return;
        }

        // The damping fraction depends on step length, so a new length means reapplying it to
        // every body.
        if (seconds != _dampingStep)
        {
            _dampingStep = seconds;
            for (int i = 0; i < _bodies.Count; i++)
            {
                ApplyDamping(_bodies[i]);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncBeforeStep(_bodies[i], seconds);
        }

        for (int i = 0; i < _statics.Count; i++)
        {
            SyncStatic(_statics[i]);
        }

        // Counts the calling thread only; allocations on Jitter's workers are not included.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(seconds, MultiThreaded);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncAfterStep(_bodies[i]);
        }

        // Both trackers close the step before either dispatches, so handlers run against finished
        // bookkeeping and written-back poses.
        Triggers.EndStep();
        _contacts.EndStep();
        Triggers.Dispatch();
        _contacts.Dispatch();
    }

    /// <summary>True when code moved, turned or scaled a child collider relative to its body since the build.</summary>
    private static bool ChildShapesMoved(Rigidbody rb)
    {
        var t = rb.Transform;
        var bodyPosition = t.Position;
        var toBody = Quaternion.Conjugate(t.Rotation);
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var collider = rb.Members[i];
            if (collider.GameObject == rb.GameObject)
            {
                continue;
            }

            var ct = collider.Transform;
            var position = Vector3.Transform(ct.Position - bodyPosition, toBody);
            var rotation = toBody * ct.Rotation;
            // Tolerances are 0.1 mm (squared, 1e-8) and about 0.16 degrees. Abs on the dot product
            // treats q and -q as the same rotation.
            if (Vector3.DistanceSquared(position, collider.PlacedPosition) > 1e-8f
                || MathF.Abs(Quaternion.Dot(rotation, collider.PlacedRotation)) < 0.999999f
                || Vector3.Abs(ct.LossyScale) != collider.SyncedScale)
            {
                return true;
            }
        }

        return false;
    }

    private static void SyncBeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var com = rb.CenterOfMassLocal;
        if (rb.IsKinematic)
        {
            // Kinematic bodies travel to their target at the speed that gets them there this step,
            // so whatever they meet is pushed rather than overlapped.
            var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            // The offset turns with the target rotation, so a body rotating about its origin also
            // gets the linear velocity its centre needs.
            var targetPosition = (rb.HasMovePosition ? rb.MovePositionTarget : t.Position) + Vector3.Transform(com, targetRotation);
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            var delta = targetPosition - position;
            var turn = targetRotation * Quaternion.Conjugate(rotation);
            // Negating a quaternion keeps the rotation but picks the shorter way round: a 350
            // degree turn becomes 10 degrees the other way.
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var velocity = delta.LengthSquared() > RestDistance * RestDistance ? delta / dt : Vector3.Zero;
            var spin = AngularVelocityOf(turn, dt);
            // At 1/60 s this means more than about 8.3 m in one step. Velocities are zeroed
            // because the jump already covers the whole move.
            if (velocity.Length() > TeleportSpeed)
            {
                body.Position = targetPosition;
                body.Orientation = targetRotation;
                velocity = Vector3.Zero;
                spin = Vector3.Zero;
            }

            body.Velocity = velocity;
            body.AngularVelocity = spin;
            // Move targets stay set, since SyncAfterStep still needs them.
            return;
        }

        int version = t.Version;
        if (rb.HasMovePosition || rb.HasMoveRotation || version != rb.SyncedVersion)
        {
            // Moved by code: a dynamic body jumps there and keeps its velocity.
            var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            var position = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
            body.Position = position + Vector3.Transform(com, rotation);
            body.Orientation = rotation;
            rb.SyncedVersion = version;
            rb.HasMovePosition = false;
            rb.HasMoveRotation = false;
        }

        // Force times step is an impulse: 600 N over 1/60 s gives 10 N·s, or 2 m/s on 5 kg.
        if (rb.PendingForce != Vector3.Zero)
        {
            JVector impulse = rb.PendingForce * dt;
            body.ApplyImpulse(impulse);
            rb.PendingForce = Vector3.Zero;
        }

        if (rb.PendingTorque != Vector3.Zero)
        {
            JVector angularImpulse = rb.PendingTorque * dt;
            body.AngularVelocity += JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            body.SetActivationState(true);
            rb.PendingTorque = Vector3.Zero;
        }
    }

    private static void SyncAfterStep(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            // Writes the requested target rather than the body's integrated pose, so rounding does
            // not build up in the transform.
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
                var position = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
                t.SetPositionAndRotation(position, rotation);
                rb.HasMovePosition = false;
                rb.HasMoveRotation = false;
            }

            rb.SyncedVersion = t.Version;
            return;
        }

        if (!body.IsActive)
        {
            return;
        }

        Quaternion orientation = body.Orientation;
        Vector3 centre = body.Position;
        // With the centre at height 2 and a local offset of 0.5 up, an upright body's origin lands
        // at 1.5.
        t.SetPositionAndRotation(centre - Vector3.Transform(rb.CenterOfMassLocal, orientation), orientation);
        // Without this, the next step would take our own write for a move by code.
        rb.SyncedVersion = t.Version;
    }

    private void SyncStatic(Collider collider)
    {
        var t = collider.Transform;
        int version = t.Version;
        if (version == collider.SyncedVersion)
        {
            return;
        }

        collider.SyncedVersion = version;
        var body = collider.StaticBody!;
        var scale = Vector3.Abs(t.LossyScale);
        if (scale != collider.SyncedScale)
        {
            BuildStaticShapes(collider, body);
            return;
        }

        body.Position = t.Position;
        body.Orientation = t.Rotation;
    }

    /// <summary>
    /// Highest bounciness among the solid colliders; an empty or all-trigger list gives 0.
    /// </summary>
    private static float LivelierOf(List<Collider> colliders)
    {
        float bounciness = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsTrigger)
            {
                bounciness = MathF.Max(bounciness, colliders[i].Bounciness);
            }
        }

        return bounciness;
    }

    /// <summary>
    /// Expects a unit quaternion with W at or above zero. A quarter turn in 1/60 s gives 1.571 ×
    /// 60, about 94 rad/s.
    /// </summary>
    private static Vector3 AngularVelocityOf(Quaternion turn, float dt)
    {
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        // Too small a turn has no reliable axis, and normalising it could divide by zero.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>Jitter damps by a fraction per step; drag per second maps to 1 − 1 / (1 + drag × dt).</summary>
    private static float DampingPerStep(float dragPerSecond, float dt) => 1f - 1f / (1f + dragPerSecond * dt);
}
