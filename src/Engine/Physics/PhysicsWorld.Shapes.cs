/*
 * Decides which Jitter body carries a collider's shapes, and builds them there. At a flush, Home
 * either adds the collider to the Members of the nearest registered Rigidbody up the tree or gives
 * it a static body of its own; LeaveHome clears the previous place first, so it does not hold
 * both. Static shapes are built at once, while a moving body is marked and then rebuilt from its
 * whole member list. _builtShapes and _placements are scratch lists shared between builds, so a
 * build must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Physics;

/// <summary>Shapes: which Jitter body a collider's shapes live on, static bodies, and rebuilding a moving body's shapes.</summary>
public sealed partial class PhysicsWorld
{
    private void QueueHome(Collider collider)
    {
        // The flag keeps a collider from being listed twice without searching the list; Flush
        // clears it.
        if (!collider.NeedsHome)
        {
            collider.NeedsHome = true;
            _homeless.Add(collider);
        }

        _dirty = true;
    }

    private void Home(Collider collider)
    {
        var owner = FindOwner(collider);
        if (owner != null && collider.StaticOnly)
        {
            // Reached when a body registers above a mesh that is already in the world, which the
            // check in Register cannot catch.
            Log.Error(collider.GetType().Name + " on " + collider.GameObject.Name + " stays static: mesh colliders cannot be shapes of the moving body on " + owner.GameObject.Name);
            owner = null;
        }

        // Same owner as before, so only the shapes or their placement changed and membership stays
        // as it is.
        if (owner != null && owner == collider.Owner)
        {
            MarkRebuild(owner);
            return;
        }

        // Still static: the body and its slot are reused and only the shapes are replaced.
        if (owner == null && collider.StaticBody != null)
        {
            BuildStaticShapes(collider, collider.StaticBody);
            return;
        }

        LeaveHome(collider);
        if (owner != null)
        {
            collider.Owner = owner;
            owner.Members.Add(collider);
            MarkRebuild(owner);
        }
        else
        {
            CreateStatic(collider);
        }
    }

    private void LeaveHome(Collider collider)
    {
        if (collider.Owner is { } owner)
        {
            owner.Members.Remove(collider);
            collider.Owner = null;
            // A body that is gone has no shapes left to rebuild.
            if (owner.Body != null)
            {
                // The shapes go at the next flush; until then the body keeps them.
                MarkRebuild(owner);
            }
        }

        if (collider.StaticBody is { } body)
        {
            _contacts.Purge(body);
            RemoveBody(body);
            collider.StaticBody = null;
            int slot = collider.StaticSlot;
            int last = _statics.Count - 1;
            // The last static fills the gap and its StaticSlot must follow, or its own removal
            // would later take out the wrong entry.
            if (slot != last)
            {
                _statics[slot] = _statics[last];
                _statics[slot].StaticSlot = slot;
            }

            _statics.RemoveAt(last);
            collider.StaticSlot = -1;
        }
    }

    /// <summary>
    /// Starts at the collider's own object and climbs, so the nearest body wins. A Rigidbody
    /// without a Jitter body is passed over, which lets colliders fall through to an outer body or
    /// become static.
    /// </summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                return rb;
            }
        }

        return null;
    }

    private void CreateStatic(Collider collider)
    {
        var t = collider.Transform;
        var body = Jitter.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        collider.StaticBody = body;
        collider.StaticSlot = _statics.Count;
        _statics.Add(collider);
        BuildStaticShapes(collider, body);
    }

    private void BuildStaticShapes(Collider collider, RigidBody body)
    {
        _contacts.KeepTouchingThroughRebuild(body);
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var t = collider.Transform;
        // Mirrored objects are built unmirrored: a scale of (-2, 1, 1) becomes (2, 1, 1), which
        // keeps sizes positive.
        var scale = Vector3.Abs(t.LossyScale);
        body.Restitution = collider.Bounciness;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        _builtShapes.Clear();
        collider.BuildShapes(scale, _builtShapes);
        // Meshes add Center to their vertices in BuildShapes, so adding it here would count it
        // twice. For the others, a Center of (0, 1, 0) at scale 2 gives an offset of (0, 2, 0).
        var offset = collider.ShapesIncludeCenter ? Vector3.Zero : collider.Center * scale;
        for (int i = 0; i < _builtShapes.Count; i++)
        {
            var shape = _builtShapes[i];
            body.AddShape(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset), MassInertiaUpdateMode.Preserve);
        }

        _builtShapes.Clear();
        collider.SyncedVersion = t.Version;
        collider.SyncedScale = scale;
    }

    /// <summary>
    /// Needs a live Jitter body, which Flush checks. Replaces all its shapes, then sets mass and
    /// pose to match the new centre of mass.
    /// </summary>
    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        _contacts.KeepTouchingThroughRebuild(body);
        if (body.Shapes.Count > 0)
        {
            // Preserve stops Jitter from working out mass at each change; ApplyMass sets it once
            // at the end.
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        rb.Shapes.Clear();
        rb.ShapeOwners.Clear();

        var t = rb.Transform;
        var bodyPosition = t.Position;
        var bodyRotation = t.Rotation;
        // Undoes only the rotation, not the scale, because the shapes are built with their scale
        // already in them.
        var toBody = Quaternion.Inverse(bodyRotation);

        // First pass: every shape where it sits relative to the object, and the solid shapes' centroid.
        _placements.Clear();
        var weighted = Vector3.Zero;
        float massSum = 0f;
        rb.HasChildShapes = false;
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var collider = rb.Members[i];
            var ct = collider.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            // The collider object's own pose relative to the body, without Center, unlike the
            // shape position below.
            collider.PlacedPosition = Vector3.Transform(ct.Position - bodyPosition, toBody);
            collider.PlacedRotation = Quaternion.Normalize(toBody * ct.Rotation);
            collider.SyncedScale = scale;
            rb.HasChildShapes |= collider.GameObject != rb.GameObject;
            var origin = collider.ShapesIncludeCenter ? ct.Position : ct.TransformPoint(collider.Center);
            var position = Vector3.Transform(origin - bodyPosition, toBody);
            var rotation = Quaternion.Normalize(toBody * ct.Rotation);
            _builtShapes.Clear();
            collider.BuildShapes(scale, _builtShapes);
            for (int s = 0; s < _builtShapes.Count; s++)
            {
                var shape = _builtShapes[s];
                _placements.Add(new ShapePlacement(shape, collider, position, rotation));
                if (!collider.IsTrigger)
                {
                    shape.CalculateMassInertia(out _, out var centroid, out float shapeMass);
                    // Sums mass times position for the average below: masses 8 and 2 at x = 0 and
                    // x = 5 give 10 / 10 = 1. Triggers add nothing.
                    weighted += shapeMass * (position + Vector3.Transform((Vector3)centroid, rotation));
                    massSum += shapeMass;
                }
            }
        }

        _builtShapes.Clear();
        // An explicit centre wins; with no solid shape the object's origin serves.
        var com = rb.ExplicitCenterOfMass ?? (massSum > 0f ? weighted / massSum : Vector3.Zero);
        rb.CenterOfMassLocal = com;

        // Second pass: Jitter wants the body origin at the centre of mass, so shapes sit around it.
        var unitInertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        for (int i = 0; i < _placements.Count; i++)
        {
            var placement = _placements[i];
            var offset = placement.Position - com;
            RigidBodyShape shape = placement.Shape;
            // W is the cosine of half the angle, so turns below about 0.16° count as none. Abs is
            // needed because a quaternion and its negative are the same rotation.
            bool rotated = MathF.Abs(placement.Rotation.W) < 0.999999f;
            if (rotated || offset.LengthSquared() > 1e-12f)
            {
                JVector translation = offset;
                var basis = JMatrix.CreateFromQuaternion(placement.Rotation);
                shape = new TransformedShape(shape, translation, basis);
            }

            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Shapes and ShapeOwners run in parallel: the same index gives a shape and its
            // collider, so they must grow and clear together.
            rb.Shapes.Add(shape);
            rb.ShapeOwners.Add(placement.Owner);
            if (!placement.Owner.IsTrigger)
            {
                // Measured again on the placed shape, so that the inertia is about the centre of
                // mass and includes the shape's offset and turn.
                shape.CalculateMassInertia(out var inertia, out _, out float shapeMass);
                unitInertia += inertia;
                unitMass += shapeMass;
            }
        }

        _placements.Clear();
        body.Restitution = LivelierOf(rb.Members);
        rb.UnitInertia = unitInertia;
        rb.UnitMass = unitMass;
        ApplyMass(rb);
        // The centre may have moved in this rebuild, so the body is put back over the object's
        // current pose; otherwise the object would appear to jump.
        body.Position = bodyPosition + Vector3.Transform(com, bodyRotation);
        body.Orientation = bodyRotation;
        rb.SyncedVersion = t.Version;
    }
}
