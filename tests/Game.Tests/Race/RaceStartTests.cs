/*
 * Follows a race from scene load to the moment the player gets control. The stored CutScene count
 * picks a set piece for the first three starts; later starts go from the fade to the countdown.
 * Control and the clock begin about a second and a half after the go, unless Skip or the G key
 * ends the sequence early. RaceSession builds the scene, and its before callback prepares
 * preferences and the GlobalConstant statics that the start then resets.
 */
using Skyway.Engine.Input;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>The start of a race: the intro set pieces of the first starts, the countdown, the clock and the skip.</summary>
public sealed class RaceStartTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 s still reads 59. In 3725.4 s there are 3600 for
    /// the hour, 120 for two minutes and 5 left over.
    /// </summary>
    [Theory]
    [InlineData("00:00:00", 0f)]
    [InlineData("00:00:59", 59.9f)]
    [InlineData("00:01:00", 60f)]
    [InlineData("01:02:05", 3725.4f)]
    [InlineData("10:00:00", 36000f)]
    public void The_clock_shows_hours_minutes_and_seconds(string expected, float seconds) =>
        Assert.Equal(expected, Gamemanager.FormatTime(seconds));

    /// <summary>
    /// The values sit on both sides of the minute and hour changes, where a table of texts could
    /// drift from the formatter.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(61)]
    [InlineData(3599)]
    [InlineData(3600)]
    [InlineData(3725)]
    public void The_ready_made_clock_texts_read_as_the_formatted_time_also_past_the_first_hour(int seconds) =>
        Assert.Equal(Gamemanager.FormatTime(seconds), ClockTexts.Of(seconds));

    [Fact]
    public void A_fourth_start_plays_no_cut_scene_and_counts_down_a_second_after_the_first_fade()
    {
        using var race = new RaceSession(0, cutScenesSeen: 3);
        double begun = race.World.Time.Time;
        var three = race.Manager.Scene_Manager.Counter3!;
        Assert.True(race.World.RunUntil(() => three.ActiveSelf, 600));

        // One second after the fade, then 0.3 s more: no set piece in between.
        Assert.InRange(race.World.Time.Time - begun, 1.2, 1.5);
        Assert.All(race.Manager.Cut_Scene_Manager, c => Assert.False(c.Object!.ActiveSelf));
        // With no set piece played, the count stays at 3 instead of growing with each start.
        Assert.Equal(3, race.World.Prefs.GetInt(PrefKeys.CutScene, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_of_the_first_three_starts_plays_its_own_set_piece(int seen)
    {
        using var race = new RaceSession(0, cutScenesSeen: seen);
        race.Game.Frames(2);

        var pieces = race.Manager.Cut_Scene_Manager;
        Assert.True(pieces[seen].Object!.ActiveSelf);
        // Two frames in, the count has already moved on, so it is stored when the piece begins and
        // not when it ends.
        Assert.Equal(seen + 1, race.World.Prefs.GetInt(PrefKeys.CutScene, 0));
        // The car rides the set piece (on the road, not at the spawn height above it) until the start line.
        Assert.Same(pieces[seen].PlayerPosition, race.Manager.CurrenctPlayer!.Transform.Parent);

        race.UntilRunning();
        Assert.False(pieces[seen].Object!.ActiveSelf);
        // The car must be unparented before the race runs, or it would stay attached to the set
        // piece's transform.
        Assert.Null(race.Manager.CurrenctPlayer!.Transform.Parent);
    }

    [Fact]
    public void The_clock_stands_still_through_the_start_and_runs_from_a_moment_after_the_go()
    {
        using var race = new RaceSession(0);
        var scene = race.Manager.Scene_Manager;
        // The limit is in frames: 60 * 30 is 30 seconds at 60 frames a second.
        Assert.True(race.World.RunUntil(() => scene.CounterGo!.ActiveSelf, 60 * 30));
        Assert.Equal(0f, race.Manager.TotalTime);
        Assert.Equal("00:00:00", scene.TimerText!.Content);
        Assert.False(race.Manager.CanControl);

        double go = race.World.Time.Time;
        race.UntilRunning();
        // The go sign alone does not hand over control; that follows about 1.5 s later, when the
        // counter is hidden and the driving screen is up.
        Assert.InRange(race.World.Time.Time - go, 1.45, 1.6);
        Assert.False(scene.StartCounter!.ActiveSelf);
        Assert.True(UIManager.Instance!.screens.GamePlayScreen!.ActiveSelf);

        race.Game.Frames(130);
        // 130 frames are about 2.17 s, and the range leaves room for a few frames around the
        // handover. The text shows the whole seconds, 2.
        Assert.InRange(race.Manager.TotalTime, 2.05f, 2.3f);
        Assert.Equal("00:00:02", scene.TimerText.Content);
    }

    [Fact]
    public void A_skip_starts_the_race_and_the_clock_at_once_from_the_start_line()
    {
        using var race = new RaceSession(0, cutScenesSeen: 0);
        // Half a second in, the first set piece is still playing with the car parented to it, so
        // the skip has something to undo.
        race.Game.Frames(30);
        race.Manager.Skip();
        race.Game.Frames(1);

        Assert.True(race.Manager.CanControl);
        Assert.True(race.Manager.TotalTime > 0f);
        Assert.False(race.Manager.Cut_Scene_Manager[0].Object!.ActiveSelf);
        Assert.False(race.Manager.Scene_Manager.SkipButton!.ActiveSelf);
        Assert.Null(race.Manager.CurrenctPlayer!.Transform.Parent);
        // The car has to be put back at the start position, since the set piece had carried it
        // elsewhere.
        Assert.True(System.Numerics.Vector3.Distance(race.Manager.PlayerPosition!.Position, race.Manager.CurrenctPlayer.Transform.Position) < 1f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3.5f)]
    [InlineData(4f)]
    [InlineData(7f)]
    [InlineData(10f)]
    public void The_G_key_skips_the_start_into_a_lit_race(float at)
    {
        using var race = new RaceSession(0);
        // The times become 30 to 600 frames, so the key lands in different phases of the set
        // piece, fade and countdown.
        race.Game.Frames((int)(at * 60f));
        race.Game.Input.Hold(Key.G);
        race.Game.Frames(1);
        race.Game.Input.Release(Key.G);

        Assert.True(race.Manager.CanControl);
        // No start sequence may remain, or its later steps would act on a race that is already
        // running.
        Assert.Null(race.Manager.StartSequenceRunning);
        // Whatever the countdown's fade was doing, the race comes up lit and cleared.
        race.Game.Frames(60);
        Assert.Equal(0f, Skyway.Kits.Fade.ScreenFade.Of(race.World).Alpha);
        Assert.False(race.Manager.Scene_Manager.StartCounter!.ActiveSelf);
        Assert.False(race.Manager.Scene_Manager.SkipButton!.ActiveSelf);
        // A skip must also free the body, since constraints left from the start would keep the car
        // from moving normally.
        Assert.Equal(Skyway.Engine.Physics.RigidbodyConstraints.None, race.Manager.CurrenctPlayer!.GetComponent<Skyway.Engine.Physics.Rigidbody>()!.Constraints);
    }

    [Fact]
    public void The_start_clears_the_test_drive_keys_and_resets_the_chances()
    {
        // These values are the opposite of what the start should leave behind, so a reset that
        // does not happen shows up below.
        using var race = new RaceSession(0, before: world =>
        {
            for (int n = 0; n < 20; n++)
            {
                world.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, n), 1);
            }

            GlobalConstant.CanRevive = false;
            GlobalConstant.OneMoreChance = false;
            GlobalConstant.CarChangeIndex = 3;
        });
        race.Game.Frames(1);

        for (int n = 0; n < 20; n++)
        {
            // The fallback of -1 makes a missing key fail: the start has to store 0, not delete
            // the key.
            Assert.Equal(0, race.World.Prefs.GetInt(PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, n), -1));
        }

        Assert.Equal(1, race.World.Prefs.GetInt(PrefKeys.MainTutorial, 0));
        Assert.Equal(1, race.World.Prefs.GetInt(PrefKeys.ShowInter, 0));
        Assert.True(GlobalConstant.CanRevive);
        Assert.True(GlobalConstant.OneMoreChance);
        Assert.Equal(0, GlobalConstant.CarChangeIndex);
    }
}
