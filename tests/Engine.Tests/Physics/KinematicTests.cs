/*
 * Checks kinematic bodies, which are moved by code and push others without being pushed back. The
 * scenes first run for a moment to settle, then code moves the body, through Slider or directly,
 * and the tests compare its transform, its reported velocity and the boxes it touches. One test
 * switches a body to kinematic and back to see its motion stop and resume.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class KinematicTests
{
    /// <summary>A moving prop that slides its object along X by code every frame.</summary>
    private sealed class Slider : Behaviour
    {
        public float Speed { get; set; } = 2f;

        public bool UseMovePosition { get; set; }

        protected internal override void OnUpdate()
        {
            // Scaling by the frame time makes Speed a rate per second: 2 × 1/60 ≈ 0.033 m a frame.
            var next = Transform.Position + new Vector3(Speed * World.Time.DeltaTime, 0f, 0f);
            // The two ways of moving, through the body or by writing the transform, must give the
            // same result; the platform test runs both. The first needs a Rigidbody on the same
            // object.
            if (UseMovePosition)
            {
                GetComponent<Rigidbody>()!.MovePosition(next);
            }
            else
            {
                Transform.Position = next;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_platform_moved_by_code_carries_the_box_standing_on_it(bool useMovePosition)
    {
        using var scene = new PhysicsScene();
        // Centred at -0.5 and 1 m thick, the platform has its top at 0, so a unit box at 0.5
        // starts out resting on it.
        var platform = scene.World.CreateObject("platform", new Vector3(0f, -0.5f, 0f));
        platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        var box = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        // Lets the contact settle before the slide begins, so that the lag measured later comes
        // from the sliding alone.
        scene.Run(0.5f);

        platform.AddComponent<Slider>().UseMovePosition = useMovePosition;
        scene.Run(1f);
        // Friction needs a moment to bring the box up to speed; from then on it rides along.
        float lag = platform.Transform.Position.X - box.Transform.Position.X;
        Assert.InRange(lag, 0f, 0.6f);

        scene.Run(1f);
        // Two seconds at 2 m/s from X = 0 give 4.
        Assert.Equal(4f, platform.Transform.Position.X, 0.1f);
        Assert.Equal(-0.5f, platform.Transform.Position.Y, 0.001f);
        // An unchanged gap over the second run means the box now moves at the platform's speed and
        // no longer slips.
        Assert.Equal(lag, platform.Transform.Position.X - box.Transform.Position.X, 0.03f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(2f, box.Velocity.X, 0.05f);
    }

    [Fact]
    public void A_kinematic_wall_pushes_a_box_and_is_not_pushed_back()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.World.CreateObject("pusher", new Vector3(-2f, 1f, 0f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 4f);
        var body = wall.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = scene.Box("crate", new Vector3(0f, 0.5f, 0f), mass: 50f);
        scene.Run(0.3f);

        wall.AddComponent<Slider>().Speed = 3f;
        scene.Run(1.5f);

        // From -2, 1.5 s at 3 m/s ends at 2.5, as if the 50 kg box were not there.
        Assert.Equal(2.5f, wall.Transform.Position.X, 0.1f);
        // Touching faces put the centres 0.25 + 0.5 = 0.75 apart; 0.6 leaves a little room for
        // overlap in the contact.
        Assert.True(box.Transform.Position.X > wall.Transform.Position.X + 0.6f, "the box stays ahead of the wall");
        // Slider only writes the transform here, so this speed has to be derived from the
        // movement.
        Assert.Equal(3f, body.Velocity.X, 0.1f);
    }

    [Fact]
    public void Switching_kinematic_stops_a_body_and_switching_back_lets_forces_act_again()
    {
        using var scene = new PhysicsScene();
        var car = scene.Box("car", new Vector3(0f, 10f, 0f), mass: 1000f);
        car.Velocity = new Vector3(5f, 0f, 0f);
        scene.Run(0.2f);

        car.IsKinematic = true;
        var heldAt = car.Transform.Position;
        scene.Run(1f);
        // Compared without a tolerance: a held body must not drift at all, neither from gravity
        // nor from its earlier 5 m/s.
        Assert.Equal(heldAt, car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);

        car.IsKinematic = false;
        car.AddImpulse(new Vector3(0f, 0f, 2000f));
        scene.Run(0.5f);
        // 2000 / 1000 kg = 2. The drop checked next shows that gravity acts again too.
        Assert.Equal(2f, car.Velocity.Z, 0.01f);
        Assert.True(car.Transform.Position.Y < heldAt.Y - 1f);
    }

    [Fact]
    public void A_rotating_kinematic_turntable_turns_exactly_as_its_transform_says()
    {
        using var scene = new PhysicsScene();
        var table = scene.World.CreateObject("turntable", Vector3.Zero);
        table.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        var body = table.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        scene.Run(0.1f);

        for (int i = 0; i < 30; i++)
        {
            // The turn comes before each step, so that the step sees 3° of movement and can derive
            // a spin from it.
            table.Transform.Rotate(new Vector3(0f, 3f, 0f));
            scene.World.Step(PhysicsScene.Frame);
        }

        Assert.Equal(90f, table.Transform.EulerAngles.Y, 0.01f);
        // 3° a frame × 60 frames is 180° a second, or π radians.
        Assert.Equal(MathF.PI / 180f * 3f * 60f, body.AngularVelocity.Length(), 0.01f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped and only closeness to 1 counts.
        Assert.True(MathF.Abs(Quaternion.Dot(body.Rotation, table.Transform.Rotation)) > 0.99999f);
    }
}
