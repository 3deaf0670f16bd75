/*
 * Checks how the physics scene reports trigger overlaps. Each test builds its own PhysicsScene,
 * lets simulated time pass with Run, then reads the text lines or counts gathered by
 * ContactJournal components, which name the other side of a contact. The order of the lines
 * matters, because a missing, repeated or swapped report changes the expected array. Run carries
 * on from where the last call stopped, so the times within a test add up. Several tests set
 * gravity to zero so that only the step under test can end an overlap.
 */
using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_box_falling_through_a_trigger_reports_enter_then_exit_on_both_objects_with_the_other_collider()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Trigger<ContactJournal>("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        var box = scene.Box("crate", new Vector3(0f, 8f, 0f));
        var crateJournal = box.GameObject.AddComponent<ContactJournal>();

        // The zone spans y 4.5 to 5.5 and the one-unit crate falls from 8, so they touch after a
        // drop of 2, about 0.64 s at a gravity of 9.81. The crate is clear again after a drop of
        // 4, at about 0.9 s, which the second run passes with its total of 1.3 s.
        scene.Run(0.7f);
        Assert.Equal(new[] { "enter crate" }, zone.Lines);
        Assert.Equal(new[] { "enter zone" }, crateJournal.Lines);

        scene.Run(0.6f);
        Assert.Equal(new[] { "enter crate", "exit crate" }, zone.Lines);
        Assert.Equal(new[] { "enter zone", "exit zone" }, crateJournal.Lines);
        // A trigger never pushes: the box went straight through.
        Assert.True(box.Transform.Position.Y < 3f);
    }

    [Fact]
    public void A_trigger_on_a_compound_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var wall = scene.Trigger<ContactJournal>("finish", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));

        var car = scene.World.CreateObject("car", Vector3.Zero);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var carJournal = car.AddComponent<ContactJournal>();
        var nose = car.CreateChild("nose", new Vector3(1.5f, 0f, 0f));
        var sensor = nose.AddComponent<SphereCollider>();
        sensor.Radius = 0.25f;
        sensor.IsTrigger = true;
        var noseJournal = nose.AddComponent<ContactJournal>();
        // The body is added after both colliders, so it has to take in those already present,
        // including the one on the child; the AttachedRigidbody check below rests on this.
        var body = car.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3f, 0f, 0f);

        // The nose reaches the finish at x ≈ 4.25 after about 0.9 s, the body's box a little later.
        scene.Run(0.95f);
        Assert.Equal(new[] { "enter nose" }, wall.Lines);
        Assert.Equal(new[] { "enter finish" }, noseJournal.Lines);
        // The car hears of the nose's contact because it holds the body, although its own box has
        // not reached the wall yet.
        Assert.Equal(new[] { "enter finish" }, carJournal.Lines);
        Assert.Same(body, sensor.AttachedRigidbody);

        // The box's front starts at x = 1 and the wall's face is at 4.5, so it arrives after 3.5 /
        // 3, about 1.17 s, before the total of 1.3 s. The car's second identical line comes from
        // this second collider: contacts are reported per collider, not per body.
        scene.Run(0.35f);
        Assert.Equal(new[] { "enter nose", "enter car" }, wall.Lines);
        Assert.Equal(new[] { "enter finish", "enter finish" }, carJournal.Lines);

        // The nose's back edge goes from 1.25 to the wall's far face at 5.5 in about 1.42 s, while
        // the box needs about 2.17 s. At 1.6 s only the nose has left.
        scene.Run(0.3f);
        Assert.Equal(new[] { "enter nose", "enter car", "exit nose" }, wall.Lines);
        Assert.Equal(new[] { "enter finish", "exit finish" }, noseJournal.Lines);
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_stays_inside_after_it_falls_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Trigger<ContactJournal>("pad", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        var box = scene.Box("crate", new Vector3(0f, 0.6f, 0f));

        scene.Run(4f);

        // Sleep has to be confirmed first, or the checks below would not show that a sleeping body
        // keeps its pair without a false exit.
        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "enter crate" }, zone.Lines);
        Assert.Equal(1, scene.Physics.TriggerPairCount);
        Assert.True(scene.Physics.AreOverlapping(zone.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!));
    }

    [Fact]
    public void A_body_held_kinematic_inside_a_trigger_stays_inside_until_it_is_moved_out()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var gate = scene.Trigger<ContactJournal>("gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f));
        var box = scene.Box("car", Vector3.Zero);
        box.Velocity = new Vector3(0f, 0f, 5f);

        // The crate's front starts at z = 0.5 and meets the gate's near face at 4 after about 0.7
        // s.
        Assert.True(scene.World.RunUntil(() => gate.Lines.Count > 0, 120));
        box.IsKinematic = true;
        // Had the old speed of 5 still carried the body, it would travel 10 units in these 2 s and
        // leave the gate, whose far face is at z = 6.
        scene.Run(2f);
        Assert.Equal(new[] { "enter car" }, gate.Lines);

        box.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Run(0.1f);
        Assert.Equal(new[] { "enter car", "exit car" }, gate.Lines);
    }

    [Theory]
    [InlineData("disable the crate's collider")]
    [InlineData("deactivate the crate")]
    [InlineData("destroy the crate")]
    [InlineData("disable the trigger")]
    public void Taking_one_side_away_reports_the_exit_at_once(string action)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var zone = scene.Trigger<ContactJournal>("zone", Vector3.Zero, new Vector3(4f));
        var box = scene.Box("crate", Vector3.Zero);
        var crateJournal = box.GameObject.AddComponent<ContactJournal>();
        int before = scene.Physics.BodyCount;
        // One short run is needed for the enter to be reported; without it there would be no pair
        // to end.
        scene.Run(0.1f);
        Assert.Equal(1, zone.Enters);

        switch (action)
        {
            case "disable the crate's collider":
                box.GetComponent<BoxCollider>()!.Enabled = false;
                Assert.Equal(new[] { "enter zone", "exit zone" }, crateJournal.Lines);
                break;
            case "deactivate the crate":
                box.GameObject.SetActive(false);
                Assert.Equal(before - 1, scene.Physics.BodyCount);
                break;
            case "destroy the crate":
                scene.World.Destroy(box.GameObject);
                // Destroying takes a world step before its effects are checked, whereas the other
                // actions are checked straight after the call.
                scene.World.Step(PhysicsScene.Frame);
                Assert.Equal(before - 1, scene.Physics.BodyCount);
                break;
            default:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                Assert.Equal(new[] { "enter zone", "exit zone" }, crateJournal.Lines);
                // The trigger itself counts as one body, so disabling its only collider lowers the
                // count just as removing the crate does.
                Assert.Equal(before - 1, scene.Physics.BodyCount);
                break;
        }

        Assert.Equal(1, zone.Exits);
        Assert.Equal(0, scene.Physics.TriggerPairCount);
        // Further steps must not report the same exit a second time.
        scene.Run(0.2f);
        Assert.Equal(1, zone.Exits);
    }

    [Fact]
    public void Turning_a_trigger_solid_stops_the_box_that_was_inside_from_passing()
    {
        using var scene = new PhysicsScene();
        var slab = scene.Trigger<ContactJournal>("slab", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var box = scene.Box("crate", new Vector3(0f, 3f, 0f));
        // In 0.3 s the crate drops only about 0.44, so it is still above the slab when the
        // collider turns solid.
        scene.Run(0.3f);
        slab.GetComponent<BoxCollider>()!.IsTrigger = false;

        scene.Run(2f);

        // The slab's top is at y = 0 and half the crate's height is 0.5, so that is where its
        // centre comes to rest.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }
}
