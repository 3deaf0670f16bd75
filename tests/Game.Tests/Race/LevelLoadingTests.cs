/*
 * Checks which level, car and finish point a race ends up with, and what the player sees when the
 * level or car does not exist. Each test makes a RaceSession, whose before callback arranges
 * global state ahead of the load, and then reads the result through the LevelManager and UIManager
 * instances. Level numbers count from 0 while resource names and messages count from 1, so number
 * 0 loads "Level 1".
 */
using System.Numerics;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Race;

/// <summary>The race builds its level from the resource named by the level number, with the chosen car, and says so when it cannot.</summary>
public sealed class LevelLoadingTests
{
    [Fact]
    public void Level_number_0_loads_level_1_and_reports_its_start_with_the_number_0()
    {
        var recorder = new AnalyticsRecorder();
        using var race = new RaceSession(0, before: world =>
        {
            // The sinks belong to the race's own world, so nothing of another test reaches them.
            AnalyticsOutput.SetSinks(recorder);
            var analytics = world.CreateObject("Analytics");
            // The race loads its own scene, and the analytics object has to outlive that change to
            // report the level's start.
            world.KeepAcrossScenes(analytics);
            var events = analytics.AddComponent<analyticscall>();
            // Each turn steps one frame and sleeps a millisecond, so real time passes along with
            // simulated time. After 2000 turns the loop gives up and the assertion below fails.
            for (int i = 0; i < 2000 && !events.analyticsInitialized; i++)
            {
                world.Step(1f / 60f);
                Thread.Sleep(1);
            }

            Assert.True(events.analyticsInitialized);
        });
        race.UntilLoaded();

        Assert.Equal("RedaRuvo Mode/Level 1", LevelManager.Instance!.LoadedLevel!.Name);
        Assert.Contains("RedaRuvo_Start1", recorder.Names(EventAnalyticsService.ServiceName, "event"));
        // Single throws unless there is exactly one match, so a start reported twice fails here
        // too.
        var progression = recorder.Records.Single(r => r.Service == ProgressionService.ServiceName && r.Kind == "progression");
        Assert.Equal("Reda Ruvo Mode Level 0 Completed", progression.Name);
        Assert.Equal(" Completed", progression.Field("progression02")?.Text);
    }

    [Fact]
    public void A_pending_test_drive_places_the_test_drive_car()
    {
        using var race = new RaceSession(0, car: 0, before: _ =>
        {
            GlobalConstant.IsTestDrive = true;
            GlobalConstant.TestDriveIndex = 2;
        });

        // The session asks for car 0, so a 2 in the name can come only from TestDriveIndex. The
        // space after it keeps a name such as "Race Car 20" from matching.
        Assert.StartsWith("Race Car 2 ", race.Manager.CurrenctPlayer!.Name);
        Assert.True(Vector3.Distance(race.Manager.CurrenctPlayer.Transform.Position, LevelManager.Instance!.StartPoint!.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void The_finish_point_follows_the_level_finish_marker_with_its_rotation(int level)
    {
        using var race = new RaceSession(level);
        race.UntilLoaded();

        var marker = LevelManager.Instance!.LoadedLevel!.GetComponent<LevelData>()!.FinishPosition!;
        var point = race.Manager.Scene_Manager.FinishPoint!.Transform;
        Assert.True(Vector3.Distance(marker.Position, point.Position) < 0.01f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(marker.Rotation, point.Rotation)) > 0.9999f);
        // Without this, a marker and a point both left at the origin would pass.
        Assert.NotEqual(Vector3.Zero, point.Position);
    }

    [Theory]
    [InlineData("level", 25, 0, "Race level 26 is missing")]
    [InlineData("car", 0, 99, "There is no car 99")]
    public void A_level_or_car_that_cannot_be_had_is_said_with_the_way_back_to_the_menu(string what, int level, int car, string message)
    {
        using var race = new RaceSession(0, before: _ =>
        {
            // These values replace the valid level and car the session was made with. Level 25 is
            // then named as 26 in the message.
            GlobalConstant.LevelNumber = level;
            GlobalConstant.VehicleNumber = car;
        });
        race.UntilLoaded();
        race.Game.Frames(2);

        var ui = UIManager.Instance!;
        Assert.True(ui.ProblemPanel!.ActiveSelf, what);
        Assert.StartsWith(message, ui.ProblemText!.Content);

        race.Game.Click(ui.ProblemPanel.FindDescendant("Menu Button")!.GetComponent<Skyway.Engine.UI.Image>()!);
        race.Game.Frames(30);
        Assert.Equal(MainMenuScene.Name, race.World.Scenes.ActiveScene);
    }
}
