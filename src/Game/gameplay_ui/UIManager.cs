using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi.Cards;
using Skyway.Game.GameplayUi.Results;
using Skyway.Game.Menu;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The interface controller of the race scene: every button of its screens arrives through
/// <see cref="ButtonClick"/>; it decides what a lost car leads to, asks for the result screens'
/// videos and pays them, shows the offers and the rate-us prompt, and flips the switches.
/// </summary>
public sealed partial class UIManager : Behaviour, IResultRewardOwner
{
    public LevelManager? Level_Manager;
    public Gamemanager? GameManager;
    public GameObject? CashFly;
    public GameObject? GoldFly;
    public ControlType ControlType;
    public Settings settings = new();
    public Screens screens = new();
    public LevelComplete Level_Complete = new();
    public ZoneComplete Zone_Complete = new();
    public LevelFail Level_Fail = new();
    public Card Cards = new();
    public GameObject[] StoreWindows = Array.Empty<GameObject>();
    public Text[] AllTitlesStore = Array.Empty<Text>();

    /// <summary>The rate-us prompt's choice, zero-based: 0 is one star, 4 five.</summary>
    public int stars = 4;

    /// <summary>The store's details-page address; the app's package identifier is appended.</summary>
    public string StoreDetailsUrl = "";

    /// <summary>The maker's page of games.</summary>
    public string DeveloperPageUrl = "";

    public GameObject? ProblemPanel;
    public Text? ProblemText;

    /// <summary>The race's coin count on the driving screen.</summary>
    public Text? CoinsText;

    private int _shownCoins = -1;

    /// <summary>The latest one created in this thread's world.</summary>
    public static UIManager? Instance => SingleInstance<UIManager>.Registered;

    protected override void OnCreate()
    {
        SingleInstance<UIManager>.TakeNewest(this);
        Cards.Owner = this;
        RewardOwners.Results = this;
    }

    protected override void OnDestroy()
    {
        // A reward still owed when the scene goes (the game closed, a scene changed) is paid on the way out.
        UpdateCurrency();
        SingleInstance<UIManager>.Release(this);
        if (ReferenceEquals(RewardOwners.Results, this))
        {
            RewardOwners.Results = null;
        }
    }

    protected override void OnStart()
    {
        GameManager = Gamemanager.Instance;
        Level_Manager = LevelManager.Instance;
        settings.GetSavedSettings();
        settings.ApplySettings();
        if (Level_Manager?.Problem is { } problem)
        {
            ShowProblem(problem);
        }
    }

    protected override void OnUpdate()
    {
        int coins = Gamemanager.Instance?.Coins ?? 0;
        if (CoinsText != null && coins != _shownCoins)
        {
            _shownCoins = coins;
            CoinsText.Content = NumberTexts.Of(coins);
        }
    }

    /// <summary>Thousands separators and at least three digits, as every counter of the result screens shows.</summary>
    public static string Format(int value) => CurrenyManager.Format(value);

    private int Balance => CurrenyManager.Instance?.Coins ?? World.Prefs.GetInt(PrefKeys.Coins, 0);

