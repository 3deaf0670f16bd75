/*
 * Checks that the settings record reads the stored preferences and passes them on to the labels,
 * the listener volume, the race music, the light, the quality level and the vehicle controls. The
 * constructor builds a small world by hand, wires the light and music into the race manager and
 * gives the UI manager's settings three switches. Each test writes preferences or a property
 * first, then calls GetSavedSettings or ApplySettings and reads the effect from the world. Values
 * are only picked up by those calls, so the order matters.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The race scene's settings record against a real world with its light, music and controls.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 3 });
    private readonly DirectionalLight _light;
    private readonly AudioSource _music;
    private readonly UIManager _ui;

    public SettingsTests()
    {
        // Made current before anything is built. Settings takes no world as an argument, so code
        // that looks up the current world has to find this one.
        _world.MakeCurrent();
        var canvas = UiBuilder.CreateCanvas(_world, "Canvas").GameObject;
        var race = _world.CreateObject("Race Manager").AddComponent<Gamemanager>();
        _light = _world.CreateObject("Sun").AddComponent<DirectionalLight>();
        _music = _world.CreateObject("Race Music").AddComponent<AudioSource>();
        // Playback needs a clip. This one is silent, and looping keeps it from running out and
        // looking as if the settings had stopped it.
        _music.Clip = ClipSynth.Silence("race", 2f);
        _music.Loop = true;
        race.Scene_Manager.SceneLight = _light;
        race.Scene_Manager.GamePlaySound = _music;
        _ui = _world.CreateObject("UI Manager").AddComponent<UIManager>();
        var s = _ui.settings;
        // The textures are named "on" and "off" because Shown reads the name to tell which sprite
        // a switch displays.
        s.otherButtonOnSprite = new Sprite(new TextureData("on", 2, 2));
        s.otherButtonOffSprite = new Sprite(new TextureData("off", 2, 2));
        (s.soundButton, s.soundButtonText) = Switch(canvas, "Sound");
        (s.musicButton, s.musicButtonText) = Switch(canvas, "Music");
        (s.vibrationButton, s.vibrationButtonText) = Switch(canvas, "Vibration");
        // One frame runs before any test body, so whatever the components do on their first frame
        // is already behind them.
        _world.Step(1f / 60f);
    }

    public void Dispose() => _world.Dispose();

    private static (Button, Text) Switch(GameObject canvas, string name)
    {
        // The "?" caption is a value no setting writes, so a label that was never refreshed shows
        // up in the comparison.
        var button = UiBuilder.CreateButton(canvas, name, "?", UiColors.White, new System.Numerics.Vector2(200f, 90f));
        return (button, button.GameObject.FindChild("Label")!.GetComponent<Text>()!);
    }

    /// <summary>
    /// Joins caption and sprite name, for example "ON/on", so one comparison catches a switch whose
    /// text and picture disagree.
    /// </summary>
    private string Shown(Button button, Text text) =>
        text.Content + "/" + button.GetComponent<Image>()!.Sprite!.Texture.Name;

    [Fact]
    public void Fresh_store_shows_sound_and_music_on_vibration_off_and_plays_the_race_music()
    {
        var s = _ui.settings;
        // Nothing has been stored yet, so every value below comes from how an absent key is read:
        // sound and music count as on, vibration as off, quality as 0 and the controls as buttons.
        s.GetSavedSettings();
        Assert.Equal("ON/on", Shown(s.soundButton!, s.soundButtonText!));
        Assert.Equal("ON/on", Shown(s.musicButton!, s.musicButtonText!));
        Assert.Equal("OFF/off", Shown(s.vibrationButton!, s.vibrationButtonText!));
        Assert.Equal(1f, _world.Audio.ListenerVolume);
        Assert.True(_music.IsPlaying);
        Assert.Equal(0, _world.Device.QualityLevel);
        Assert.Equal(Control.Buttons, s.ControlType);
    }

    [Fact]
    public void Sound_off_silences_the_game_and_stops_the_race_music_but_music_off_mutes_nothing()
    {
        // For these two keys a stored 1 means off, which is why an absent key, read as 0, means
        // on.
        _world.Prefs.SetInt(PrefKeys.Sound, 1);
        _world.Prefs.SetInt(PrefKeys.Music, 1);
        _music.Play();
        var s = _ui.settings;
        s.GetSavedSettings();
        Assert.Equal(("OFF", "OFF"), (s.soundButtonText!.Content, s.musicButtonText!.Content));
        // Sound off works through the listener volume, which covers the whole game, and the race
        // music is stopped as well. The music source's own mute flag stays untouched.
        Assert.Equal(0f, _world.Audio.ListenerVolume);
        Assert.False(_music.IsPlaying);
        Assert.False(_music.Mute);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_shadow_setting_sets_the_scene_light_shadow_strength(bool shadows, float strength)
    {
        _ui.settings.Shadows = shadows;
        _ui.settings.ApplySettings();
        Assert.Equal(strength, _light.ShadowStrength);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    public void Apply_sets_the_stored_quality_level_reading_absent_as_0(int? stored, int expected)
    {
        // Starts from 5, which neither row expects, so the test fails if ApplySettings leaves the
        // level alone, also when nothing is stored.
        _world.Device.QualityLevel = 5;
        if (stored is { } q)
        {
            _world.Prefs.SetInt(PrefKeys.QualityLevel, q);
        }

        _ui.settings.ApplySettings();
        Assert.Equal(expected, _world.Device.QualityLevel);
    }

    [Theory]
    [InlineData(0, MobileControlMode.TouchButtons)]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.Tilt)]
    [InlineData(3, MobileControlMode.Joystick)]
    [InlineData(4, MobileControlMode.Joystick)]
    public void The_stored_control_type_picks_the_on_screen_controls_and_unknown_ones_change_nothing(int stored, MobileControlMode expected)
    {
        // Joystick is set beforehand so that the row with 4 can show that nothing changed: 4
        // matches no control type, and the mode stays where it was.
        VehicleRegistry.Of(_world).ControlMode = MobileControlMode.Joystick;
        _world.Prefs.SetInt(PrefKeys.ControlType, stored);
        _ui.settings.GetSavedSettings();
        Assert.Equal(expected, VehicleRegistry.Of(_world).ControlMode);
        // The stored number is kept as it is, even 4, which has no on-screen controls of its own.
        Assert.Equal(stored, (int)_ui.settings.ControlType);
    }

    [Fact]
    public void Without_a_race_manager_or_interface_the_settings_still_refresh_and_apply()
    {
        // Both objects the settings would normally reach are removed, and a frame passes so that
        // the new record meets a world without them.
        _world.Destroy(_world.FindObject("Race Manager")!);
        _world.Destroy(_ui.GameObject);
        _world.Step(1f / 60f);
        var s = new Settings();
        s.GetSavedSettings();
        // Reaching this line shows that the refresh got through without the missing objects; the
        // value is the default for an empty store.
        Assert.True(s.Sound);
    }
}
