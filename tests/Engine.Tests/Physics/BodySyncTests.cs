/*
 * Checks that rigid bodies and transforms stay in step in both directions. The simulation writes
 * poses back to the transforms, and a pose set by code moves the body without costing it its
 * velocity. Each test builds its own PhysicsScene, sets gravity or speeds, runs for a while and
 * compares the result with simple equations of motion.
 */
using System.Numerics;

namespace Skyway.Engine.Tests.Physics;

public class BodySyncTests
{
    [Fact]
    public void A_box_falls_onto_a_static_floor_and_its_transform_follows_until_it_rests()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("crate", new Vector3(0f, 5f, 0f));
        Assert.Equal(2, scene.Physics.BodyCount);

        scene.Run(0.5f);
        float midFall = box.Transform.Position.Y;
        // Free fall covers 0.5 × 9.81 × 0.5² ≈ 1.2 m in half a second, so the box should be near
        // 3.8 and moving down at about 4.9 m/s.
        Assert.InRange(midFall, 1f, 4.5f);
        Assert.True(box.Velocity.Y < -2f);

        scene.Run(3f);
        // The floor's surface is at 0 and the box is 1 m high, so its centre rests at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, box.Transform.Position.X, 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping);

        box.WakeUp();
        scene.World.Step(PhysicsScene.Frame);
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_teleports_it_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var box = scene.Box("crate", Vector3.Zero);
        box.Velocity = new Vector3(2f, 0f, 0f);
        scene.Run(0.5f);
        Assert.Equal(1f, box.Transform.Position.X, 0.02f);

        box.Transform.Position = new Vector3(100f, 0f, 0f);
        scene.Run(0.5f);
        // The teleport sets X to 100 and the kept 2 m/s adds 1 m in half a second. A lost velocity
        // would leave it at 100.
        Assert.Equal(101f, box.Transform.Position.X, 0.02f);
        Assert.Equal(2f, box.Velocity.X, 0.01f);
    }

    [Fact]
    public void Forces_applied_right_after_a_move_by_code_turn_the_body_about_where_it_now_is()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var box = scene.Box("car", Vector3.Zero);
        scene.Run(0.1f);

        // Far away, then pushed evenly on both sides of its new centre, as springs under a car are.
        var at = new Vector3(700f, 40f, 300f);
        box.Transform.Position = at;
        // About the new centre the two torques cancel. Measured from the old centre at the origin,
        // the lever arms would be 701 and 699 m on the same side, and the body would spin
        // violently.
        box.AddForceAtPosition(new Vector3(0f, 5000f, 0f), at + new Vector3(1f, 0f, 0f));
        box.AddForceAtPosition(new Vector3(0f, 5000f, 0f), at + new Vector3(-1f, 0f, 0f));
        scene.World.Step(PhysicsScene.Frame);

        Assert.True(box.AngularVelocity.Length() < 1e-3f, "the body spins at " + box.AngularVelocity + " rad/s");
        Assert.True(box.Velocity.Y > 0f);
    }

    [Fact]
    public void Gravity_and_use_gravity_decide_the_fall()
    {
        using var scene = new PhysicsScene();
        var floating = scene.Box("balloon", new Vector3(0f, 10f, 0f));
        floating.UseGravity = false;
        var falling = scene.Box("rock", new Vector3(5f, 10f, 0f));
        // Set after both bodies exist, so the change has to reach bodies already in the
        // simulation.
        scene.Physics.Gravity = new Vector3(0f, -20f, 0f);

        scene.Run(1f);

        Assert.Equal(10f, floating.Transform.Position.Y, 0.001f);
        Assert.Equal(-20f, falling.Velocity.Y, 0.4f);
    }

    [Fact]
    public void A_pose_written_back_by_physics_is_not_mistaken_for_a_move_by_code()
    {
        // If the write-back looked like a move by code, the body would be re-placed every step and
        // lose its contacts; a spinning box in free fall then keeps spinning exactly.
        using var scene = new PhysicsScene();
        var box = scene.Box("spinner", new Vector3(0f, 50f, 0f));
        // Drag would slow the spin and hide whether the write-back disturbed it.
        box.AngularDrag = 0f;
        box.AngularVelocity = new Vector3(0f, 3f, 0f);
        scene.Run(1f);
        Assert.Equal(3f, box.AngularVelocity.Y, 0.01f);
        // 3 rad/s for one second turns the box by 3 rad. The absolute dot product accepts either
        // sign of the quaternion.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, box.Transform.Rotation)) > 0.999f);
    }
}
