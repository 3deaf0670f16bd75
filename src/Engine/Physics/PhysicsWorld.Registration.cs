/*
 * Tracks which colliders and bodies take part in the simulation and puts off shape work, so that
 * several changes cost one update. Registering a Rigidbody creates its Jitter body at once, while
 * colliders only wait in _homeless and bodies with stale shapes in _rebuilds; both queues set
 * _dirty. Flush homes the colliders first and rebuilds bodies second, because homing adds bodies
 * to the rebuild list. Mass, damping and motion type go straight to an existing Jitter body. The
 * body's Tag leads back from a Jitter shape to its collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyway.Engine.Physics;

/// <summary>Registration: colliders and bodies joining and leaving, changes queued until the next step or query, mass, damping and motion type.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered)
        {
            return;
        }

        // Checked before any state changes, so a refused collider has nothing to undo. FindOwner
        // only sees bodies already registered; when one arrives later above a mesh, Home logs an
        // error and keeps the mesh static.
        if (collider.StaticOnly && FindOwner(collider) is { } body)
        {
            throw new InvalidOperationException(
                collider.GetType().Name + " on " + collider.GameObject.Name + " cannot be a shape of the moving body on "
                + body.GameObject.Name + "; mesh colliders are static only (use box, sphere, capsule or convex hull colliders)");
        }

        // The id is given at the first registration and kept through later ones.
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        collider.Registered = true;
        if (collider.IsTrigger)
        {
            _triggerCount++;
        }

        QueueHome(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        // The other side hears the exit while this side still knows its body.
        Triggers.Drop(collider);
        // An entry left in _homeless needs no removal, because Flush passes over colliders that
        // are not registered.
        collider.Registered = false;
        if (collider.IsTrigger)
        {
            _triggerCount--;
        }

        LeaveHome(collider);
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.Body != null)
        {
            return;
        }

        var t = rb.Transform;
        var body = Jitter.CreateRigidBody();
        body.Tag = rb;
        var rotation = t.Rotation;
        // Provisional: without an explicit centre, Rebuild replaces this once the shapes are
        // known.
        rb.CenterOfMassLocal = rb.ExplicitCenterOfMass ?? Vector3.Zero;
        // Jitter's position is the centre of mass, not the object's origin. With the object at
        // (10, 0, 0), turned 90° about Y, and a local centre of (0, 0, 1), the body goes to (11,
        // 0, 0).
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMassLocal, rotation);
        body.Orientation = rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.DetectCollisionsContinuously;
        body.BeginCollide += _contacts.BeginHandler;
        body.EndCollide += _contacts.EndHandler;
        rb.Body = body;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        rb.SyncedVersion = t.Version;
        ApplyDamping(rb);
        ApplyMass(rb);
        // Velocities held from before the body existed apply only to a dynamic body, but are
        // cleared either way.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.HeldVelocity;
            body.AngularVelocity = rb.HeldAngularVelocity;
        }

        rb.ClearHeldVelocities();
        MarkRebuild(rb);

        // Colliders already in the tree (static until now, or shapes of an outer body) move in.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            if (_colliderScratch[i].Registered)
            {
                // Only queued here; at the flush FindOwner picks the nearest body, so a collider
                // under a closer one stays with it.
                QueueHome(_colliderScratch[i]);
            }
        }

        _colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }

        // Its colliders fall back to being static, or to an outer body; colliders going away with
        // the object are unregistered before the next flush and never get a new home.
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var member = rb.Members[i];
            // Cleared by hand rather than through LeaveHome, which would remove entries from
            // Members while this loop walks it.
            member.Owner = null;
            QueueHome(member);
        }

        rb.Members.Clear();
        rb.Shapes.Clear();
        rb.ShapeOwners.Clear();
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        _contacts.Purge(body);
        body.BeginCollide -= _contacts.BeginHandler;
        body.EndCollide -= _contacts.EndHandler;
        RemoveBody(body);
        // From here on FindOwner and Flush pass over this Rigidbody, even if it is still listed in
        // _rebuilds.
        rb.Body = null;

        int slot = rb.Slot;
        int last = _bodies.Count - 1;
        // Removal without shifting: with five bodies and slot 1 leaving, the body at 4 moves to 1,
        // its Slot becomes 1, and index 4 is dropped. The list's order is therefore not stable.
        if (slot != last)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
        }

        _bodies.RemoveAt(last);
        rb.Slot = -1;
    }

    internal void OnColliderShapeChanged(Collider collider) => QueueHome(collider);

    internal void OnBouncinessChanged(Collider collider)
    {
        // A collider still waiting for a home has neither body; its bounciness is read when its
        // shapes are built.
        if (collider.StaticBody != null)
        {
            collider.StaticBody.Restitution = collider.Bounciness;
        }
        else if (collider.AttachedRigidbodyUnchecked is { Body: not null } owner)
        {
            owner.Body.Restitution = LivelierOf(owner.Members);
        }
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        // Called after the flag flipped; mass and centre of mass only count solid shapes.
        _triggerCount += collider.IsTrigger ? 1 : -1;
        // A static collider has no mass to work out again, so only an owned one needs a rebuild.
        if (collider.AttachedRigidbodyUnchecked is { } owner)
        {
            MarkRebuild(owner);
        }
    }

    internal void MarkRebuild(Rigidbody rb)
    {
        // Listed once, so a body with five changed colliders is rebuilt once per flush.
        if (!_rebuilds.Contains(rb))
        {
            _rebuilds.Add(rb);
        }

        _dirty = true;
    }

    /// <summary>Brings Jitter up to date with colliders and bodies changed since the last step or query.</summary>
    internal void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        for (int i = 0; i < _homeless.Count; i++)
        {
            var collider = _homeless[i];
            // Cleared before homing, so the collider can be queued again; the loop rereads Count
            // and reaches late additions.
            collider.NeedsHome = false;
            if (collider.Registered)
            {
                Home(collider);
            }
        }

        _homeless.Clear();
        for (int i = 0; i < _rebuilds.Count; i++)
        {
            if (_rebuilds[i].Body != null)
            {
                Rebuild(_rebuilds[i]);
            }
        }

        _rebuilds.Clear();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        if (rb.UnitMass > 0f && rb.UnitInertia.Determinant() > 1e-18f)
        {
            // Inertia grows in proportion to mass, so the shapes' own total is scaled to the
            // wanted mass: a UnitMass of 8 and a Mass of 1200 give a factor of 150. The
            // determinant test keeps out inertia too flat to invert.
            inertia = rb.UnitInertia * (mass / rb.UnitMass);
        }
        else
        {
            // No solid shape: inertia of a half-metre ball of the same mass.
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        }

        body.SetMassInertia(inertia, mass);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        float dt = _dampingStep;
        // Depends on the step length as well as on drag, so it must run again if _dampingStep
        // changes.
        rb.Body!.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        _contacts.Purge(body);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // Stops where it is: a kinematic body only moves where it is put.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Mass is set again and the body woken, since a sleeping one would not start to fall.
            ApplyMass(rb);
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// World-space box around this collider's shapes alone, even on a compound body. It does not
    /// flush, so queued changes are not in it yet; with no body or no shapes it is a zero-size box
    /// at the object's position.
    /// </summary>
    internal Bounds BoundsOf(Collider collider)
    {
        RigidBody? body = collider.AttachedRigidbodyUnchecked?.Body ?? collider.StaticBody;
        if (body == null)
        {
            return new Bounds(collider.Transform.Position, Vector3.Zero);
        }

        var orientation = body.Orientation;
        var position = body.Position;
        bool any = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (ColliderOf(shape) != collider)
            {
                continue;
            }

            shape.CalculateBoundingBox(orientation, position, out var box);
            // The first box seeds both corners. Starting from zero would stretch a box spanning 5
            // to 6 back to the world origin.
            min = any ? Vector3.Min(min, box.Min) : box.Min;
            max = any ? Vector3.Max(max, box.Max) : box.Max;
            any = true;
        }

        return any ? Bounds.FromMinMax(min, max) : new Bounds(collider.Transform.Position, Vector3.Zero);
    }

    /// <summary>
    /// A static body is tagged with its one collider, while a moving body is tagged with its
    /// Rigidbody, which looks the shape up. A shape on no body gives null.
    /// </summary>
    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(shape),
        _ => null,
    };

    internal static Collider? ColliderOf(RigidBody body, ulong shapeId) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(shapeId),
        _ => null,
    };
}
