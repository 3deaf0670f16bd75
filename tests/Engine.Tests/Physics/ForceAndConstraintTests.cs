/*
 * Checks how forces, impulses, torques, drag and axis constraints change a rigid body's motion.
 * Most tests take a box from FloatingBox, push it, step the scene at 60 frames a second and
 * compare the velocity or position with a value worked out by hand. The last test uses gravity and
 * a floor instead, to see a rotation lock hold against contact.
 */
using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class ForceAndConstraintTests
{
    private static Rigidbody FloatingBox(PhysicsScene scene, float mass = 2f)
    {
        // Turns gravity off for the whole scene, not just this box, and removes the spin's
        // damping, so that only the pushes a test makes can change the motion.
        scene.Physics.Gravity = Vector3.Zero;
        var box = scene.Box("box", Vector3.Zero, mass);
        box.AngularDrag = 0f;
        return box;
    }

    [Fact]
    public void Force_acts_over_the_next_step_and_impulse_at_once()
    {
        using var scene = new PhysicsScene();
        var box = FloatingBox(scene, mass: 2f);

        box.AddImpulse(new Vector3(4f, 0f, 0f));
        // Read before any step: 4 / 2 kg = 2 at once.
        Assert.Equal(2f, box.Velocity.X, 0.0001f);

        box.AddForce(new Vector3(0f, 0f, 120f));
        scene.World.Step(PhysicsScene.Frame);
        // A force is spread over one frame: 120 / 2 kg × 1/60 s = 1.
        Assert.Equal(1f, box.Velocity.Z, 0.0001f);

        // Used up: no further push without a new call.
        scene.Run(0.5f);
        Assert.Equal(1f, box.Velocity.Z, 0.0001f);
    }

    [Fact]
    public void Off_centre_pushes_and_torques_spin_the_body()
    {
        using var scene = new PhysicsScene();
        var box = FloatingBox(scene, mass: 6f);
        // A unit cube of 6 kg has inertia 1 about each axis.
        box.AddAngularImpulse(new Vector3(0f, 2f, 0f));
        // Inertia of a solid cube is mass × side² / 6, here 6 × 1 / 6 = 1, so the change in spin
        // equals the angular impulse.
        Assert.Equal(2f, box.AngularVelocity.Y, 0.001f);

        // Spin is cleared between the parts so that each result stands alone.
        box.AngularVelocity = Vector3.Zero;
        box.AddTorque(new Vector3(60f, 0f, 0f));
        scene.World.Step(PhysicsScene.Frame);
        // A torque also works over one frame: 60 × 1/60 s / 1 = 1.
        Assert.Equal(1f, box.AngularVelocity.X, 0.001f);

        box.AngularVelocity = Vector3.Zero;
        box.AddImpulseAtPosition(new Vector3(0f, 0f, 6f), new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, box.Velocity.Z, 0.001f);
        // The spin gained is offset × impulse: (0.5, 0, 0) × (0, 0, 6) = (0, -3, 0), divided by an
        // inertia of 1. The box has only turned so far, so its centre is still at the origin and
        // the world point is also the offset.
        Assert.Equal(-3f, box.AngularVelocity.Y, 0.001f);
        // The point moves with the centre plus the spin's share: 1 + 1.5 = 2.5 along Z.
        Assert.Equal(box.Velocity + Vector3.Cross(box.AngularVelocity, new Vector3(0.5f, 0f, 0f)), box.GetPointVelocity(new Vector3(0.5f, 0f, 0f)));
    }

    [Fact]
    public void Drag_slows_a_body_by_its_rate_per_second()
    {
        using var scene = new PhysicsScene();
        var box = FloatingBox(scene);
        box.Drag = 1f;
        box.Velocity = new Vector3(10f, 0f, 0f);
        scene.Run(1f);
        // (1 / (1 + 1/60))^60 ≈ 0.3716
        Assert.Equal(3.716f, box.Velocity.X, 0.01f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, 1f, 1f)]
    public void Frozen_position_axes_do_not_move(RigidbodyConstraints constraints, float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        var box = FloatingBox(scene);
        box.Constraints = constraints;
        // With 2 kg each free axis gets a speed of 1 and covers 1 m in the second run below, while
        // a frozen axis stays at 0. The FreezeRotation row shows that locking spin leaves movement
        // alone.
        box.AddImpulse(new Vector3(2f, 2f, 2f));
        scene.Run(1f);
        Assert.Equal(new Vector3(x, y, z), box.Transform.Position, new Vector3Tolerance(0.01f));
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0f, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ, 1f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 1f, 1f, 1f)]
    public void Frozen_rotation_axes_keep_their_spin_at_zero(RigidbodyConstraints constraints, float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        var box = FloatingBox(scene, mass: 6f);
        box.Constraints = constraints;
        // Inertia is 1, so each free axis should keep a spin of 1 and each frozen one 0. The
        // FreezePosition row is the reverse check, that a position lock leaves spin alone.
        box.AddAngularImpulse(new Vector3(1f, 1f, 1f));
        scene.Run(0.5f);
        Assert.Equal(new Vector3(x, y, z), box.AngularVelocity, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void A_box_frozen_upright_lands_on_a_tilted_edge_without_tipping()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("crate", new Vector3(0f, 3f, 0f));
        box.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Run(2f);
        Assert.Equal(30f, box.Transform.EulerAngles.Z, 0.1f);
        // At 30° the centre of a unit box sits 0.5 × (cos 30° + sin 30°) ≈ 0.68 above its lowest
        // edge, against 0.5 when flat. The limit of 0.55 lies between the two, so a box that
        // tipped over would fail.
        Assert.True(box.Transform.Position.Y > 0.55f, "it rests on a corner");
    }
}
