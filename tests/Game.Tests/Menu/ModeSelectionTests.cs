/*
 * Drives the menu from mode choice to level list, garage and loading scene, checking what stored
 * progress locks or opens. Most tests write progress into Prefs with Unlocked, call Open to build
 * the menu on it, press through MainMenuManager methods and let Seconds run the frames that delays
 * and typed captions need. The order matters, since _menu is null until Open has run. The stored
 * number for a mode is the highest open level index, so a value of 3 opens levels 0 to 3. The
 * later tests cover the scene locks, the unlock-all offer and the progress read-out, which work
 * from separate keys.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

public sealed class ModeSelectionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game = new();
    /// <summary>
    /// Null until Open assigns it, because each test first chooses the progress the menu is built
    /// on.
    /// </summary>
    private MainMenuManager _menu = null!;

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    private void Open()
    {
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
    }

    /// <summary>
    /// Converts game time to whole frames at 60 per second, so 0.25 s becomes 15 frames and 0.35 s
    /// becomes 21.
    /// </summary>
    private void Seconds(float seconds) => World.Run((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Each mode keeps its progress under its own key, so setting one leaves the other modes as
    /// they were.
    /// </summary>
    private void Unlocked(GameModes mode, int level) => World.Prefs.SetInt(PrefKeys.ForMode(mode, GlobalConstant.UnlockedLevels), level);

    /// <summary>
    /// Finishes one unlock video without showing it. The purpose has to be set first, because the
    /// dispatcher reads it to decide what to credit.
    /// </summary>
    private void WatchUnlockVideo()
    {
        GlobalConstant.WatchVideoType = WatchVideotype.UnlockMode;
        Data_Vostrani.RewardedAdWatched();
    }

    [Fact]
    public void Endless_stays_locked_at_nine_and_eight_levels_and_two_videos_open_it_with_the_congratulation()
    {
        // One level short on the off-road side: with 9 in both modes Endless opens, as the theory
        // further down shows.
        Unlocked(GameModes.ChallengeMode, 9);
        Unlocked(GameModes.OffRoad, 8);
        Open();
        _menu.GetModeSelectionScreen();
        Seconds(0.1f);
        // The card says locked before it is pressed.
        Assert.True(_menu.endlessLock!.ActiveInHierarchy);
        var heading = _menu.UnlockPreviousModePanel!.FindDescendant("Heading")!.GetComponent<Engine.UI.Text>()!;

        _menu.SelectMode("Endless");
        Assert.True(_menu.UnlockPreviousModePanel!.ActiveSelf);
        Assert.Equal(MainMenuManager.EndlessLocked(0), _menu.mainText!.Content);
        Assert.Contains("WATCH <size=50><b><color=#A5D900>0/2</color></b></size> ads", _menu.mainText.Content);
        Assert.Equal("Unlock Now 0/2", _menu.buttonTextPreviousPanel!.Content);
        // Pressing the locked card must not change the mode, or a later level choice would run
        // under Endless.
        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);

        WatchUnlockVideo();
        Assert.Equal("Unlock Now 1/2", _menu.buttonTextPreviousPanel.Content);
        // The heading types itself out. Its 22 letters at 0.035 s plus up to a frame each need
        // about 1.14 s, so 1.5 s lets it finish.
        Seconds(1.5f);
        Assert.Equal(MainMenuManager.EndlessLockedHeading, heading.Content);
        WatchUnlockVideo();
        Assert.Equal("CONGRATULATIONS \n \n  NEW MODE UNLOCKED! ", _menu.mainText.Content);
        Assert.False(_menu.unlockNewModeButton!.Interactable);
        Assert.True(_menu.playButtonUnlockNewMode!.GameObject.ActiveSelf);
        // The second video unlocks the mode but does not start it; the player still sits on the
        // menu with a play button.
        Assert.Equal(MainMenuScene.Name, WorldScene());
        // Nothing on the panel or the card still says locked, and Enter plays.
        Seconds(1.5f);
        Assert.Equal(MainMenuManager.EndlessOpenHeading, heading.Content);
        Assert.Equal("Unlocked 2/2", _menu.buttonTextPreviousPanel.Content);
        Assert.False(_menu.endlessLock.ActiveSelf);
        Assert.Same(_menu.playButtonUnlockNewMode, World.Ui.Focused);
    }

    [Fact]
    public void The_locked_endless_caption_types_itself_out_each_time_the_offer_opens()
    {
        Open();
        var heading = _menu.UnlockPreviousModePanel!.FindDescendant("Heading")!.GetComponent<Engine.UI.Text>()!;
        const string caption = "ENDLESS MODE IS LOCKED";
        // The second round shows that reopening starts the caption from the beginning instead of
        // leaving the finished text in place.
        for (int opening = 0; opening < 2; opening++)
        {
            _menu.SelectMode("Endless");
            Seconds(0.2f);
            // 0.2 s is 12 frames, and a 0.035 s wait ends on the third frame, so about four
            // letters should be out. The bounds accept 1 to 9.
            Assert.True(heading.Content.Length is > 0 and < 10, "after 0.2 s: \"" + heading.Content + "\"");
            Assert.StartsWith(heading.Content, caption, StringComparison.Ordinal);
            // Each wait ends on a frame, so a step takes up to a frame longer than its time.
            Seconds(caption.Length * (0.035f + Frame) + 0.1f);
            Assert.Equal(caption, heading.Content);
            _menu.UnlockPreviousModePanel.SetActive(false);
            Seconds(0.1f);
        }
    }

    private string WorldScene() => World.Scenes.ActiveScene;

    /// <summary>
    /// Either route is enough alone: nine levels in both modes with no video, or two videos with no
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(0, 0, 2)]
    public void Open_endless_goes_straight_to_loading_after_its_delay(int challenge, int offRoad, int videos)
    {
        Unlocked(GameModes.ChallengeMode, challenge);
        Unlocked(GameModes.OffRoad, offRoad);
        GlobalConstant.AdsWatchedToUnlockMode = videos;
        Open();

        _menu.SelectMode("Endless");
        Assert.Equal(GameModes.Endless, GlobalConstant.GameMode);
        Assert.False(_menu.UnlockPreviousModePanel!.ActiveSelf);
        // Brackets the delay before the loading screen: still hidden after 15 frames, shown by
        // frame 21.
        Seconds(0.25f);
        Assert.False(_menu.screens.LoadingScreen!.ActiveSelf);
        Seconds(0.1f);

        // Untouched, the menu's bar keeps its timetable: 5 s to fill, 0.3 s at full, then the loading scene.
        Assert.True(_menu.screens.LoadingScreen.ActiveSelf);
        // The bar began somewhere between 0.25 and 0.35 s, so at 5.45 s it has run 5.1 to 5.2 s,
        // short of the 5.3 s it needs. The next 0.4 s carries it past that point.
        Seconds(5.1f);
        Assert.Equal(MainMenuScene.Name, WorldScene());
        Seconds(0.4f);
        Assert.Equal(LoadingScene.Name, WorldScene());
        // The loading scene is only a stop on the way; its Loadingscreen holds the name of the
        // scene to go to next.
        Assert.Equal(GameplayScene.Name, World.FindObjectOfType<Loadingscreen>()!.sceneName);
    }

    [Fact]
    public void A_locked_level_opens_nothing_and_stores_nothing()
    {
        Unlocked(GameModes.ChallengeMode, 2);
        Open();
        GlobalConstant.SelectedLevel = 1;

        // Level numbers are zero-based here, so index 5 is the one the player reads as LEVEL 6.
        // With 2 stored, index 2 is the last open level.
        _menu.SelectLevel(5);
        Seconds(0.5f);

        Assert.Equal(1, GlobalConstant.SelectedLevel);
        Assert.False(_menu.screens.Garage!.ActiveSelf);
        // The ramp stays behind the list, and the player is told what opens the level.
        Assert.False(_menu._Menu.garageWholePart!.ActiveSelf);
        var message = _menu.levels.gameScenes.Message!;
        Assert.True(message.ActiveSelf);
        // The text is found by position, as the third child of the first child, so reordering the
        // message panel's children breaks this lookup.
        Assert.Equal(MainMenuManager.LevelLocked(5), message.Transform.GetChild(0).GetChild(2).GameObject.GetComponent<Skyway.Engine.UI.Text>()!.Content);
        Assert.Contains("LEVEL 6 IS LOCKED", MainMenuManager.LevelLocked(5));
        message.SetActive(false);

        // The boundary case: an index equal to the stored value is open, so the choice is kept and
        // the garage follows after a short delay.
        _menu.SelectLevel(2);
        Seconds(0.35f);
        Assert.Equal(2, GlobalConstant.SelectedLevel);
        Assert.True(_menu.screens.Garage.ActiveSelf);
        Assert.True(_menu.garage.SelectButton!.ActiveSelf);
    }

    [Fact]
    public void Choosing_offroad_shows_only_its_list_locked_from_its_own_progress()
    {
        // The challenge value is deliberately larger. If the off-road list read the wrong key,
        // levels 4 to 10 would show as open and the checks below would fail.
        Unlocked(GameModes.ChallengeMode, 10);
        Unlocked(GameModes.OffRoad, 3);
        Open();

        _menu.SelectMode("OffRoad");
        _game.SkipMenuLoading();

        Assert.Equal(GameModes.OffRoad, GlobalConstant.GameMode);
        Assert.True(_menu.screens.LevelSelection!.ActiveSelf);
        var lists = _menu.levels.scrollViewForEachMode;
        // Only the middle list may be active, since index 1 of the scroll views belongs to
        // off-road.
        Assert.Equal(new[] { false, true, false }, lists.Select(l => l.ActiveSelf).ToArray());
        var locks = _menu.levels.GameLevelsOffRoads.Select(l => l.LockedState!.ActiveSelf).ToArray();
        // The stored 3 opens indices 0, 1, 2 and 3, which makes four unlocked cards; the rest stay
        // locked.
        Assert.All(locks.Take(4), locked => Assert.False(locked));
        Assert.All(locks.Skip(4), locked => Assert.True(locked));

        // Its bar reads its own three levels won, in words too.
        int count = _menu.levels.GameLevelsOffRoads.Length;
        var progress = _menu.levels.LevelsProgress;
        // Three levels out of count as a percentage, with the cast dropping any fraction: a list
        // of 20 would read 15%, and one of 9 would read 33%.
        Assert.Equal((int)(300f / count) + "% COMPLETED", progress.ProgressText!.Content);
        Assert.Equal(3f / count, progress.ProgressFillBar!.FillAmount, 4);
    }

    [Fact]
    public void Back_from_the_garage_of_a_level_puts_the_ramp_back_behind_the_level_list()
    {
        Unlocked(GameModes.ChallengeMode, 3);
        Open();
        _menu.SelectMode("RedaRuvo");
        _game.SkipMenuLoading();
        _menu.SelectLevel(1);
        // Opening the garage is delayed, so its screen and the ramp model are checked only after
        // 24 frames.
        Seconds(0.4f);
        Assert.True(_menu.screens.Garage!.ActiveSelf);
        Assert.True(_menu._Menu.garageWholePart!.ActiveSelf);

        // The button is addressed by its name string. Going back must swap the garage model for
        // the bridge as well as change the screen.
        _menu.ButtonClick("Garage Back");
        Seconds(0.4f);
        Assert.True(_menu.screens.LevelSelection!.ActiveSelf);
        Assert.False(_menu._Menu.garageWholePart.ActiveSelf);
        Assert.True(_menu._Menu.bridgeMover!.ActiveSelf);
    }

    /// <summary>
    /// Scene names and their keys do not follow one pattern: "Mountain" is opened by
    /// "OpenMountains", so both are listed in each row.
    /// </summary>
    [Theory]
    [InlineData("Mountain", "OpenMountains", "COMPLETE 5 LEVELS")]
    [InlineData("City", "OpenCity", "COMPLETE 8 LEVELS")]
    [InlineData("Night", "OpenNight", "COMPLETE 10 LEVELS")]
    public void A_locked_scene_says_how_it_opens_and_an_open_one_says_nothing(string scene, string key, string message)
    {
        Open();
        var pop = _menu.levels.gameScenes.Message!;

        _menu.SelectScene(scene);
        Assert.True(pop.ActiveSelf);
        var text = pop.Transform.GetChild(0).GetChild(2).GameObject.GetComponent<Engine.UI.Text>()!;
        Assert.Contains(message, text.Content);
        Assert.StartsWith("THIS SCENE IS LOCKED", text.PlainText);

        pop.SetActive(false);
        // The flag is written after the menu is built, so this passes only if SelectScene reads
        // the key at the press and not once at start-up.
        World.Prefs.SetInt(key, 1);
        _menu.SelectScene(scene);
        Assert.False(pop.ActiveSelf);
        Assert.True(SceneLook.Choose(World, scene));
    }

    [Fact]
    public void The_unlock_all_levels_offer_shows_on_every_third_call_and_never_offline()
    {
        Open();
        var offer = World.CreateObject("Offer");
        offer.SetActive(false);
        // A bare object takes the offer's place, so its active state is all that is being
        // observed.
        _menu.UnlockAllLevelsOffer = offer;
        var shownAt = new List<int>();
        for (int call = 1; call <= 9; call++)
        {
            _menu.GetUnlockAllLevelsPanel();
            if (offer.ActiveSelf)
            {
                shownAt.Add(call);
                // Hiding it again lets the next call be judged alone; left active, it would also
                // be recorded for calls 4 and 5.
                offer.SetActive(false);
            }
        }

        Assert.Equal(new[] { 3, 6, 9 }, shownAt);

        // Six calls offline span at least one turn at which the offer would be due, so staying
        // hidden is down to the missing network.
        World.Device.Reachability = NetworkReachability.NotReachable;
        for (int call = 0; call < 6; call++)
        {
            _menu.GetUnlockAllLevelsPanel();
        }

        Assert.False(offer.ActiveSelf);
    }

    /// <summary>
    /// The read-out uses the highest won index, not the number of wins: levels 0, 1 and 4 give 4,
    /// and at 5% a level that is 20%. No wins gives 0.
    /// </summary>
    [Theory]
    [InlineData("Reda Ruvo", "RedaRuvo", new int[0], 0, "0% COMPLETED")]
    [InlineData("Reda Ruvo", "RedaRuvo", new[] { 0, 1, 4 }, 4, "20% COMPLETED")]
    [InlineData("GT Stunt", "GTStunt", new[] { 7 }, 7, "35% COMPLETED")]
    [InlineData("Crazy", "CrazyStunt", new[] { 3 }, 3, "15% COMPLETED")]
    [InlineData("Impossible", "Impossible", new[] { 19 }, 19, "95% COMPLETED")]
    public void The_progress_read_out_counts_the_highest_won_level(string mode, string prefix, int[] won, float completed, string shown)
    {
        Open();
        foreach (int n in won)
        {
            World.Prefs.SetInt(prefix + n, 1);
        }

        _menu.GetProgress(mode);

        var progress = _menu.levels.LevelsProgress;
        Assert.Equal(completed, progress.LevelsCompleted);
        Assert.Equal(shown, progress.ProgressText!.Content);
        // CurrentProgress is in percent while FillAmount runs from 0 to 1, hence the division by
        // 100.
        Assert.Equal(progress.CurrentProgress / 100f, progress.ProgressFillBar!.FillAmount, 3);
    }

    [Fact]
    public void Every_level_flag_set_reads_95_percent_and_an_unknown_name_changes_nothing()
    {
        Open();
        // Flags 0 to 19 are all set, and the highest index, 19, times 5 gives 95, so a full list
        // does not reach 100 here.
        for (int n = 0; n < 20; n++)
        {
            World.Prefs.SetInt("RedaRuvo" + n, 1);
        }

        _menu.GetProgress("Reda Ruvo");
        Assert.Equal("95% COMPLETED", _menu.levels.LevelsProgress.ProgressText!.Content);
        // An unknown name and null both leave the previous reading on screen, with no exception
        // and no reset to 0%.
        _menu.GetProgress("Somewhere");
        _menu.GetProgress(null);
        Assert.Equal("95% COMPLETED", _menu.levels.LevelsProgress.ProgressText.Content);
    }

    [Fact]
    public void Level_selection_marks_won_levels_and_focuses_the_last_played_one()
    {
        Unlocked(GameModes.ChallengeMode, 2);
        Open();
        // SelectedLevel must be set before the mode is chosen, because the list takes its focus
        // from it when it opens.
        GlobalConstant.SelectedLevel = 1;

        _menu.SelectMode("RedaRuvo");
        _game.SkipMenuLoading();

        var list = _menu.levels.GameLevels;
        // With 2 stored, levels 0 and 1 carry the won mark, level 2 is open but not yet won, and
        // level 3 is the first locked one.
        Assert.True(list[0].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
        Assert.True(list[1].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
        Assert.False(list[2].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
        Assert.False(list[2].LockedState!.ActiveSelf);
        Assert.True(list[3].LockedState!.ActiveSelf);
        Assert.Same(list[1].levelButton, World.Ui.Focused);
    }
}
