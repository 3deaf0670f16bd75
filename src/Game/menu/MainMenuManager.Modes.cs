/*
 * Turns presses on the mode, scene and level screens into choices stored in GlobalConstant, and
 * moves the menu on to level selection, the garage or the start of Endless. The mode has to be
 * stored first, because the level lists and their locks are drawn from it; a level press then
 * checks the unlocked level before the garage is filled and shown. Endless has its own branch,
 * which plays at once, offers an unlock, or turns an offer already showing into a success panel.
 * Locked scenes and locked levels share one message pop-up. Steps that follow a screen animation
 * or fade are scheduled 0.3 seconds late.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Menu;

/// <summary>Mode, scene and level choice: the road from "Play" to the garage.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Fired on the animators of both the mode screen and the scene screen, so both controllers
    /// need a trigger of this name.
    /// </summary>
    public const string ModeBackTrigger = "back";

    /// <summary>The store's unlock-all-levels panel, which the offer shows.</summary>
    public GameObject? UnlockAllLevelsOffer;

    public const string EndlessUnlocked = "Congratulations \n \n  New Mode Unlocked! ";
    /// <summary>
    /// The level counts in these three messages are wording only. Unlock and SceneLockMessage test
    /// just the saved key of each scene, so changing a number here does not move the point at which
    /// the scene opens.
    /// </summary>
    public const string MountainLocked = "THIS SCENE IS LOCKED, YOU NEED TO <size=50><b><color=green> COMPLETE 5 LEVELS TO UNLOCK </color></b></size>.";
    public const string CityLocked = "THIS SCENE IS LOCKED, YOU NEED TO <size=50><b><color=green> COMPLETE 8 LEVELS TO UNLOCK </color></b></size>.";
    public const string NightLocked = "THIS SCENE IS LOCKED, YOU NEED TO <size=50><b><color=green> COMPLETE 10 LEVELS TO UNLOCK </color></b></size>.";

    /// <summary>The Endless unlock offer's message, with the videos watched so far.</summary>
    public static string EndlessLocked(int watched) =>
        "Complete <color=#A5D900>CHALLENGE MODE</color> & <color=#A5D900>HILL CLIMBING MODE</color>\nOR \n WATCH <size=50><b><color=#A5D900>" + watched + "/2</color></b></size> ads to unlock this MODE.";

    /// <summary>Endless opens after nine levels of both other modes, or after two videos.</summary>
    public static bool EndlessOpen(int challengeUnlocked, int offRoadUnlocked, int videos) =>
        (challengeUnlocked >= 9 && offRoadUnlocked >= 9) || videos >= 2;

    public void SelectMode(string? ModeName)
    {
        // Names are matched exactly, case included. An unknown or null name changes no mode, yet
        // the lists below are still redrawn for the mode already stored and the click still plays.
        switch (ModeName)
        {
            case "RedaRuvo":
            case "OffRoad":
                bool challenge = ModeName == "RedaRuvo";
                // Stored before the switch ends, since the scroll view and the lock list below are
                // both picked from it.
                GlobalConstant.GameMode = challenge ? State.GameModes.ChallengeMode : State.GameModes.OffRoad;
                screens.ModeSelection?.GetComponent<Animator>()?.SetTrigger(ModeBackTrigger);
                string mode = challenge ? "Mode_Challenge" : "Mode_OffRoad";
                GameProgression.Report(ProgressionStatus.Start, mode, " Selected");
                analyticscall.Instance?.Event(mode + "_Selected");
                // The levels come after the menu's loading bar, which ends with an interstitial.
                Schedule(nameof(LoadLevelSelection), LoadLevelSelection, 0.3f);
                break;
            case "Endless":
                // GameMode becomes Endless only if this call goes on to PlayEndLessMode; when it
                // shows the offer or the success panel, the earlier mode stays and the code below
                // redraws that mode's list.
                SelectEndless();
                break;
        }

        for (int i = 0; i < levels.scrollViewForEachMode.Length; i++)
        {
            // The mode's numeric value is the array index, so the scroll views must be kept in the
            // order of the enum's values.
            levels.scrollViewForEachMode[i]?.SetActive(i == (int)GlobalConstant.GameMode);
        }

        if (GlobalConstant.GameMode == State.GameModes.ChallengeMode)
        {
            // Lock covers only indexes above the unlocked one: with 3 unlocked, buttons 0 to 3 are
            // open and button 4 onwards wear the overlay.
            Levels.Lock(levels.GameLevels, GlobalConstant.GetUnlockedLevel());
        }
        else if (GlobalConstant.GameMode == State.GameModes.OffRoad)
        {
            Levels.Lock(levels.GameLevelsOffRoads, GlobalConstant.GetUnlockedLevel());
        }

        PlayClick();
    }

    private void LoadLevelSelection()
    {
        screens.ScreenID = (int)CurrentScreen.LevelSelection;
        ShowAfterLoading(screens.LevelSelection);
    }

    /// <summary>
    /// Three outcomes, from whether the mode is open and whether its offer is on screen: open with
    /// the offer showing turns the panel into a success message, open without it starts the mode,
    /// and locked shows or refreshes the offer.
    /// </summary>
    private void SelectEndless()
    {
        int watched = GlobalConstant.AdsWatchedToUnlockMode;
        bool open = EndlessOpen(GlobalConstant.GetUnlockedLevel(State.GameModes.ChallengeMode), GlobalConstant.GetUnlockedLevel(State.GameModes.OffRoad), watched);
        // A missing panel counts as not showing, so an open mode then starts directly.
        bool panelShowing = UnlockPreviousModePanel is { ActiveSelf: true };
        if (open && panelShowing)
        {
            // Every part of the panel turns over at once: heading, message, count and buttons.
            SetHeading(EndlessOpenHeading);
            SetText(mainText, EndlessUnlocked.ToUpperInvariant());
            // The count is capped for display: 3 videos still read 2/2. A mode opened by levels
            // alone, with no video watched, reads 0/2.
            SetText(buttonTextPreviousPanel, "Unlocked " + Math.Min(watched, 2) + "/2");
            if (unlockNewModeButton != null)
            {
                unlockNewModeButton.Interactable = false;
            }

            playButtonUnlockNewMode?.GameObject.SetActive(true);
            PlaceUnlockButton(beside: true);
            if (playButtonUnlockNewMode != null)
            {
                World.Ui.Focus(playButtonUnlockNewMode);
            }
        }
        else if (open)
        {
            PlayEndLessMode();
        }
        else
        {
            // Each change made by the success branch is set back here, because the same panel
            // serves both states and would otherwise keep its old heading, disabled button or play
            // button.
            SetHeading(EndlessLockedHeading);
            if (unlockNewModeButton != null)
            {
                unlockNewModeButton.Interactable = true;
            }

            playButtonUnlockNewMode?.GameObject.SetActive(false);
            PlaceUnlockButton(beside: false);
            UnlockPreviousModePanel?.SetActive(true);
            SetText(mainText, EndlessLocked(watched));
            // No cap is needed here: two videos would have opened the mode, so the count in this
            // branch is below 2.
            SetText(buttonTextPreviousPanel, "Unlock Now " + watched + "/2");
        }

        // Runs after every outcome, so the lock on the card agrees with the progress just read.
        ShowEndlessLock();
    }

    public const string EndlessLockedHeading = "ENDLESS MODE IS LOCKED";
    public const string EndlessOpenHeading = "ENDLESS MODE UNLOCKED";

    /// <summary>Whether Endless is open now, from the save.</summary>
    public bool EndlessIsOpen() =>
        EndlessOpen(GlobalConstant.GetUnlockedLevel(State.GameModes.ChallengeMode), GlobalConstant.GetUnlockedLevel(State.GameModes.OffRoad), GlobalConstant.AdsWatchedToUnlockMode);

    /// <summary>The Endless card wears its lock exactly while the mode is locked, so the card says so before it is pressed.</summary>
    public void ShowEndlessLock() => endlessLock?.SetActive(!EndlessIsOpen());

    /// <summary>Alone, the unlock button stands in the middle of the offer; beside the play button once that shows.</summary>
    private void PlaceUnlockButton(bool beside)
    {
        if (unlockNewModeButton?.GetComponent<Image>() is { } image)
        {
            // Only the horizontal offset differs, 180 to the left to make room for the play
            // button; the image's own size is passed back so that it stays as it was.
            image.Place(UiAnchor.Bottom, new Vector2(beside ? -180f : 0f, -50f), image.Size);
        }
    }

    private void SetHeading(string heading)
    {
        // An unchanged heading returns early, so refreshing the offer with a new video count does
        // not restart the typing.
        if (endlessOfferHeading is not { } typing || typing.fullText == heading)
        {
            return;
        }

        typing.fullText = heading;
        if (typing.textDisplay != null)
        {
            typing.textDisplay.Content = heading;
        }

        // Started again, so a reveal still under way types the new heading, not the old one.
        if (typing.IsActiveAndEnabled)
        {
            typing.Enabled = false;
            typing.Enabled = true;
        }
    }

    public void PlayEndLessMode()
    {
        GlobalConstant.GameMode = State.GameModes.Endless;
        Kits.Fade.ScreenFade.Of(World).FadeOut(0.3f);
        GameProgression.Report(ProgressionStatus.Start, "Mode_Endless", " Selected");
        analyticscall.Instance?.Event("Mode_Endless_Selected");
        // The delay equals the fade's length above, so DelaySceneLoad comes as the fade ends;
        // change the two together.
        Schedule(nameof(DelaySceneLoad), DelaySceneLoad, 0.3f);
    }

    public void WatchAdsToUnlockMode() => RequestReward(WatchVideotype.UnlockMode, "unlock_mode");

    /// <summary>
    /// Adds one to the count named by WatchVideoType, then redraws both counters. With any other
    /// type nothing is added and the stored counts are simply applied again.
    /// </summary>
    public void CalculateRewardedCounters()
    {
        var prefs = World.Prefs;
        if (GlobalConstant.WatchVideoType == WatchVideotype.WatchVideoCrazySuntUnlock)
        {
            prefs.SetInt(PrefKeys.CrazyStuntVideoCount, prefs.GetInt(PrefKeys.CrazyStuntVideoCount, 0) + 1);
        }
        else if (GlobalConstant.WatchVideoType == WatchVideotype.WatchVideoImpossibleUnlock)
        {
            prefs.SetInt(PrefKeys.ImpossibleVideoCount, prefs.GetInt(PrefKeys.ImpossibleVideoCount, 0) + 1);
        }

        // Read after the increment above, so the video just watched is included: a count going
        // from 0 to 1 unlocks its mode in this same call.
        int impossible = prefs.GetInt(PrefKeys.ImpossibleVideoCount, 0);
        int crazy = prefs.GetInt(PrefKeys.CrazyStuntVideoCount, 0);
        if (impossible == 1)
        {
            prefs.SetInt(PrefKeys.ImpossibleModeUnlocked, 1);
            levels.Modes.LockImpossibleMode?.SetActive(false);
            RestartConfetti();
        }

        if (crazy == 1)
        {
            prefs.SetInt(PrefKeys.CrazyStuntUnlocked, 1);
            levels.Modes.LockCrazyStuntMode?.SetActive(false);
            RestartConfetti();
        }

        SetText(levels.Modes.ImpossibleModeVideoCounter, impossible + "/1");
        SetText(levels.Modes.CrazyStuntModeVideoCounter, crazy + "/1");
    }

    private void RestartConfetti()
    {
        // Switching off first is what replays the effect; setting an already active object active
        // would change nothing.
        garage.Confetti?.SetActive(false);
        garage.Confetti?.SetActive(true);
    }

    public void EnableSceneSelection()
    {
        // Locks are brought up to date before the screen appears, and the status texts are left
        // alone.
        ShowUnlockedScenes(markStatus: false);
        screens.SceneSelection?.SetActive(true);
        screens.ModeSelection?.SetActive(false);
    }

    /// <summary>Hides the lock of every scene that is open; the scene screen also marks them "UNLOCKED".</summary>
    private void ShowUnlockedScenes(bool markStatus)
    {
        var scenes = levels.gameScenes;
        Unlock(scenes.Mountain, scenes.MountainStatus, PrefKeys.OpenMountains, markStatus);
        Unlock(scenes.City, scenes.CityStatus, PrefKeys.OpenCity, markStatus);
        Unlock(scenes.Night, scenes.NightStatus, PrefKeys.OpenNight, markStatus);
    }

    private void Unlock(GameObject? button, Text? status, string key, bool markStatus)
    {
        // Works one way only: a key that is not 1 leaves the button as it stands and never puts a
        // lock back.
        if (World.Prefs.GetInt(key, 0) != 1)
        {
            return;
        }

        if (button is { Transform.ChildCount: > 0 })
        {
            button.Transform.GetChild(0).GameObject.SetActive(false);
        }

        if (markStatus && status != null)
        {
            status.Content = "UNLOCKED";
            status.Color = new Vector4(0f, 1f, 0f, 1f);
        }
    }

    public void SelectScene(string? ModeName)
    {
        switch (ModeName)
        {
            // Sunny has no key to check and leads on to the levels; the other scenes only go
            // through the lock message check.
            case "Sunny":
                screens.SceneSelection?.GetComponent<Animator>()?.SetTrigger(ModeBackTrigger);
                Schedule(nameof(DelaySceneSelection), DelaySceneSelection, 0.3f);
                levels.GetUnlockedLevels();
                break;
            case "Mountain":
                SceneLockMessage(PrefKeys.OpenMountains, MountainLocked);
                break;
            case "City":
                SceneLockMessage(PrefKeys.OpenCity, CityLocked);
                break;
            case "Night":
                SceneLockMessage(PrefKeys.OpenNight, NightLocked);
                break;
        }

        PlayClick();
        // Counts towards the offer whatever scene name was passed, open, locked or unknown.
        GetUnlockAllLevelsPanel();
    }

    /// <summary>What a locked level's button says when pressed: levels open one win at a time.</summary>
    public static string LevelLocked(int index) =>
        "LEVEL " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " IS LOCKED, <size=50><b><color=green>WIN LEVEL "
        + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " TO UNLOCK IT</color></b></size>.";

    private void SceneLockMessage(string key, string message)
    {
        if (World.Prefs.GetInt(key, 0) != 1)
        {
            ShowMessage(message);
        }
    }

    /// <summary>The lock message pop-up with the given text.</summary>
    private void ShowMessage(string message)
    {
        var pop = levels.gameScenes.Message;
        if (pop == null)
        {
            return;
        }

        pop.SetActive(true);
        var card = pop.Transform.ChildCount > 0 ? pop.Transform.GetChild(0) : null;
        // The text is at index 2, so at least three children are required; with fewer, the pop-up
        // still opens but keeps its old text.
        if (card is { ChildCount: > 2 })
        {
            SetText(card.GetChild(2).GameObject.GetComponent<Text>(), message);
        }
    }

    /// <summary>Chooses a level: when it is open the garage follows; a locked one says what opens it and leaves the scenery be.</summary>
    public void SelectLevel(int Index)
    {
        PlayClick();
        // Index counts from zero while the message counts from one: with 3 unlocked, Index 4 is
        // refused as level 5, to be opened by winning level 4.
        if (GlobalConstant.GetUnlockedLevel() < Index)
        {
            ShowMessage(LevelLocked(Index));
            return;
        }

        levels.SelectLevel(Index);
        // Must come before GetCar, which chooses the buy, select and test drive buttons from each
        // car's Purchased flag. This call fills those flags from the save; in the other order an
        // owned car could be shown as still for sale.
        garage.GetPurchasedVehicles();
        garage.GetCar(GlobalConstant.SelectedCar);
        _Menu.garageWholePart?.SetActive(true);
        _Menu.bridgeMover?.SetActive(false);
    }

    /// <summary>
    /// A name that CalculateLevelProgress does not know leaves the read-out unchanged.
    /// </summary>
    public void GetProgress(string? Mode) => levels.CalculateLevelProgress(Mode);

    /// <summary>Every third qualifying call offers the unlock-all-levels item; never offline.</summary>
    public void GetUnlockAllLevelsPanel()
    {
        // Calls stopped here do not move the counter, so only calls that could show the offer
        // count towards it.
        if (World.Device.Reachability == NetworkReachability.NotReachable
            || World.Prefs.GetInt(PrefKeys.UnlockAllLevels, 0) == 1
            || World.Prefs.GetInt(PrefKeys.CanShowIAPPanels, 0) != 1)
        {
            return;
        }

        if (GlobalConstant.UnlockAllLevelsArrival % 3 == 0)
        {
            UnlockAllLevelsOffer?.SetActive(true);
            // Restarts at 1, not 0, because 0 % 3 is 0 and would show the offer again on the very
            // next call. From 1, two calls raise it to 3 and the third shows the offer.
            GlobalConstant.UnlockAllLevelsArrival = 1;
        }
        else
        {
            GlobalConstant.UnlockAllLevelsArrival++;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
