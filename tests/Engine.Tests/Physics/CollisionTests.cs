/*
 * Checks what collisions report and how the surfaces of two colliders combine. ContactJournal
 * components record the reports on one or both sides of a contact, and the tests compare impulse,
 * normal and relative velocity with values from mass and speed. The bounce and friction tests read
 * the body's velocity instead.
 */
using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(1f, 15f)]
    [InlineData(40f, 5f)]
    [InlineData(1500f, 12f)]
    public void Landing_reports_an_impulse_of_mass_times_impact_speed_to_both_sides(float mass, float speed)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var floor = scene.Floor();
        var floorJournal = floor.GameObject.AddComponent<ContactJournal>();
        // The gap below the box is speed × 0.05, so impact comes after 0.05 s at any speed. With
        // gravity off, it lands at exactly the speed it was given.
        var box = scene.Box("crate", new Vector3(0f, 0.5f + speed * 0.05f, 0f), mass);
        var crateJournal = box.GameObject.AddComponent<ContactJournal>();
        box.Velocity = new Vector3(0f, -speed, 0f);

        scene.Run(0.5f);

        var hit = Assert.Single(crateJournal.Collisions);
        Assert.Same(floor, hit.Other);
        Assert.Null(hit.OtherBody);
        // Stopping the crate takes mass × speed: 1500 kg at 12 m/s needs 18000, with a tenth
        // allowed either way.
        Assert.Equal(mass * speed, hit.Impulse.Length(), mass * speed * 0.1f);
        Assert.True(hit.Impulse.Y > 0f, "the floor pushes the crate up");
        Assert.True(hit.Normal.Y > 0.99f, "normal points from the floor to the crate");
        // Relative velocity is the owner's minus the other's, so the falling crate sees -speed and
        // the still floor sees +speed.
        Assert.Equal(-speed, hit.RelativeVelocity.Y, speed * 0.02f);
        Assert.Equal(0f, hit.Point.Y, 0.05f);

        var seen = Assert.Single(floorJournal.Collisions);
        Assert.Same(box, seen.OtherBody);
        // Both sides describe one contact, so impulse and normal must be exact opposites, not just
        // close.
        Assert.Equal(-hit.Impulse, seen.Impulse);
        Assert.Equal(-hit.Normal, seen.Normal);
        Assert.Equal(speed, seen.RelativeVelocity.Y, speed * 0.02f);
    }

    [Fact]
    public void A_harder_or_heavier_hit_reports_a_larger_impulse()
    {
        // Runs each hit in a new scene, so no contact or speed carries over. Assert.Single also
        // makes sure that the impulse comes from one report and not from several.
        float Hit(float mass, float speed)
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            var box = scene.Box("crate", new Vector3(0f, 0.6f, 0f), mass);
            var journal = box.GameObject.AddComponent<ContactJournal>();
            box.Velocity = new Vector3(0f, -speed, 0f);
            scene.Run(0.3f);
            return Assert.Single(journal.Collisions).Impulse.Length();
        }

        // The ideal ratios are 2 for speed and 3 for mass. The limits are lower because gravity,
        // which stays on here, adds a little speed over the 0.1 m drop.
        Assert.True(Hit(10f, 10f) > 1.8f * Hit(10f, 5f));
        Assert.True(Hit(30f, 5f) > 2.5f * Hit(10f, 5f));
    }

    [Fact]
    public void Two_bodies_meeting_get_opposite_impulses_that_conserve_momentum()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var car = scene.Box("car", new Vector3(-2f, 0f, 0f), 1200f);
        var cone = scene.Box("cone", new Vector3(2f, 0f, 0f), 300f);
        var carJournal = car.GameObject.AddComponent<ContactJournal>();
        var coneJournal = cone.GameObject.AddComponent<ContactJournal>();
        car.Velocity = new Vector3(10f, 0f, 0f);

        scene.Run(1f);

        var carHit = Assert.Single(carJournal.Collisions);
        var coneHit = Assert.Single(coneJournal.Collisions);
        Assert.Same(cone, carHit.OtherBody);
        Assert.Same(car, coneHit.OtherBody);
        Assert.Equal(-carHit.Impulse, coneHit.Impulse);
        // Perfectly inelastic: the cone ends up with the common speed 8 m/s, so it took 300 × 8.
        Assert.Equal(2400f, coneHit.Impulse.X, 250f);
        Assert.Equal(10f, carHit.RelativeVelocity.X, 0.1f);
        // The car brought in 1200 × 10 = 12000. Afterwards both move at 8 m/s, and 1500 × 8 gives
        // the same sum.
        Assert.Equal(12000f, car.Mass * car.Velocity.X + cone.Mass * cone.Velocity.X, 12f);
    }

    [Fact]
    public void A_resting_contact_reports_its_enter_once()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("crate", new Vector3(0f, 1f, 0f));
        var journal = box.GameObject.AddComponent<ContactJournal>();

        scene.Run(3f);

        // The crate touches the floor for most of the three seconds, so a report for each step
        // would fill the journal with repeats.
        Assert.Equal(new[] { "hit floor" }, journal.Lines);
    }

    /// <summary>
    /// Cases with one lively side tell the larger value from the mean. The box lands at about 7
    /// m/s, so bounciness 1 against 0 gives 7 m/s upwards by the larger value but only 3.5 by the
    /// mean, below the limit of 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 0.9f, true)]
    public void A_pair_bounces_as_much_as_its_livelier_collider(float floorBounciness, float ballBounciness, bool bounces)
    {
        using var scene = new PhysicsScene();
        scene.Floor().Bounciness = floorBounciness;
        var ball = scene.Box("ball", new Vector3(0f, 3f, 0f));
        ball.GetComponent<BoxCollider>()!.Bounciness = ballBounciness;

        float fastestUp = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.World.Step(PhysicsScene.Frame);
            // Keeps the highest upward speed, because gravity slows the ball right after the
            // bounce and a single late reading could miss it.
            fastestUp = MathF.Max(fastestUp, ball.Velocity.Y);
        }

        Assert.Equal(bounces, fastestUp > 4f);
    }

    /// <summary>
    /// The mixed case separates the mean from other rules: 0 and 0.8 give 0.4. With 0.8 on both
    /// sides the puck is left with 4 − 0.8 × 9.81 × 0.5 ≈ 0.08 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(0f, 0.8f, 2.04f)]
    [InlineData(0.8f, 0.8f, 0.08f)]
    public void Sliding_friction_is_the_mean_of_both_colliders(float floorFriction, float puckFriction, float speedAfterHalfASecond)
    {
        using var scene = new PhysicsScene();
        scene.Floor().Friction = floorFriction;
        var puck = scene.Box("puck", new Vector3(0f, 0.5f, 0f));
        puck.GetComponent<BoxCollider>()!.Friction = puckFriction;
        // Lets the puck settle on the floor first, so friction acts from the start of the slide.
        scene.Run(0.3f);

        puck.Velocity = new Vector3(4f, 0f, 0f);
        scene.Run(0.5f);

        // Sliding decelerates at mean friction × g: 4 − 0.4 × 9.81 × 0.5 ≈ 2.04.
        Assert.Equal(speedAfterHalfASecond, MathF.Max(0f, puck.Velocity.X), 0.25f);
    }
}