    /// <summary>The buttons' commands, by exact name; any other name does nothing.</summary>
    public void ButtonClick(string? FunctionName)
    {
        var time = World.Time;
        switch (FunctionName)
        {
            case "Pause":
                screens.PauseScreen?.SetActive(true);
                screens.GamePlayScreen?.SetActive(false);
                time.TimeScale = 0f;
                World.Audio.ListenerVolume = 0f;
                break;
            case "Resume":
                screens.PauseScreen?.SetActive(false);
                screens.GamePlayScreen?.SetActive(true);
                time.TimeScale = 1f;
                settings.ApplySettings();
                RestoreVolume();
                break;
            case "Home":
                // Two taps inside one frame reach here before the menu loads; the race's coins are paid once.
                if (World.Scenes.IsLoadPending)
                {
                    break;
                }

                time.TimeScale = 1f;
                RestoreVolume();
                AddCoinsOrStore(GameManager?.Coins ?? 0);
                World.Scenes.Load(MainMenuManager.SceneName);
                break;
            case "Garage":
                time.TimeScale = 1f;
                UpdateCurrency();
                RestoreVolume();
                GlobalConstant.IsGarage = true;
                World.Scenes.Load(MainMenuManager.SceneName);
                break;
            case "Shop":
                time.TimeScale = 1f;
                GlobalConstant.IsStore = true;
                UpdateCurrency();
                RestoreVolume();
                World.Scenes.Load(MainMenuManager.SceneName);
                break;
            case "ModeSelection":
                time.TimeScale = 1f;
                GlobalConstant.IsMode = true;
                UpdateCurrency();
                RestoreVolume();
                World.Scenes.Load(MainMenuManager.SceneName);
                break;
            case "RestartSimple":
                time.TimeScale = 1f;
                RestoreVolume();
                World.Scenes.Load("GamePlay");
                break;
            case "RestartFail":
            case "InfinityTry":
                time.TimeScale = 1f;
                UpdateCurrency();
                RestoreVolume();
                World.Scenes.Load("GamePlay");
                break;
            case "RestartComplete":
                time.TimeScale = 1f;
                UpdateCurrency();
                if (GlobalConstant.LevelNumber > 0)
                {
                    GlobalConstant.LevelNumber--;
                }

                RestoreVolume();
                World.Scenes.Load("GamePlay");
                break;
            case "RestartPause":
                time.TimeScale = 1f;
                RestoreVolume();
                screens.PauseScreen?.SetActive(false);
                GameManager?.Revive();
                break;
            case "InfinityTryNotNow":
                time.TimeScale = 1f;
                UpdateCurrency();
                break;
            case "ContinueFail":
                time.TimeScale = 1f;
                UpdateCurrency();
                World.Scenes.Load("Gameplay");
                break;
            case "ContinueComplete":
                time.TimeScale = 1f;
                StartSequence(AddCoinsAnimation());
                break;
            case "ZoneContinue":
                ZoneContinue();
                break;
            case "RateNow":
                World.Prefs.SetInt(PrefKeys.Rated, 1);
                OpenStorePage();
                Level_Complete.RateUs?.SetActive(false);
                break;
            case "RateLater":
                RateLater();
                break;
            case "TryNowNewCar":
                Level_Complete.NewCarWindow?.SetActive(false);
                World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, 2), 1);
                GlobalConstant.VehicleNumber = 2;
                break;
            case "IgnoreNewCar":
                Level_Complete.NewCarWindow?.SetActive(false);
                break;
            case "MoreGames":
                World.Device.OpenUrl(DeveloperPageUrl);
                break;
            case "RemoveAds":
            case "UnlockallLevels":
            case "UnlockallVehicles":
            case "UnlockEverything":
                time.TimeScale = 1f;
                break;
        }
    }

    private void RestoreVolume()
    {
        if (settings.Sound)
        {
            World.Audio.ListenerVolume = 1f;
        }
    }

    private void OpenStorePage() => World.Device.OpenUrl(StoreDetailsUrl + World.Device.AppIdentifier);

    /// <summary>Carry on with the next car after a finish zone.</summary>
    public void ZoneContinue()
    {
        World.Time.TimeScale = 1f;
        // The zone's bonus, tripled or not, is paid here and only once.
        if (Zone_Complete.TotalReward > 0)
        {
            CurrenyManager.Instance?.UpdateCoins(null, Zone_Complete.TotalReward, true);
            Zone_Complete.TotalReward = 0;
        }

        var manager = GameManager ?? Gamemanager.Instance;
        if (VehicleRegistry.Of(World).ActivePlayerVehicle is { } car)
        {
            car.Body.IsKinematic = false;
        }

        manager?.Scene_Manager.ZoneFinishAnimation?.SetActive(false);
        manager?.ChangeCar();
        manager?.Scene_Manager.GamePlaySound?.Play();
        screens.GamePlayScreen?.SetActive(true);
        if (manager != null)
        {
            manager.CanControl = true;
        }
    }

    /// <summary>Copies the settings' control scheme when it is one this screen knows, then applies the settings.</summary>
    public void UpdateControlType()
    {
        int chosen = (int)settings.ControlType;
        if (chosen is >= 0 and <= 2)
        {
            ControlType = (ControlType)chosen;
        }

        settings.ApplySettings();
    }

    /// <summary>0 buttons, 1 steering wheel, 2 tilt, 3 stick; any other index changes nothing.</summary>
    public void SetMobileController(int index)
    {
        if (StoredControls.TryGetMode(index, joystick: true, out var mode))
        {
            VehicleRegistry.Of(World).ControlMode = mode;
        }
    }

    /// <summary>The store window's tabs: every title white and every page closed, then the chosen title yellow.</summary>
    public void ResetAllTitles(Text MyText)
    {
        foreach (var title in AllTitlesStore)
        {
            title.Color = UiColors.White;
        }

        foreach (var window in StoreWindows)
        {
            window.SetActive(false);
        }

        // The colour is given as (204, 255, 0, 255) on a 0–1 scale; saturated, that is pure yellow.
        MyText.Color = new System.Numerics.Vector4(1f, 1f, 0f, 1f);
    }

    /// <summary>The car is lost: the free chance first, then the rewarded revive offer, then the fail screen.</summary>
    public void GameOver()
    {
        if (GlobalConstant.OneMoreChance)
        {
            screens.GamePlayScreen?.SetActive(false);
            screens.ReviveWindow?.SetActive(true);
            GlobalConstant.OneMoreChance = false;
            Gamemanager.Instance?.Revive();
        }
        else if (GlobalConstant.CanRevive)
        {
            screens.GamePlayScreen?.SetActive(false);
            screens.ReviveWindow?.SetActive(true);
            StartSequence(ReviveTimer());
        }
        else
        {
            screens.GameOverScreen?.SetActive(false);
            screens.GameOverScreen?.SetActive(true);
            string reason = Player.Instance?.LossReason is { Length: > 0 } r ? r : "Lost";
            Gamemanager.Instance?.ReportEnd("fail " + reason);
            StartSequence(FailCounters());
        }
    }

    public void WatchVideoRevive() => Watch(WatchVideotype.Revive, "rewarded_revive");

    public void WatchVideoDoubleComplete() => Watch(WatchVideotype.DoubleRewardComplete, "rewarded_doublecomplete");

    public void WatchVideoDoubleZoneComplete() => Watch(WatchVideotype.DoubleRewardZoneComplete, "rewarded_doublecompletezone");

    public void WatchVideoDoubleFail() => Watch(WatchVideotype.DoubleRewardFail, "rewarded_doublefail");

    private static void Watch(WatchVideotype purpose, string placement)
    {
        GlobalConstant.WatchVideoType = purpose;
        AdsManager.Instance?.ShowRewardedAd(placement);
    }

    /// <summary>Pays a watched video of one of the four result purposes; the tripled rewards are paid later, by the claim.</summary>
    public void RewardUser()
    {
        switch (GlobalConstant.WatchVideoType)
        {
            case WatchVideotype.DoubleRewardComplete:
                Level_Complete.CoinAnimation?.SetActive(true);
                Level_Complete.TotalReward *= 3;
                SetText(Level_Complete.ScoreText, Format(Balance + Level_Complete.TotalReward));
                break;
            case WatchVideotype.DoubleRewardFail:
                Level_Fail.CoinAnimation?.SetActive(true);
                Level_Fail.TotalReward *= 3;
                SetText(Level_Fail.ScoreText, Format(Balance + Level_Fail.TotalReward));
                break;
            case WatchVideotype.DoubleRewardZoneComplete:
                Zone_Complete.CoinAnimation?.SetActive(true);
                Zone_Complete.animator?.SetTrigger("back");
                Zone_Complete.TotalReward *= 3;
                break;
            case WatchVideotype.Revive:
                GlobalConstant.CanRevive = false;
                (GameManager ?? Gamemanager.Instance)?.Revive();
                break;
        }
    }

    /// <summary>
    /// Pays both result screens' rewards into "Coins". Each is paid once: a second route off the
    /// screen (the claim, then the garage) must not pay the same reward again.
    /// </summary>
    public void UpdateCurrency()
    {
        int fail = Level_Fail.TotalReward;
        int complete = Level_Complete.TotalReward;
        if (fail == 0 && complete == 0)
        {
            return;
        }

        Level_Fail.TotalReward = 0;
        Level_Complete.TotalReward = 0;
        AddCoinsOrStore(fail);
        AddCoinsOrStore(complete);
        // A payout lands on the disk at once, not with the next autosave.
        World.Prefs.Save();
    }

    private bool OffersAllowed =>
        World.Device.Reachability != NetworkReachability.NotReachable && World.Prefs.GetInt(PrefKeys.CanShowIAPPanels, 0) == 1;

    /// <summary>The end of the fail counters: the remove-ads offer on every third fail, the unlock-all-levels offer otherwise.</summary>
    public void GetRemoveAdsPanel()
    {
        if (!OffersAllowed || World.Prefs.GetInt(PrefKeys.RemoveAds, 0) == 1)
        {
            return;
        }

        ref int counter = ref GlobalConstant.RemoveAdsArrivalFailOver;
        if (counter % 3 == 0)
        {
            screens.RemoveADsPanel?.SetActive(true);
            counter = 1;
        }
        else
        {
            counter++;
            GetUnlockAllLevelsPanel();
        }
    }

    public void GetUnlockAllLevelsPanel()
    {
        if (!OffersAllowed || World.Prefs.GetInt(PrefKeys.UnlockAllLevels, 0) == 1)
        {
            return;
        }

        screens.UnlockAllLevelsPanel?.SetActive(true);
        GlobalConstant.UnlockAllLevelsArrival = 1;
    }

    /// <summary>The end of the complete counters: the unlock-all-cars offer on every second completion.</summary>
    public void GetUnlockAllCarsPanel()
    {
        if (!OffersAllowed || World.Prefs.GetInt(PrefKeys.UnlockAllCars, 0) == 1)
        {
            return;
        }

        ref int counter = ref GlobalConstant.UnlockAllCarsArrivalFailOver;
        if (counter % 2 == 0)
        {
            screens.UnlockAllCarsPanel?.SetActive(true);
            counter = 1;
        }
        else
        {
            counter++;
        }
    }

    public void RateLater()
    {
        World.Prefs.SetInt(PrefKeys.Rated, 0);
        Level_Complete.RateUs?.SetActive(false);
    }

    /// <summary>Lights the chosen star and every one before it.</summary>
    public void RateStars(int star)
    {
        if (Level_Complete.RateUsPopup?.GetComponent<Engine.Rendering.Animator>() is { } popup)
        {
            popup.Enabled = false;
        }

        Level_Complete.RateUsPointer?.SetActive(false);
        var lit = Level_Complete.RatedStars;
        var hints = Level_Complete.rateAnimStars;
        for (int i = 0; i < 5; i++)
        {
            if (i < lit.Length)
            {
                lit[i].SetActive(star >= i);
            }

            if (i < hints.Length)
            {
                hints[i].SetActive(false);
            }
        }

        stars = star;
    }

    /// <summary>One or two stars are thanked and forgotten; three or more open the store page.</summary>
    public void RateNow()
    {
        if (stars < 2)
        {
            RateLater();
            return;
        }

        World.Prefs.SetInt(PrefKeys.Rated, 1);
        OpenStorePage();
        Level_Complete.RateUs?.SetActive(false);
    }

    public void Vibration() => Flip(PrefKeys.Vibration, 1);

    public void Sound() => Flip(PrefKeys.Sound, 0);

    public void Music() => Flip(PrefKeys.Music, 0);

    private void Flip(string key, int absent)
    {
        var prefs = World.Prefs;
        prefs.SetInt(key, prefs.GetInt(key, absent) == 0 ? 1 : 0);
        settings.SaveSettings();
    }

    /// <summary>Says what keeps the race from being played, with the way back to the menu.</summary>
    public void ShowProblem(string message)
    {
        SetText(ProblemText, message);

        // Nothing to race: the start stops and the screen clears, so the way back can be taken.
        Gamemanager.Instance?.StopAllSequences();
        Kits.Fade.ScreenFade.Of(World).FadeIn(0f);
        screens.GamePlayScreen?.SetActive(false);
        ProblemPanel?.SetActive(true);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
