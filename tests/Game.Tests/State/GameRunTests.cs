/*
 * Checks that the run's static-looking values, such as game mode, level and ad placement, are kept
 * per world. Change writes a recognisable set, Seen reads the same ten values back as one tuple,
 * and StartValues is what a fresh or restarted run must show. One test goes through restart and a
 * new world in sequence, the other keeps two worlds alive on two threads.
 */
using Skyway.Engine.Core;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Tests.State;

/// <summary>The values a run carries across scenes belong to one world: a new run starts from the start values, and worlds on two threads keep theirs apart.</summary>
public sealed class GameRunTests
{
    /// <summary>
    /// Both sets differ from the start values in all ten places, so any value left over from an
    /// earlier run shows up in the comparison.
    /// </summary>
    private static void Change(int by)
    {
        GlobalConstant.GameMode = by == 1 ? GameModes.OffRoad : GameModes.Endless;
        GlobalConstant.WatchVideoType = by == 1 ? WatchVideotype.Revive : WatchVideotype.RepairCar;
        GlobalConstant.LevelNumber = by;
        GlobalConstant.CanRevive = false;
        GlobalConstant.UnlockedLevels = "Unlocked" + by;
        LaunchSelection.Current = new LaunchSelection { Level = by, Autopilot = true };
        Data_Vostrani.adsWatched = by;
        AdsManager.rewardedPlacement = "placement " + by;
        MenuHomeScreen.IsShowing = true;
    }

    /// <summary>
    /// Tuples compare by position, so a value added here needs the same place in StartValues and in
    /// the expected tuples below.
    /// </summary>
    private static (GameModes, WatchVideotype, int, bool, string, int?, bool, int, string, bool) Seen() =>
        (GlobalConstant.GameMode, GlobalConstant.WatchVideoType, GlobalConstant.LevelNumber, GlobalConstant.CanRevive, GlobalConstant.UnlockedLevels,
            LaunchSelection.Current.Level, LaunchSelection.Current.Autopilot, Data_Vostrani.adsWatched, AdsManager.rewardedPlacement, MenuHomeScreen.IsShowing);

    private static readonly (GameModes, WatchVideotype, int, bool, string, int?, bool, int, string, bool) StartValues =
        (GameModes.ChallengeMode, WatchVideotype.DoubleRewardComplete, 0, true, "UnlockedLevels", null, false, 0, "", false);

    [Fact]
    public void A_new_world_and_a_restarted_run_both_start_from_the_start_values()
    {
        using (var played = new GameWorld())
        {
            Change(1);
            Assert.NotEqual(StartValues, Seen());
            GameRun.Restart(played);
            Assert.Equal(StartValues, Seen());
            // Changed again after the restart, so this world ends with altered values and the next
            // one must clear them by itself.
            Change(1);
        }

        using var next = new GameWorld();
        Assert.Equal(StartValues, Seen());
    }

    [Fact]
    public void Worlds_on_two_threads_do_not_see_each_others_values()
    {
        // Both threads must have written before either reads; otherwise they might run one after
        // the other, and values shared by accident would go unnoticed.
        using var together = new Barrier(2);
        // Three places because the index is by, 1 or 2; place 0 stays unused.
        var seen = new (GameModes, WatchVideotype, int, bool, string, int?, bool, int, string, bool)[3];
        var threads = new[] { 1, 2 }.Select(by => new Thread(() =>
        {
            using var world = new GameWorld();
            Change(by);
            together.SignalAndWait();
            seen[by] = Seen();
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // A thread that never finishes fails the test after 10 s, and once Join returns true
            // its entry in seen can be read here.
            Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        }

        Assert.Equal((GameModes.OffRoad, WatchVideotype.Revive, 1, false, "Unlocked1", (int?)1, true, 1, "placement 1", true), seen[1]);
        Assert.Equal((GameModes.Endless, WatchVideotype.RepairCar, 2, false, "Unlocked2", (int?)2, true, 2, "placement 2", true), seen[2]);
    }
}
