/*
 * Checks how the race car responds to tagged triggers and how it levels itself in the air. Most
 * tests hand a tagged object straight to Player.Entered, run frames, and read the manager, the UI
 * screens and the flags in GlobalConstant. A loss takes one of three ways: OneMoreChance returns
 * the car for free, CanRevive opens the revive offer, and with neither the race fails. While a
 * loss is being played out AllowCollision is false and further triggers are ignored.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>What the race car does with the triggers it drives through, and its attitude in the air.</summary>
public sealed class PlayerRulesTests : IDisposable
{
    private readonly RaceSession _race;

    public PlayerRulesTests()
    {
        _race = new RaceSession(0);
        _race.UntilLoaded();
        _race.Manager.Skip();
        _race.Game.Frames(2);
    }

    public void Dispose() => _race.Dispose();

    private Player Player => Player.Instance!;

    private UIManager Ui => UIManager.Instance!;

    private GameObject Tagged(string tag, Vector3? at = null)
    {
        var go = _race.World.CreateObject("Test " + tag);
        go.Tag = tag;
        // The object gets no collider, so it takes effect only when a test passes it to Entered.
        go.Transform.Position = at ?? new Vector3(0f, 40f, 30f);
        return go;
    }

    /// <summary>Runs up to <paramref name="seconds"/> and notes whether the banner ever showed.</summary>
    private bool RunWatchingWasted(float seconds)
    {
        bool seen = false;
        _race.World.RunUntil(() =>
        {
            // The banner comes and goes, so it is looked at each frame and one sighting is
            // remembered. Returning false keeps RunUntil going for the full time, 270 frames for
            // 4.5 s.
            seen |= Ui.screens.Wasted!.ActiveSelf;
            return false;
        }, (int)(seconds * 60));
        return seen;
    }

    [Fact]
    public void Two_death_grounds_in_one_frame_end_the_run_once()
    {
        Player.Entered(Tagged(RaceTags.DeathGround));
        // No frame runs between the two calls, so the first must close AllowCollision at once for
        // the second to be ignored.
        Player.Entered(Tagged(RaceTags.DeathGround));
        RunWatchingWasted(5f);

        // One loss: the free chance was used and the car is back; a second would have opened the revive offer.
        Assert.False(GlobalConstant.OneMoreChance);
        Assert.True(GlobalConstant.CanRevive);
        Assert.False(Ui.screens.ReviveWindow!.ActiveSelf);
        Assert.True(Player.AllowCollision);
        Assert.True(_race.Manager.CanControl);
    }

    [Fact]
    public void After_a_revive_a_death_ground_ends_the_run_again()
    {
        Player.Entered(Tagged(RaceTags.DeathGround));
        RunWatchingWasted(5f);
        Assert.True(Player.AllowCollision);

        // The free chance went on the first loss, so this one has to lead to the revive offer.
        Player.Entered(Tagged(RaceTags.DeathGround));
        Assert.False(Player.AllowCollision);
        RunWatchingWasted(4.5f);
        Assert.True(Ui.screens.ReviveWindow!.ActiveSelf);
        // The race is not yet lost while the offer is open.
        Assert.Null(_race.Ending);

        // Nobody watches the video: the 5 s offer runs out, the window closes behind a fade, the race is lost.
        RunWatchingWasted(7f);
        Assert.Equal("fail DeathGround", _race.Ending);
        Assert.True(Ui.screens.GameOverScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void With_a_chance_left_the_wasted_banner_shows_before_the_decision(bool oneMore, bool canRevive)
    {
        GlobalConstant.OneMoreChance = oneMore;
        GlobalConstant.CanRevive = canRevive;
        double lost = _race.World.Time.Time;
        Player.Entered(Tagged(RaceTags.DeathGround));

        // The banner is due about a second after the loss: not yet at 0.9 s, seen by 1.2 s.
        Assert.False(RunWatchingWasted(0.9f));
        Assert.True(RunWatchingWasted(0.3f));
        // Shown for 2 s, then a second of fade, then the decision.
        _race.World.RunUntil(() => !Ui.screens.Wasted!.ActiveSelf, 600);
        // One second of waiting, two of banner and one of fade make about 4 s. If the banner never
        // went, the 600-frame limit would stop at about 10 s and miss this range.
        Assert.InRange(_race.World.Time.Time - lost, 3.9, 4.3);
        // Which of the two happens depends on the flags: the car is back when OneMoreChance was
        // set, otherwise the offer is open.
        Assert.True(Ui.screens.ReviveWindow!.ActiveSelf || Player.AllowCollision);
        Assert.Null(_race.Ending);
    }

    [Fact]
    public void With_no_chance_left_the_fail_screen_comes_without_the_banner()
    {
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = false;
        Player.Entered(Tagged(RaceTags.DeathGround));

        Assert.False(RunWatchingWasted(6f));
        Assert.Equal("fail DeathGround", _race.Ending);
        Assert.True(Ui.screens.GameOverScreen!.ActiveSelf);
        Assert.False(Ui.screens.ReviveWindow!.ActiveSelf);
    }

    [Fact]
    public void A_round_trigger_freezes_turning_about_y_and_z_only_and_its_exit_releases_all()
    {
        Player.Entered(Tagged(RaceTags.Round));
        // Rotation about X stays free, so the car can still pitch while it cannot turn or roll.
        Assert.Equal(RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ, Player.Rigid!.Constraints);

        Player.Entered(Tagged(RaceTags.RoundExit));
        Assert.Equal(RigidbodyConstraints.None, Player.Rigid.Constraints);
    }

    [Fact]
    public void A_twist_gate_rolls_the_car_once_round_in_a_second_and_then_frees_it()
    {
        // Starting from a constraint the test sets itself makes the final None meaningful: the
        // gate must have cleared it.
        Player.Rigid!.Constraints = RigidbodyConstraints.FreezeRotationX;
        Player.Entered(Tagged(RaceTags.CamTwist));
        _race.Game.Frames(30);
        float roll = _race.Manager.CurrenctPlayer!.Transform.EulerAngles.Z;
        // Half of the one-second roll is 180 degrees, with 30 allowed either way.
        Assert.InRange(roll, 150f, 210f);

        _race.Game.Frames(35);
        Assert.Equal(RigidbodyConstraints.None, Player.Rigid.Constraints);
    }

    [Fact]
    public void A_checkpoint_becomes_the_revive_point_and_its_notice_goes_after_three_seconds()
    {
        var check = Tagged(RaceTags.Check, new Vector3(0f, 40f, 120f));
        Player.Entered(check);
        var popup = _race.Manager.Scene_Manager.CheckPointPopup!;
        Assert.Same(check.Transform, _race.Manager.LastCheckPoint);
        Assert.False(check.ActiveSelf);
        Assert.True(popup.ActiveSelf);

        // At 60 frames a second the notice must still show after 170 frames, 2.8 s, and be gone
        // after 190, 3.2 s.
        _race.Game.Frames(170);
        Assert.True(popup.ActiveSelf);
        _race.Game.Frames(20);
        Assert.False(popup.ActiveSelf);

        _race.Manager.Revive();
        // The car comes back 2 units above the checkpoint, at height 42 instead of 40, even though
        // the checkpoint object is now inactive.
        Assert.True(Vector3.Distance(new Vector3(0f, 42f, 120f), _race.Manager.CurrenctPlayer!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_revive_without_a_checkpoint_puts_the_car_at_the_start_and_lets_it_go_a_moment_later()
    {
        // The car is moved away first, so finding it at the start proves that Revive put it there.
        _race.Manager.CurrenctPlayer!.Transform.Position = new Vector3(5f, 40f, 200f);
        _race.Manager.Revive();

        Assert.True(Vector3.Distance(_race.Manager.PlayerPosition!.Position, _race.Manager.CurrenctPlayer.Transform.Position) < 0.01f);
        // The body is held still on its return and must be released within 15 frames, a quarter of
        // a second.
        Assert.True(Player.Rigid!.IsKinematic);
        _race.Game.Frames(15);
        Assert.False(Player.Rigid.IsKinematic);
        Assert.True(_race.Manager.CanControl);
        Assert.False(_race.Manager.CurrenctPlayer.GetComponent<Skyway.Kits.Vehicles.CarController>()!.CutGas);
    }

    [Fact]
    public void Any_other_tag_or_a_car_that_may_not_collide_does_nothing()
    {
        Player.Entered(Tagged("Untagged"));
        // Tags are compared with regard to case, so this spelling must not count as a death
        // ground.
        Player.Entered(Tagged("deathground"));
        Assert.True(Player.AllowCollision);

        Player.AllowCollision = false;
        var check = Tagged(RaceTags.Check);
        Player.Entered(check);
        // A checkpoint that had been accepted would have been switched off, so its staying active
        // shows the trigger was ignored.
        Assert.True(check.ActiveSelf);
        Assert.Null(_race.Manager.LastCheckPoint);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(17, 23.4f)]
    public void High_in_the_air_the_pitch_eases_to_the_ground_s_attitude_and_the_roll_goes_at_once(int layer, float target)
    {
        var ground = _race.World.CreateObject("Far ground");
        ground.Layer = layer;
        // The ground lies far from the track, so the level's own colliders do not decide what is
        // under the car.
        ground.Transform.Position = new Vector3(3000f, 0f, 3000f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        _race.Game.Frames(1);

        var car = _race.Manager.CurrenctPlayer!.Transform;
        car.SetPositionAndRotation(new Vector3(3000f, 40f, 3000f), Skyway.Engine.Mathematics.EulerAngles.ToQuaternion(10f, 30f, 25f));
        _race.Game.Frames(1);

        var angles = car.EulerAngles;
        // An angle just below zero can read as nearly 360, so 359 is turned into -1 before it is
        // compared.
        float pitch = angles.X > 300f ? angles.X - 360f : angles.X;
        float roll = angles.Z > 180f ? angles.Z - 360f : angles.Z;
        Assert.InRange(MathF.Abs(roll), 0f, 0.5f);
        // One frame's lerp toward the target, from a pitch of about 10.
        float expected = 10f + (target - 10f) / 60f;
        // From a pitch of 10 one frame leads to about 9.83 for target 0 and about 10.22 for target
        // 23.4.
        Assert.InRange(pitch, expected - 0.6f, expected + 0.6f);
        Assert.True(Player.GroundDistance > 10f);
    }

    [Fact]
    public void Near_the_ground_the_attitude_is_left_alone()
    {
        var ground = _race.World.CreateObject("Near ground");
        ground.Transform.Position = new Vector3(3000f, 0f, 3000f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        _race.Game.Frames(1);

        var car = _race.Manager.CurrenctPlayer!.Transform;
        // At height 6 the car is only about 5.5 units above the ground's top. Its roll of 25 must
        // survive the frame, where high in the air it would be levelled at once.
        car.SetPositionAndRotation(new Vector3(3000f, 6f, 3000f), Skyway.Engine.Mathematics.EulerAngles.ToQuaternion(0f, 0f, 25f));
        _race.Game.Frames(1);

        float roll = car.EulerAngles.Z;
        Assert.InRange(roll, 20f, 30f);
    }
}
