/*
 * Stores choices such as level, car, control type, music and test drive, starts the gameplay scene
 * and checks what it made of them. The choices must be in place before Start, because the scene
 * start is what reads them. Out-of-range levels and cars are expected to be clamped, written back
 * and warned about, except that the endless mode takes any level number as it is. Expected indexes
 * are computed from the loaded content, so the tests follow the length of its lists.
 */
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Logging;
using Skyway.Game.Content;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>What the scene start takes from the stored choices: which level is played, and which on-screen controls.</summary>
public sealed class GameplaySceneStartTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData(GameModes.OffRoad, 7)]
    [InlineData(GameModes.OffRoad, 2)]
    [InlineData(GameModes.OffRoad, 1)]
    [InlineData(GameModes.ChallengeMode, 1)]
    public void The_stored_selection_picks_the_level_and_an_off_road_one_past_the_list_is_clamped_and_stored(GameModes mode, int selected)
    {
        var content = GameContent.Load();
        var list = mode == GameModes.OffRoad ? content.OffRoad : content.Challenge;
        // With a list of three levels, a stored 7 would play index 2, while a stored 1 stays 1.
        int played = Math.Min(selected, list.Count - 1);

        _play.Start(mode, selected);

        var levels = mode == GameModes.OffRoad ? _play.Controller.offRoadLevels : _play.Controller.Levels;
        Assert.Equal(levels[played].Name, _play.Level.GameObject.Name);
        Assert.Same(_play.Controller.CreatedLevel, _play.Level.GameObject);
        Assert.Equal(played, GlobalConstant.SelectedLevel);
        // The key begins with the mode's name, as in "OffRoadSelectedLevel", so the corrected
        // level is checked under the mode it belongs to.
        Assert.Equal(played, _play.Prefs.GetInt(mode + "SelectedLevel"));
        // Challenge levels hang under their container; off-road ones sit at the root.
        var parent = _play.Level.Transform.Parent?.GameObject;
        // For off-road both sides are null, which Assert.Same accepts.
        Assert.Same(mode == GameModes.ChallengeMode ? _play.Controller.LevelsContainer : null, parent);
        Assert.Equal(_play.Level.showFog, _play.World.Render.Environment.FogEnabled);
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 999, 0, 1)]
    [InlineData(GameModes.ChallengeMode, -3, 0, 1)]
    [InlineData(GameModes.OffRoad, -1, 0, 1)]
    [InlineData(GameModes.ChallengeMode, 0, 999, 1)]
    [InlineData(GameModes.OffRoad, 999, -2, 2)]
    [InlineData(GameModes.Endless, 999, 999, 1)]
    [InlineData(GameModes.ChallengeMode, 1, 2, 0)]
    public void A_stored_level_or_car_past_the_lists_plays_the_nearest_stores_it_and_says_so_once(GameModes mode, int level, int car, int warnings)
    {
        var content = GameContent.Load();
        var list = mode == GameModes.OffRoad ? content.OffRoad : content.Challenge;
        // Endless levels are not limited by a list, so 999 stays 999 there. That is why the
        // endless case with level and car both at 999 expects one warning, for the car, while
        // off-road with 999 and -2 expects two.
        int playedLevel = mode == GameModes.Endless ? level : Math.Clamp(level, 0, list.Count - 1);
        int playedCar = Math.Clamp(car, 0, content.Cars.Count - 1);
        List<string> said;
        // The log lives just around Start, and ToList copies the matching lines before it is
        // disposed.
        using (var log = new WorldLog(_play.World, LogLevel.Warning))
        {
            _play.Start(mode, level, car);
            said = log.Lines.Where(line => line.Contains("stored")).ToList();
        }

        Assert.Equal(playedLevel, GlobalConstant.SelectedLevel);
        Assert.Equal(playedCar, GlobalConstant.SelectedCar);
        Assert.Equal(_play.Controller.cars[playedCar].Name, _play.Car.GameObject.Name);
        // Endless has no level list to look the name up in, so only its stored number is checked
        // above.
        if (mode != GameModes.Endless)
        {
            var levels = mode == GameModes.OffRoad ? _play.Controller.offRoadLevels : _play.Controller.Levels;
            Assert.Equal(levels[playedLevel].Name, _play.Level.GameObject.Name);
        }

        Assert.Equal(warnings, said.Count);
    }

    [Theory]
    [InlineData(null, MobileControlMode.Tilt, MobileControlMode.TouchButtons)]
    [InlineData(0, MobileControlMode.Tilt, MobileControlMode.TouchButtons)]
    [InlineData(1, MobileControlMode.TouchButtons, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.TouchButtons, MobileControlMode.Tilt)]
    [InlineData(3, MobileControlMode.SteeringWheel, MobileControlMode.SteeringWheel)]
    [InlineData(3, MobileControlMode.Joystick, MobileControlMode.Joystick)]
    [InlineData(-1, MobileControlMode.Tilt, MobileControlMode.Tilt)]
    public void The_stored_control_type_picks_the_on_screen_controls_and_unknown_values_change_nothing(int? stored, MobileControlMode before, MobileControlMode expected)
    {
        // A null case leaves the preference unset and expects the same touch buttons as a stored
        // 0.
        if (stored is { } value)
        {
            _play.Prefs.SetInt("ControlType", value);
        }

        // In the cases for 0, 1 and 2 this differs from the expected mode, so a pass proves that
        // the start changed it. For 3 and -1 it equals the expected mode, which proves that it was
        // left alone.
        _play.Vehicles.ControlMode = before;
        _play.Start(GameModes.ChallengeMode);

        Assert.Equal(expected, _play.Vehicles.ControlMode);
    }

    [Theory]
    [InlineData(false, 6, 2, 2)]
    [InlineData(true, 6, 2, 6)]
    public void A_test_drive_places_the_test_drive_car_instead_of_the_selected_one(bool testDrive, int testDriveIndex, int selected, int expected)
    {
        // Both values are set in each case; with the flag off, index 6 must be ignored and the
        // selected car 2 placed.
        GlobalConstant.IsTestDrive = testDrive;
        GlobalConstant.TestDriveIndex = testDriveIndex;

        _play.Start(GameModes.ChallengeMode, car: selected);

        Assert.Equal(_play.Controller.cars[expected].Name, _play.Car.GameObject.Name);
        Assert.Same(_play.Car, _play.Vehicles.ActivePlayerVehicle);
        var start = _play.Level.carPoint!;
        // The test drive car must also stand at the level's own start point, within half a metre.
        Assert.True(Vector3.Distance(start.Position, _play.Car.Transform.Position) < 0.5f);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_level_music_is_muted_only_when_music_is_switched_off(int? stored, bool muted)
    {
        // Here 1 means switched off: an unset preference and a stored 0 both leave the music on.
        if (stored is { } value)
        {
            _play.Prefs.SetInt("Music", value);
        }

        AudioSource? track = null;
        _play.Start(GameModes.ChallengeMode, configure: c =>
        {
            // The source gives the controller a soundtrack even when the level brings none, so
            // there is something to mute in either case.
            track = _play.World.CreateObject("Level Music").AddComponent<AudioSource>();
            c.levelSoundTrack = track;
        });

        // A level with music of its own brings its own source, which then is the soundtrack.
        var soundtrack = _play.Controller.levelSoundTrack!;
        Assert.Same(_play.Controller.CreatedLevel!.GetComponent<AudioSource>() ?? track, soundtrack);
        Assert.Equal(muted, soundtrack.Mute);
    }
}
