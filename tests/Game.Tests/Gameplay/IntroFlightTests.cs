/*
 * Steps the world through the intro flight and checks where the camera is, when the skip button
 * goes and when the car is handed over. Untouched, the flight has three moves of 3, 4 and 2 s,
 * each followed by a 0.8 s hold, so play starts at about 11.4 s. The skip button jumps to the last
 * move, while a driving key, Enter or a click on the view ends the intro at once. By whichever way
 * the intro ends, play may start once at most, and not at all if the level has already ended.
 * AssertHandedOver holds the state shared by the successful endings.
 */
using System.Numerics;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The intro camera flight, its skip button, and the hand-over of the car to the player.</summary>
public sealed class IntroFlightTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// World time in seconds; tests subtract it from an absolute moment to get how long to run, so
    /// small overshoots of earlier runs do not add up.
    /// </summary>
    private double Now => _play.World.Time.Time;

    private Vector3 IntroCameraPosition => _play.Controller.AnimationCamera!.Transform.Position;

    private bool SkipButtonShown => _play.Hud.SkipButton!.GameObject.ActiveInHierarchy;

    [Fact]
    public void Without_a_skip_the_camera_holds_on_each_marker_and_play_starts_once_after_the_last_move()
    {
        _play.Start(GameModes.ChallengeMode);
        var points = _play.Level.animationPoints;
        Assert.True(SkipButtonShown);
        Assert.Equal(DashboardDisplay.Off, _play.Vehicles.Dashboard);

        // Move 1 takes 3 s, then holds 0.8 s on its end marker.
        _play.RunSeconds(3.4f);
        AssertNear(points[1].Position, IntroCameraPosition);

        // Move 2 takes 4 s from 3.8 s, then holds.
        _play.RunSeconds(8.3f - (float)Now);
        AssertNear(points[3].Position, IntroCameraPosition);
        Assert.True(SkipButtonShown);

        // Move 3 into the main camera starts at 8.6 s; the button is gone before it.
        _play.RunSeconds(8.75f - (float)Now);
        Assert.False(SkipButtonShown);
        Assert.False(_play.Level.IsPlaying);

        // The last move ends at 10.6 s and its hold at 11.4 s. Play must still be off at 11.3 s
        // and on within the next 0.3 s.
        _play.RunSeconds(11.3f - (float)Now);
        Assert.False(_play.Level.IsPlaying);
        Assert.True(_play.RunUntil(() => _play.Level.IsPlaying, 0.3f), "play had not started at " + Now);

        _play.RunSeconds(5f);
        Assert.Equal(1, _play.PlayStartedCount);
        AssertHandedOver();
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 1.0f)]
    [InlineData(GameModes.ChallengeMode, 5.0f)]
    [InlineData(GameModes.Endless, 4.5f)]
    public void A_skip_jumps_to_the_two_second_move_into_the_main_camera_and_play_starts_once(GameModes mode, float skipAt)
    {
        _play.Start(mode);
        var points = _play.Level.animationPoints;
        // The skip times are moments of world time: 1 s falls in move 1, and 4.5 s and 5 s fall in
        // move 2.
        _play.RunSeconds(skipAt - (float)Now);
        Assert.True(SkipButtonShown);

        _play.Press(_play.Hud.SkipButton!);
        double skipped = Now;
        Assert.True(_play.Level.SkipMe);
        Assert.False(SkipButtonShown);
        // Marker 4 is where the last move begins, so the camera must be there right after the
        // press.
        AssertNear(points[4].Position, IntroCameraPosition);

        // 2 s of flight and 0.8 s of hold.
        _play.RunSeconds(2.7f);
        Assert.False(_play.Level.IsPlaying);
        Assert.True(_play.RunUntil(() => _play.Level.IsPlaying, 0.25f), "play had not started 2.95 s after the skip");
        Assert.InRange(Now - skipped, 2.75, 2.95);

        // Well past the end of the intro the skip cut short.
        _play.RunSeconds(12f);
        Assert.Equal(1, _play.PlayStartedCount);
        Assert.False(SkipButtonShown);
        AssertHandedOver();
    }

    public static TheoryData<string, GameModes> SkippingInputs => new()
    {
        { "W", GameModes.ChallengeMode },
        { "Space", GameModes.ChallengeMode },
        { "Left", GameModes.OffRoad },
        { "Enter", GameModes.ChallengeMode },
        { "Enter", GameModes.Endless },
        { "click", GameModes.ChallengeMode },
        { "trigger", GameModes.OffRoad },
        { "gas pedal", GameModes.ChallengeMode },
    };

    [Theory]
    [MemberData(nameof(SkippingInputs))]
    public void A_driving_key_enter_or_a_click_on_the_view_hands_the_car_over_at_once(string input, GameModes mode)
    {
        _play.Start(mode);
        _play.RunSeconds(1.6f);
        Assert.False(_play.Level.IsPlaying);

        Perform(input);
        // One frame is all the input gets, which is what "at once" means here.
        _play.World.Step(1f / 60f);

        Assert.True(_play.Level.IsPlaying, input + " did not end the intro");
        Assert.False(SkipButtonShown);
        // Inputs are let go so that the car is not driven through the 12 s that follow.
        _play.Game.Input.ReleaseAll();
        _play.RunSeconds(12f);
        Assert.Equal(1, _play.PlayStartedCount);
        AssertHandedOver();
    }

    [Fact]
    public void A_click_on_a_hud_button_or_a_driving_key_while_paused_does_not_skip_the_intro()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.RunSeconds(1f);
        var pause = GameplaySession.ButtonIn(_play.Hud.GameObject, "Pause Button");
        // This press is itself the click on a HUD button; the W below then covers the driving key
        // while the pause panel is up.
        _play.Press(pause);
        Assert.True(_play.Controller.pausePanel!.GameObject.ActiveInHierarchy);

        Perform("W");
        _play.World.Step(1f / 60f);
        _play.Game.Input.ReleaseAll();
        _play.World.Step(1f / 60f);

        Assert.False(_play.Level.IntroOver);
        Assert.Equal(0, _play.PlayStartedCount);
    }

    /// <summary>
    /// Turns a case's text into held input and leaves it held, so the caller must step the world
    /// and then release it. Names other than the three special ones are parsed as keys, and an
    /// unknown name throws and fails the test.
    /// </summary>
    private void Perform(string input)
    {
        var keys = _play.Game.Input;
        switch (input)
        {
            case "click":
                // The sky above the track, clear of every button.
                keys.MovePointer(new Vector2(640f, 260f));
                // The pointer gets a frame at its new place before the button goes down.
                _play.World.Step(1f / 60f);
                keys.Hold(Skyway.Engine.Input.MouseButton.Left);
                break;
            case "trigger":
                keys.SetAxis(Skyway.Engine.Input.PadAxis.RightTrigger, 1f);
                break;
            case "gas pedal":
                var gas = GameplaySession.ButtonIn(_play.Hud.GameObject, "Gas Pedal");
                // The pedal's rectangle is read below, so the layout has to be up to date first.
                _play.World.Ui.UpdateLayout();
                var image = gas.GetComponent<Skyway.Engine.UI.Image>()!;
                // The rectangle is in canvas units while the pointer moves in window units, hence
                // the conversion.
                keys.MovePointer(image.Canvas!.CanvasToWindow(image.CanvasRect.Center));
                _play.World.Step(1f / 60f);
                keys.Hold(Skyway.Engine.Input.MouseButton.Left);
                _play.World.Step(1f / 60f);
                break;
            default:
                keys.Hold(Enum.Parse<Skyway.Engine.Input.Key>(input));
                break;
        }
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 0, false)]
    [InlineData(GameModes.OffRoad, 0, false)]
    [InlineData(GameModes.OffRoad, 1, true)]
    [InlineData(GameModes.Endless, 0, true)]
    public void The_car_is_frozen_during_the_intro_only_in_endless_and_the_second_off_road_level(GameModes mode, int level, bool frozen)
    {
        _play.Start(mode, level);
        _play.RunSeconds(1f);
        // Level indexes start at 0, so off-road 1 is the second level. Control is withheld in all
        // cases, frozen or not.
        Assert.Equal(frozen, _play.Car.Body.IsKinematic);
        Assert.False(_play.Car.CanControl);

        _play.SkipIntro();
        Assert.False(_play.Car.Body.IsKinematic);
        Assert.True(_play.Car.CanControl);
    }

    [Theory]
    [InlineData("fail", false)]
    [InlineData("fail", true)]
    [InlineData("win", false)]
    [InlineData("win", true)]
    public void A_level_that_ends_during_the_intro_stays_ended_when_the_intro_ends(string ending, bool skipAfterTheEnd)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.RunSeconds(1f);
        if (ending == "fail")
        {
            _play.Level.CheckIfLevelFail("Ground");
        }
        else
        {
            _play.Level.CheckIfLevelWin();
        }

        if (skipAfterTheEnd)
        {
            _play.RunSeconds(0.2f);
            _play.Press(_play.Hud.SkipButton!);
        }

        // The player leans on the throttle through what is left of the intro and well past it.
        _play.Game.Input.Hold(Skyway.Engine.Input.Key.W);
        _play.RunToEndPanel(12f);
        // Runs on to 13 s of world time, past the 11.4 s at which an unskipped intro would have
        // started play.
        _play.RunSeconds(13f - (float)Now);

        Assert.True(_play.Level.IntroOver);
        Assert.False(_play.Level.IsPlaying);
        Assert.Equal(0, _play.PlayStartedCount);
        Assert.Equal(ending == "fail", _play.FailPanelShown);
        Assert.Equal(ending == "win", _play.WinPanelShown);
        Assert.Single(_play.Endings);
        Assert.Equal(DashboardDisplay.Off, _play.Vehicles.Dashboard);
        Assert.False(_play.Car.CanControl, "the ended level handed the car back to the player");
        if (ending == "fail")
        {
            // With the throttle still held, a speed under 5 km/h shows that the input no longer
            // reaches the car.
            Assert.True(_play.Car.SpeedKmh < 5f, "the car drives with the fail panel up: " + _play.Car.SpeedKmh + " km/h");
        }
    }

    private void AssertHandedOver()
    {
        Assert.True(_play.Level.IsPlaying);
        Assert.False(_play.Controller.AnimationCamera!.ActiveSelf);
        Assert.True(_play.Vehicles.ActivePlayerCamera!.GameObject.ActiveInHierarchy);
        var main = _play.Vehicles.ActiveMainCamera!;
        Assert.Equal(0, main.TargetDisplay);
        Assert.True(main.IsAudioListener);
        Assert.Equal(DashboardDisplay.Full, _play.Vehicles.Dashboard);
        Assert.False(_play.Car.Body.IsKinematic);
        Assert.True(_play.Car.CanControl);
    }

    /// <summary>
    /// The tolerance is a thousandth of a unit, so a camera still moving towards the marker fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", camera at " + actual);
}
