/*
 * Checks that settings chosen in the main menu or on the pause panel take effect in the race. The
 * first test changes them in the menu scene and only then starts a level, so the values have to
 * survive the change of scene. The rebinding test goes through pause panel, settings pop-up and
 * controls tab, where the order of presses matters, since a key means something else while a cell
 * waits for one. The camera test taps its key during play and reads the camera's distance.
 */
using Skyway.Engine.Input;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

public sealed class SettingsFromTheMenuTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Searches for the sun on each read, since loading a scene brings a new light.
    /// </summary>
    private float SunShadows => _play.World.FindObject("Sun")!.GetComponent<DirectionalLight>()!.ShadowStrength;

    /// <summary>
    /// One step with the key down and one with it up, so that the game sees a whole press and the
    /// same key can be tapped again at once.
    /// </summary>
    private void Tap(Key key)
    {
        _play.Game.Input.Hold(key);
        _play.World.Step(1f / 60f);
        _play.Game.Input.Release(key);
        _play.World.Step(1f / 60f);
    }

    [Fact]
    public void Controls_sound_music_and_quality_chosen_in_the_menu_rule_the_race()
    {
        _play.Game.Load(MainMenuScene.Name);
        var menu = MainMenuManager.Instance!;
        menu.ChangeControls(1);
        menu.Sound();
        menu.Music();
        // Two presses should bring the race to quality level 1, where the sun casts no shadow.
        menu.ChangeQuality();
        menu.ChangeQuality();

        _play.Start(GameModes.ChallengeMode);

        Assert.Equal(MobileControlMode.SteeringWheel, _play.Vehicles.ControlMode);
        Assert.Equal(0f, _play.World.Audio.ListenerVolume);
        Assert.True(_play.Controller.levelSoundTrack!.Mute);
        Assert.Equal(1, _play.World.Device.QualityLevel);
        Assert.Equal(0f, SunShadows);
    }

    [Fact]
    public void Without_a_stored_quality_the_race_keeps_its_shadows()
    {
        _play.Start(GameModes.ChallengeMode);
        // A missing setting counts as level 0, the one with shadows, and not as a reduced quality.
        Assert.Equal(0, _play.World.Device.QualityLevel);
        Assert.True(SunShadows > 0f);
    }

    [Fact]
    public void On_the_pause_panel_a_key_is_rebound_by_pressing_it_and_Esc_while_waiting_keeps_the_old_one()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        Tap(Key.P);
        var pause = _play.Controller.pausePanel!;
        Assert.True(pause.GameObject.ActiveSelf);
        _play.RunSeconds(0.5f);
        _play.Press(_play.Game.Find<Button>("Settings Button"));
        var popup = _play.World.FindObject("Desktop Settings")!;
        Assert.True(popup.ActiveSelf);
        _play.RunSeconds(0.5f);
        _play.Press(_play.Game.Find<Button>("CONTROLS Tab"));
        var cell = _play.Game.Find<Button>("Accelerate KEY");

        // From here the cell waits for a key, so the Escape that follows is taken as giving up and
        // not as closing the pop-up.
        _play.Press(cell);
        Tap(Key.Escape);
        // Two more steps, so that a pop-up closing late would still be caught.
        _play.World.Run(2);
        var bindings = DrivingBindings.Of(_play.World);
        Assert.Equal(Key.W, bindings.KeyFor(DrivingAction.Accelerate, 0));
        Assert.True(popup.ActiveSelf, "the Esc that gave up the binding also closed the pop-up");

        _play.Press(cell);
        // S belongs to the brake, so it is refused: W stays bound and the status line names the
        // action that holds the key.
        Tap(Key.S);
        Assert.Equal(Key.W, bindings.KeyFor(DrivingAction.Accelerate, 0));
        Assert.Contains("already used for BRAKE", _play.Game.Find<Text>("Status").Content);

        _play.Press(cell);
        Tap(Key.Q);
        Assert.Equal(Key.Q, bindings.KeyFor(DrivingAction.Accelerate, 0));
        Assert.Equal("Q", cell.GameObject.GetComponentInChildren<Text>()!.Content);

        // Esc closes the pop-up first, then the pause panel.
        Tap(Key.Escape);
        Assert.False(popup.ActiveSelf);
        Assert.True(pause.GameObject.ActiveSelf);
        Tap(Key.Escape);
        _play.RunSeconds(0.5f);
        Assert.False(pause.GameObject.ActiveSelf);

        // The text in the cell is not proof enough: holding the new key has to give the car full
        // throttle.
        _play.Game.Input.Hold(Key.Q);
        _play.RunSeconds(0.5f);
        Assert.Equal(1f, _play.Car.ThrottleInput);
    }

    [Fact]
    public void The_camera_binding_steps_the_follow_camera_through_its_views()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var camera = _play.Vehicles.ActivePlayerCamera!;
        float usual = camera.Distance;

        Tap(Key.C);
        Assert.NotEqual(usual, camera.Distance);
        Tap(Key.C);
        // The third tap in all: the distance is back where it began, so the views wrap round.
        Tap(Key.C);
        Assert.Equal(usual, camera.Distance);
    }
}
