/*
 * Checks how props react when something touches them, when they are shown or when their time runs
 * out, in a live gameplay session. xUnit makes a new instance of the class for each test case and
 * disposes it afterwards, so no case inherits another's session. A test builds its objects in the
 * session's world, lets simulated time pass, then reads the components' state. Where a car has to
 * hit something, Start and SkipIntro come first, because the obstacles are placed from the car's
 * position and heading, and DriveForward then pushes the car into them.
 */
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;
using Skyway.Game.Props.Sounds;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Props;

/// <summary>Props that react to the car: breakables, win and lose pads, collapsing piles, the train sound, screen reports, timed removal and resettable groups.</summary>
public sealed class TriggerPropTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private GameWorld World => _play.World;

    /// <summary>A solid ball resting on a floor, and a heavy box dropped onto it.</summary>
    private (BreakableItem Item, Rigidbody Dropped) BallUnderADrop(string droppedTag, Template broken)
    {
        var floor = World.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The ball has no rigidbody, so it stays where it is put. It spans heights 0.5 to 1.5,
        // right on the floor's top at 0.5, and the drop's underside starts at 2.5, which leaves
        // one unit to fall.
        var ball = World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<BoxCollider>().Size = Vector3.One;
        var item = ball.AddComponent<BreakableItem>();
        item.BrokenPrefab = broken;

        var drop = World.CreateObject("Drop");
        // The tag is all that differs between the cases. Mass, size and height stay the same, so a
        // different outcome can come only from the tag.
        drop.Tag = droppedTag;
        drop.Transform.Position = new Vector3(0f, 3f, 0f);
        drop.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = drop.AddComponent<Rigidbody>();
        body.Mass = 500f;
        return (item, body);
    }

    [Theory]
    [InlineData(GameTags.Player, true)]
    [InlineData("Untagged", false)]
    [InlineData(GameTags.FootBall, false)]
    public void A_ball_breaks_only_under_the_player(string tag, bool breaks)
    {
        // The rig has to be built before the next line, which reads the SoundManager instance and
        // takes it to be there.
        GameSoundRig.Build(World.CreateObject("Sounds"));
        var sounds = SoundManager.Instance!;
        int built = 0;
        // The template's callback counts how often the broken version is built, which catches a
        // break that spawns its pieces twice.
        var broken = new Template("Broken ball", _ => built++);
        var (item, _) = BallUnderADrop(tag, broken);

        // RunUntil tells whether the condition came true within 1.5 s. For the tags that must not
        // break the ball the whole time runs, long enough for the box to land.
        Assert.Equal(breaks, _play.RunUntil(() => item.IsDestroyed, 1.5f));

        Assert.Equal(breaks ? 1 : 0, built);
        if (breaks)
        {
            var pieces = World.FindObject("Broken ball")!;
            // Exact equality works here because the ball never moved or turned, so the pieces must
            // take over its very position and rotation.
            Assert.Equal(new Vector3(0f, 1f, 0f), pieces.Transform.Position);
            Assert.Equal(Quaternion.Identity, pieces.Transform.Rotation);
            World.Step(1f / 60f);
            Assert.True(sounds.BreakingSound!.IsPlaying);
            Assert.False(sounds.GestureSource!.IsPlaying);
            // With the single step above this makes about 0.57 s since the break, just past the
            // half second after which the cheer is due.
            _play.RunSeconds(0.55f);
            Assert.True(sounds.GestureSource!.IsPlaying, "no cheer half a second after the break");
        }
        else
        {
            Assert.False(sounds.BreakingSound!.IsPlaying);
        }
    }

    /// <summary>A solid block in the car's way, just ahead of where it stands.</summary>
    private GameObject BlockAhead(string name)
    {
        var car = _play.Car.Transform;
        var block = World.CreateObject(name);
        // The block copies the car's rotation, so its 8 units of width lie across the path and its
        // 1 unit of depth along it. Its near face is 4.5 units ahead of the car's origin.
        block.Transform.SetPositionAndRotation(car.Position + car.Forward * 5f + Vector3.UnitY * 0.5f, car.Rotation);
        block.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        return block;
    }

    private void DriveForward(float seconds)
    {
        // A held key stays down until it is released, so without the release below the car would
        // go on accelerating through whatever the test runs next.
        _play.Game.Input.Hold(Skyway.Engine.Input.Key.W);
        _play.RunSeconds(seconds);
        _play.Game.Input.Release(Skyway.Engine.Input.Key.W);
    }

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "fail Ground")]
    public void A_pad_the_car_drives_into_wins_or_fails_the_level_once(bool pass, string ending)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        BlockAhead("Pad").AddComponent<CarDetecter>().passLevel = pass;

        DriveForward(2f);
        _play.RunSeconds(0.5f);

        // Comparing the whole list, after an extra half second in which the car may still be
        // touching the pad, also fails if the same ending is recorded twice.
        Assert.Equal(new[] { ending }, _play.Endings);
        Assert.Equal(pass, _play.Level.isGameWin);
        Assert.Equal(!pass, _play.Level.isGameFail);
    }

    [Fact]
    public void A_second_touch_after_a_win_changes_nothing()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var pad = BlockAhead("Pad");
        pad.AddComponent<CarDetecter>().passLevel = true;
        DriveForward(2f);
        Assert.Equal(new[] { "win" }, _play.Endings);

        var fail = BlockAhead("Fail pad");
        // The pad is moved from ahead of the car onto the car itself, so the touch does not depend
        // on where the car came to rest after the win.
        fail.Transform.Position = _play.Car.Transform.Position;
        fail.AddComponent<CarDetecter>().passLevel = false;
        _play.RunSeconds(1f);

        Assert.Equal(new[] { "win" }, _play.Endings);
        Assert.False(_play.Level.isGameFail);
    }

    [Fact]
    public void A_pile_collapses_once_when_the_player_car_drives_in_and_not_for_anything_else()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var car = _play.Car.Transform;
        var pile = World.CreateObject("Pile");
        pile.Transform.SetPositionAndRotation(car.Position + car.Forward * 6f, car.Rotation);
        var zone = pile.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8f, 4f, 2f);
        var bodies = new Rigidbody[3];
        for (int i = 0; i < 3; i++)
        {
            var barrel = World.CreateObject("Barrel " + i);
            // The barrels hang 1.1 apart, leaving gaps of 0.1 between unit boxes. The shift along
            // X keeps the stack at least 18 units from the car's starting point whichever way it
            // faces, so the car should not knock them itself.
            barrel.Transform.Position = car.Position + car.Forward * 12f + car.Up * (1f + i * 1.1f) + Vector3.UnitX * 30f;
            barrel.AddComponent<BoxCollider>().Size = Vector3.One;
            bodies[i] = barrel.AddComponent<Rigidbody>();
            // Kinematic bodies hang still, so the flag doubles as the test's sign of a collapse:
            // it is set before and cleared after.
            bodies[i].IsKinematic = true;
        }

        var thrower = pile.AddComponent<ObjectThrower>();
        thrower.objects = bodies;

        // A loose box falling through the zone is not the player's car.
        var stray = World.CreateObject("Stray");
        // The zone reaches 2 units above its centre and the stray's underside starts at 2.75, so
        // it begins outside and falls in during the next second.
        stray.Transform.Position = pile.Transform.Position + Vector3.UnitY * 3f;
        stray.AddComponent<BoxCollider>().Size = Vector3.One * 0.5f;
        stray.AddComponent<Rigidbody>();
        _play.RunSeconds(1f);
        Assert.False(thrower.once);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        DriveForward(2f);
        Assert.True(thrower.once);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void The_train_sound_starts_when_a_car_passes_and_stays_on()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var car = _play.Car.Transform;
        var crossing = World.CreateObject("Crossing");
        crossing.Transform.SetPositionAndRotation(car.Position + car.Forward * 6f, car.Rotation);
        var zone = crossing.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8f, 4f, 2f);
        var train = World.CreateObject("Train").AddComponent<AudioSource>();
        train.Clip = ClipSynth.Tone("train", Waveform.Square, 80f, 2f, 0.4f);
        train.PlayOnEnable = true;
        // The source waits disabled with PlayOnEnable set, so enabling it is enough to start the
        // sound.
        train.Enabled = false;
        crossing.AddComponent<colli>().trainSound = train;

        _play.RunSeconds(0.5f);
        Assert.False(train.Enabled);
        DriveForward(2.5f);

        Assert.True(train.Enabled);
        // The tone may already have run out during the drive, so a play position past zero counts
        // as proof that it started.
        Assert.True(train.IsPlaying || train.Time > 0f);
    }

    [Fact]
    public void Each_showing_of_a_screen_reports_one_progression_and_one_screen_event()
    {
        _play.Start(GameModes.ChallengeMode);
        var screen = World.CreateObject("Garage Screen");
        // The screen is hidden before the component is added, so its name is set by the time it is
        // first shown.
        screen.SetActive(false);
        screen.AddComponent<GenericEventThrower>().ScreenName = "Garage";
        // Progressions sent by the start of the level are counted here and skipped below.
        int before = _play.Progressions.Count;

        for (int i = 0; i < 3; i++)
        {
            screen.SetActive(true);
            _play.RunSeconds(0.1f);
            screen.SetActive(false);
        }

        Assert.Equal(3, _play.SentEvents.Count(e => e == "ScreenGarage"));
        var reports = _play.Progressions.Skip(before).Where(p => p.First == "Garage").ToArray();
        Assert.Equal(3, reports.Length);
        Assert.All(reports, r => Assert.Equal(ProgressionStatus.Start, r.Status));
    }

    [Fact]
    public void A_timed_remover_takes_its_object_away_after_its_time()
    {
        var debris = World.CreateObject("Debris");
        debris.AddComponent<DestroyME>().DestroyTime = 1f;

        // The two runs bracket the limit: still there at 0.9 s, gone by 1.1 s.
        _play.RunSeconds(0.9f);
        Assert.False(debris.IsDestroyed);
        _play.RunSeconds(0.2f);
        Assert.True(debris.IsDestroyed);
    }

    [Fact]
    public void A_resettable_group_goes_back_to_where_it_started_and_freezes()
    {
        var group = World.CreateObject("Cones");
        // The group stays inactive until its cones are in place, so the saver is first activated
        // with all three children present.
        group.SetActive(false);
        var saver = group.AddComponent<PositionSaver>();
        saver.StartingPos = new Vector3[2]; // one short: the last cone still gets its place
        var cones = new Rigidbody[3];
        for (int i = 0; i < 3; i++)
        {
            var cone = group.CreateChild("Cone " + i, new Vector3(i * 2f, 5f, 0f));
            cone.AddComponent<BoxCollider>().Size = Vector3.One;
            cones[i] = cone.AddComponent<Rigidbody>();
        }

        group.SetActive(true);
        _play.RunSeconds(1f); // they fall
        Assert.All(cones, c => Assert.True(c.Transform.Position.Y < 4f));

        saver.SetPositions();
        // A cone that was put back but not frozen would fall again in this half second and miss
        // the tolerance below.
        _play.RunSeconds(0.5f);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(cones[i].IsKinematic);
            Assert.True(Vector3.Distance(new Vector3(i * 2f, 5f, 0f), cones[i].Transform.Position) < 1e-3f, "cone " + i + " at " + cones[i].Transform.Position);
        }
    }
}
