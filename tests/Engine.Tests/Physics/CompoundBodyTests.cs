/*
 * Tests bodies made of several colliders, where a Rigidbody on a parent takes in the colliders on
 * itself and its children. Most tests start from Dumbbell, then change a collider, the mass centre
 * or the active state and step the scene. Body counts, raycasts and the centre of mass show
 * whether the physics followed. The last tests cover a body added to scenery and later removed,
 * deactivation, and mesh colliders, which a moving body refuses.
 */
using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class CompoundBodyTests
{
    /// <summary>A dumbbell: a body object with a box on itself and a scaled box on a child 2 m to the side.</summary>
    private static (Rigidbody Body, BoxCollider Child) Dumbbell(PhysicsScene scene, Vector3 at)
    {
        var root = scene.World.CreateObject("dumbbell", at);
        root.AddComponent<BoxCollider>();
        var child = root.CreateChild("weight", new Vector3(2f, 0f, 0f));
        // The scale makes the child box 1 × 2 × 1 m, twice the volume of the root's box, which
        // pulls the centre of mass towards the child.
        child.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var childBox = child.AddComponent<BoxCollider>();
        // Added after both colliders, so the body has to take in shapes that already exist.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 3f;
        return (body, childBox);
    }

    [Fact]
    public void Child_colliders_are_shapes_of_the_parent_body_and_move_with_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (body, childBox) = Dumbbell(scene, new Vector3(0f, 3f, 0f));

        // The floor and the dumbbell make two; the child collider adds a shape and not a body of
        // its own.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Same(body, childBox.AttachedRigidbody);
        Assert.Same(body, body.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // The solid volume is 1 + 2 m³, so the centre of mass sits two thirds of the way out.
        Assert.Equal(new Vector3(4f / 3f, 0f, 0f), body.CenterOfMass, new Vector3Tolerance(0.001f));

        scene.Run(3f);

        // The taller child box holds its end up: it rests tilted on the floor, still 2 m from the root.
        var root = body.Transform;
        var child = childBox.Transform;
        // The simulation moves only the root. The child follows through the hierarchy, so their
        // distance must not change.
        Assert.Equal(2f, Vector3.Distance(root.Position, child.Position), 0.001f);
        Assert.True(child.Position.Y > root.Position.Y, "the tall end stays higher");
        var bounds = childBox.Bounds;
        // The bounds are in world space and follow the tilt, so their lowest point lies on the
        // floor.
        Assert.Equal(0f, bounds.Min.Y, 0.05f);
    }

    [Fact]
    public void A_ray_hits_the_child_collider_and_names_the_parent_body()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, childBox) = Dumbbell(scene, Vector3.Zero);
        Assert.True(scene.Physics.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(childBox, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // The child box is 2 m high and centred at 0, so its top is at 1 and a ray from 10 travels
        // 9 m.
        Assert.Equal(9f, hit.Distance, 0.001f);
    }

    [Fact]
    public void A_child_collider_moved_by_code_takes_its_shape_along_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, childBox) = Dumbbell(scene, Vector3.Zero);
        // Gives the body a motion that rebuilding its shapes could lose; the last assertion checks
        // that it is still there.
        body.Velocity = new Vector3(0f, 0f, 1f);
        scene.Run(0.5f);

        childBox.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        scene.World.Step(PhysicsScene.Frame);

        // The body has drifted along Z by now, so the point to aim at is worked out from its
        // current pose.
        var at = body.Transform.TransformPoint(new Vector3(-3f, 0f, 0f));
        Assert.True(scene.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(childBox, hit.Collider);
        Assert.Equal(9f, hit.Distance, 0.01f);
        // Weighted by volume, the centre is (1 × 0 + 2 × -3) / 3 = -2.
        Assert.Equal(-2f, body.CenterOfMass.X, 0.001f);
        Assert.Equal(1f, body.Velocity.Z, 0.001f);
    }

    [Fact]
    public void A_child_collider_animated_every_frame_does_not_make_resting_contacts_begin_again()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (body, childBox) = Dumbbell(scene, new Vector3(0f, 1f, 0f));
        var journal = body.GameObject.AddComponent<ContactJournal>();
        scene.Run(2f);
        int settled = journal.Collisions.Count;
        // Two or three hits are allowed while the body drops and tips over. The exact number does
        // not matter, only that it stops growing.
        Assert.InRange(settled, 2, 3);

        for (int i = 0; i < 60; i++)
        {
            // Alternates between 2.00 and 2.01 m, so the shape changes from frame to frame while
            // the contact with the floor lasts. A contact rebuilt from nothing would report a new
            // hit.
            childBox.Transform.LocalPosition = new Vector3(2f + 0.01f * (i % 2), 0f, 0f);
            scene.World.Step(PhysicsScene.Frame);
        }

        Assert.Equal(settled, journal.Collisions.Count);
    }

    [Fact]
    public void An_explicit_centre_of_mass_is_kept_and_can_be_reset()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, _) = Dumbbell(scene, Vector3.Zero);
        body.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.CenterOfMass);
        // The body sits unrotated at the origin, so the local and the world centre coincide.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.WorldCenterOfMass, new Vector3Tolerance(0.001f));

        // Spinning about the centre of mass leaves that point where it is.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, 0f, 2f);
        scene.Run(1f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.WorldCenterOfMass, new Vector3Tolerance(0.01f));
        // The root lies 0.5 m from the centre of mass and has to circle around it. Had the body
        // spun about its own origin, the root would have stayed at zero.
        Assert.NotEqual(Vector3.Zero, body.Transform.Position);

        // Goes back to the centre derived from the shapes, (1 × 0 + 2 × 2) / 3.
        body.ResetCenterOfMass();
        Assert.Equal(4f / 3f, body.CenterOfMass.X, 0.001f);
    }

    [Fact]
    public void Mass_is_the_set_mass_whatever_the_shapes_and_triggers_do_not_count()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, childBox) = Dumbbell(scene, Vector3.Zero);
        childBox.IsTrigger = true;
        // As a trigger the child no longer has weight, which leaves the root's box, centred on the
        // origin.
        Assert.Equal(Vector3.Zero, body.CenterOfMass, new Vector3Tolerance(0.001f));

        body.AddImpulse(new Vector3(6f, 0f, 0f));
        // 6 / 3 = 2 m/s: the set mass of 3 still holds although one of the two shapes has stopped
        // counting.
        Assert.Equal(2f, body.Velocity.X, 0.001f);
    }

    [Fact]
    public void Adding_a_rigidbody_to_scenery_makes_its_colliders_move_and_removing_it_makes_them_static_again()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var prop = scene.World.CreateObject("barrier", new Vector3(0f, 3f, 0f));
        var box = prop.AddComponent<BoxCollider>();
        scene.Run(0.5f);
        Assert.Null(box.AttachedRigidbody);
        // Compared exactly, because scenery without a body is not moved by the simulation at all.
        Assert.Equal(3f, prop.Transform.Position.Y);

        var body = prop.AddComponent<Rigidbody>();
        Assert.Same(body, box.AttachedRigidbody);
        // The count stays at two, the floor and the barrier, because the collider changes over
        // from static to moving and must not remain in both roles.
        Assert.Equal(2, scene.Physics.BodyCount);
        scene.Run(2f);
        Assert.Equal(0.5f, prop.Transform.Position.Y, 0.05f);

        // Destroys only the component; the object and its collider live on as scenery.
        scene.World.Destroy(body);
        scene.Run(0.1f);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(2, scene.Physics.BodyCount);
        // The count alone would not show which shape is left, so the ray confirms that the
        // collider can still be hit where the barrier came to rest.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Deactivating_and_reactivating_a_body_removes_and_restores_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (body, _) = Dumbbell(scene, new Vector3(0f, 3f, 0f));
        Assert.Equal(2, scene.Physics.BodyCount);

        body.GameObject.SetActive(false);
        // Only the floor remains, and this holds at once, before any step has run.
        Assert.Equal(1, scene.Physics.BodyCount);
        scene.Run(1f);
        // An inactive body must not fall, so after a second its height is exactly the old one.
        Assert.Equal(3f, body.Transform.Position.Y);

        body.GameObject.SetActive(true);
        Assert.Equal(2, scene.Physics.BodyCount);
        scene.Run(3f);
        // Coming back has to restore the motion as well as the count: from 3 m the body falls and
        // settles below 1.5.
        Assert.True(body.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void A_mesh_collider_refuses_to_be_a_shape_of_a_moving_body()
    {
        using var scene = new PhysicsScene();
        using var log = new Prefs.LogCapture("mesh colliders are static only");
        var go = scene.World.CreateObject("wreck", Vector3.Zero);
        go.AddComponent<Rigidbody>();
        var mesh = go.AddComponent<MeshCollider>();

        // The refusal is logged rather than thrown, and the message names the object so that the
        // collider can be found in a scene.
        Assert.Contains(log.Lines, l => l.Message.Contains("MeshCollider on wreck", StringComparison.Ordinal));
        Assert.Null(mesh.AttachedRigidbody);
        // The body itself still counts, even though its only collider was turned away.
        Assert.Equal(1, scene.Physics.BodyCount);
    }
}
