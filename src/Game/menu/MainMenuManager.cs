using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// The main menu's controller: its screens, its named button commands, the Cash and Gold bar,
/// the currency videos, the routing back from gameplay and the hand-over to the loading scene.
/// </summary>
public sealed partial class MainMenuManager : Behaviour, IMainMenuRewardOwner
{
    public const string SceneName = "Main Menu";

    /// <summary>The trigger that slides the main screen away when another screen is opened on entry.</summary>
    public const string MainScreenOutTrigger = "false";

    public CurrentScreen Current_Screen;
    public MainMenuSoundManager? Sound_Manager;
    public Behaviour? CameraManager;
    public GameObject[] coinsAnimatons = Array.Empty<GameObject>();
    public int currentday;
    public Menu _Menu = new();
    public Screens screens = new();
    public Garage garage = new();
    public Levels levels = new();
    public Settings settings = new();
    public PlayerProfile Player_Profile = new();
    public Store store = new();
    public GameObject? dailRewardInterface;
    public CoinCollectAnimation? mainMenuCashAnim;
    public CoinCollectAnimation? garageCashAnim;
    public CoinCollectAnimation? goldAnimationShop;
    public CoinCollectAnimation? notEnoughCoinsAnim;
    public StoreManager? storeManager;
    public GameObject? UnlockPreviousModePanel;
    public Text? mainText;
    public Text? buttonTextPreviousPanel;
    public Button? unlockNewModeButton;
    public Button? unlockNewModeCrossButton;
    public Button? playButtonUnlockNewMode;

    /// <summary>The Endless offer's heading, which types itself out; it says locked or unlocked with the rest of the panel.</summary>
    public TypewriterEffect? endlessOfferHeading;

    /// <summary>The pop-up a web link shows with its page's address, and its text.</summary>
    public GameObject? webPageNotice;
    public Text? webPageText;

    /// <summary>The Endless card's lock, shown while the mode is locked.</summary>
    public GameObject? endlessLock;
    public Button? spinButton;
    public SpinRotation? spinRotation;

    /// <summary>Web pages the menu opens; settings.</summary>
    public string PrivacyPolicyUrl = "";
    public string DeveloperPageUrl = "";
    public string StoreDetailsUrl = "";

    /// <summary>The live controller, or null outside the menu.</summary>
    public static MainMenuManager? Instance => SingleInstance<MainMenuManager>.Registered;

    /// <summary>
    /// Fields cannot implement interface properties in C#, so these explicit members hand the
    /// public fields to code that knows only IMainMenuRewardOwner.
    /// </summary>
    CoinCollectAnimation? IMainMenuRewardOwner.mainMenuCashAnim => mainMenuCashAnim;

    CoinCollectAnimation? IMainMenuRewardOwner.garageCashAnim => garageCashAnim;

    CoinCollectAnimation? IMainMenuRewardOwner.goldAnimationShop => goldAnimationShop;

    CoinCollectAnimation? IMainMenuRewardOwner.notEnoughCoinsAnim => notEnoughCoinsAnim;

    int[]? IMainMenuRewardOwner.maxAdsToBuyIAP => store.maxAdsToBuyIAP;

    Text?[]? IMainMenuRewardOwner.iAPTexts => store.iAPTexts;

    protected override void OnCreate()
    {
        // The newest controller takes the place.
        SingleInstance<MainMenuManager>.TakeNewest(this);
        // The links come before any use of the nested objects. Without its owner,
        // Store.CheckPurchasedStatus returns without doing anything.
        garage.Owner = this;
        store.Owner = this;
        levels.Owner = this;
        settings.Owner = this;
        Player_Profile.Owner = this;
        RewardOwners.MainMenu = this;
        var ads = AdsManager.Instance;
        ads?.HideBannerNetwork();
        ads?.HideBanner();
    }

    protected override void OnDestroy()
    {
        SingleInstance<MainMenuManager>.Release(this);

        // Clears the slot only while it still points here. If a newer menu has already registered
        // itself, destroying the old one must not remove the new entry.
        if (ReferenceEquals(RewardOwners.MainMenu, this))
        {
            RewardOwners.MainMenu = null;
        }
    }

    protected override void OnUpdate() => garage.UpdateSepcsBars();

    protected override void OnStart()
    {
        SendInternetConnectionEvent();
        World.Prefs.SetInt(PrefKeys.CanShowIAPPanels, 1);
        World.Render.Environment.FogEnabled = false;
        settings.GetSavedSettings();
        World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, 0), 1);
        CheckPurchasedVehicles();
        UpdateCurrency();
        GetRemoveAdsPanel();
        GetUnlockEverythingPanel();
        GlobalConstant.IsTestDrive = false;
        garage.EndLends();
        garage.GetCar(GlobalConstant.SelectedCar);
        RouteReturn();
        levels.GetUnlockedLevels();
        SetTextsIAPs();
        _Menu.garageWholePart?.SetActive(false);
        _Menu.bridgeMover?.SetActive(true);
        if (GlobalConstant.sendMeToModeSelection)
        {
            GlobalConstant.sendMeToModeSelection = false;
            ButtonClick("Play");
        }

        spinButton?.GameObject.SetActive(GlobalConstant.isSpinOn == 1);
        MenuHomeScreen.IsShowing = Current_Screen == CurrentScreen.MainMenu;
    }

    /// <summary>Only the first routing flag that is set is honoured, and it is cleared.</summary>
    private void RouteReturn()
    {
        // Store goes before garage, and garage before mode selection. If IsStore and IsGarage are
        // both set, the store opens and IsGarage stays set for the next menu start. The store
        // route and the plain start reset the game mode to ChallengeMode, while the other two keep
        // it.
        if (GlobalConstant.IsStore)
        {
            SlideMainScreenOut();
            Schedule(nameof(GetStoreScreen), GetStoreScreen, 0f);
            GlobalConstant.IsStore = false;
            GlobalConstant.GameMode = GameModes.ChallengeMode;
        }
        else if (GlobalConstant.IsGarage)
        {
            Schedule(nameof(GetGarageScreen), GetGarageScreen, 0f);
            SlideMainScreenOut();
            GlobalConstant.IsGarage = false;
        }
        else if (GlobalConstant.IsMode)
        {
            Schedule(nameof(GetModeSelectionScreen), GetModeSelectionScreen, 0f);
            SlideMainScreenOut();
            GlobalConstant.IsMode = false;
        }
        else
        {
            GlobalConstant.GameMode = GameModes.ChallengeMode;
        }
    }

    /// <summary>
    /// Does nothing if the main screen or its Animator is missing.
    /// </summary>
    private void SlideMainScreenOut() => screens.MainMenu?.GetComponent<Animator>()?.SetTrigger(MainScreenOutTrigger);

    public void ButtonClick(string? FunctionName)
    {
        switch (FunctionName)
        {
            case "Play":
                UpdateAllCurrencyCounters();
                Schedule(nameof(GetModeSelectionScreen), GetModeSelectionScreen, 0.3f);
                break;
            case "Store":
                UpdateAllCurrencyCounters();
                Schedule(nameof(GetStoreScreen), GetStoreScreen, 0.3f);
                break;
            case "StoreBack":
                Schedule(nameof(GetMainMenuScreenStoreBack), GetMainMenuScreenStoreBack, 0f);
                break;
            case "Garage":
                Schedule(nameof(GetGarageScreen), GetGarageScreen, 0.2f);
                garage.Confetti?.SetActive(false);
                break;
            case "GarageFromMainMenu":
                Schedule(nameof(GetGarageScreen), GetGarageScreen, 0.2f);
                garage.ImCameFromGarage = true;
                garage.GetCar(GlobalConstant.SelectedCar);
                _Menu.garageWholePart?.SetActive(true);
                _Menu.bridgeMover?.SetActive(false);
                break;
            case "Garage Back":
                garage.Confetti?.SetActive(false);
                if (garage.ImCameFromGarage)
                {
                    BackToMainScreen();
                }
                else
                {
                    Schedule(nameof(DelaySceneSelection), DelaySceneSelection, 0.3f);
                    levels.GetUnlockedLevels();
                    // The level list stands over the ramp again, not over the showroom.
                    _Menu.garageWholePart?.SetActive(false);
                    _Menu.bridgeMover?.SetActive(true);
                }

                garage.ImCameFromGarage = false;
                break;
            case "ModeSelection Back":
                BackToMainScreen();
                break;
            case "SceneSelection Back":
                screens.SceneSelection?.SetActive(false);
                Schedule(nameof(GetModeSelectionScreen), GetModeSelectionScreen, 0f);
                break;
            case "LevelsBack":
                Schedule(nameof(GetModeSelectionScreen), GetModeSelectionScreen, 0.2f);
                break;
            case "Settings Screen":
                settings.GetSavedSettings();
                break;
            case "Settings Back":
                Schedule(nameof(CloseSettingsScreen), CloseSettingsScreen, 0.4f);
                break;
            case "Player Info Back":
                Schedule(nameof(ClosePlayerInfoForm), ClosePlayerInfoForm, 0.4f);
                break;
            case "Exit No":
                Schedule(nameof(CloseExitScreen), CloseExitScreen, 0.3f);
                break;
            case "Exit Yes":
                World.Device.Quit();
                break;
            case "spinBack":
                spinRotation?.Transform.Parent?.GameObject.SetActive(false);
                break;
            case "Privacy Policy":
                WebPage.Open(World, PrivacyPolicyUrl, webPageNotice, webPageText);
                break;
            case "More Games":
                WebPage.Open(World, DeveloperPageUrl, webPageNotice, webPageText);
                break;
            case "Rate Us":
                WebPage.Open(World, StoreDetailsUrl + World.Device.AppIdentifier, webPageNotice, webPageText);
                break;
        }

        PlayClick();
    }

    /// <summary>The store's buttons only click; their items do the rest.</summary>
    public void ButtonClickStore(string? FunctionName)
    {
        _ = FunctionName;
        PlayClick();
    }

    // One-shot voices, so quick presses each get their click instead of restarting one.
    internal void PlayClick()
    {
        // The pattern matches only if the manager, its source and the clip all exist, so a menu
        // without sound set up stays silent instead of failing.
        if (Sound_Manager?.ClickSound is { Clip: { } clip } source)
        {
            source.PlayOneShot(clip);
        }
    }

    private void BackToMainScreen()
    {
        // The screen changes after a delay of 0.5, but the garage scenery is swapped for the
        // bridge at once.
        Schedule(nameof(GetMainMenuScreen), GetMainMenuScreen, 0.5f);
        _Menu.garageWholePart?.SetActive(false);
        _Menu.bridgeMover?.SetActive(true);
    }

    /// <summary>
    /// Callers set ScreenID first, as it becomes Current_Screen here. The five screens are hidden
    /// before the target is shown, because the target can be one of them. Scene selection is not in
    /// that list, which is why "SceneSelection Back" hides it separately.
    /// </summary>
    public void SwitchScreen(GameObject? ToEnable)
    {
        screens.MainMenu?.SetActive(false);
        screens.Store?.SetActive(false);
        screens.Garage?.SetActive(false);
        screens.ModeSelection?.SetActive(false);
        screens.LevelSelection?.SetActive(false);
        ToEnable?.SetActive(true);
        Current_Screen = (CurrentScreen)screens.ScreenID;
        // The null test matters when both the target and the main screen are unset: the two would
        // compare equal and the home screen would count as showing.
        MenuHomeScreen.IsShowing = ToEnable != null && ToEnable == screens.MainMenu;
    }

    public void GetMainMenuScreen()
    {
        screens.ScreenID = 0;
        SwitchScreen(screens.MainMenu);
        GetRemoveAdsPanel();
        GetUnlockEverythingPanel();
    }

    public void GetMainMenuScreenStoreBack() => GetMainMenuScreen();

    public void GetStoreScreen()
    {
        screens.ScreenID = 1;
        SwitchScreen(screens.Store);
    }

    public void GetGarageScreen()
    {
        // Brings the owned cars and garage.CurrentCoins up to date before the garage's own
        // currency update and before the screen appears.
        CheckPurchasedVehicles();
        screens.ScreenID = 3;
        garage.UpdateCurrency();
        SwitchScreen(screens.Garage);
        GetUnlockAllCarsPanel();
    }

    public void GetModeSelectionScreen()
    {
        screens.ScreenID = 4;
        SwitchScreen(screens.ModeSelection);
        // Only removes the lock picture when the mode is open; a value other than 1 leaves the
        // lock as it was.
        if (World.Prefs.GetInt(PrefKeys.ImpossibleModeUnlocked, 0) == 1)
        {
            levels.Modes.LockImpossibleMode?.SetActive(false);
        }
    }

    public void GetSceneSelectionScreen()
    {
        screens.ScreenID = 4;
        SwitchScreen(screens.SceneSelection);
        ShowUnlockedScenes(markStatus: true);
        GetUnlockEverythingPanel();
    }

    public void GetLevelSelectionScreen()
    {
        // Refreshed before the switch, so the screen opens with the present unlock state.
        levels.GetUnlockedLevels();
        SwitchScreen(screens.LevelSelection);
        GetUnlockAllLevelsPanel();
    }

    public void CloseExitScreen() => screens.ExitScreen?.SetActive(false);

    public void CloseSettingsScreen() => screens.SettingsScreen?.SetActive(false);

    public void ClosePlayerInfoForm() => Player_Profile.PlayerForm?.SetActive(false);

    public void CallGarage() => Schedule(nameof(GetGarageScreen), GetGarageScreen, 0.3f);

    /// <summary>Goes through the loading scene, which then opens the gameplay scene.</summary>
    public void DelaySceneLoad()
    {
        GlobalConstant.SceneAfterLoading = Scenes.GameplayScene.Name;
        GoToLoading();
    }

    /// <summary>
    /// Leaves the menu for the loading scene (which opens <see cref="GlobalConstant.SceneAfterLoading"/>),
    /// through the menu's own loading overlay when the scene has one.
    /// </summary>
    public void GoToLoading()
    {
        var overlay = LoadingOverlay;
        if (overlay == null)
        {
            World.Scenes.Load(Scenes.LoadingScene.Name);
            return;
        }

        overlay.sceneName = Scenes.LoadingScene.Name;
        ShowOverlay(overlay);
        overlay.LoadScene();
    }

    /// <summary>Shows <paramref name="panel"/> after the overlay's bar, whose end asks for an interstitial; at once without an overlay.</summary>
    public void ShowAfterLoading(GameObject? panel)
    {
        var overlay = LoadingOverlay;
        if (overlay == null)
        {
            SwitchScreen(panel);
            return;
        }

        ShowOverlay(overlay);
        overlay.LoadPanal(panel);
    }

    /// <summary>The overlay while its bar runs; the screens under it leave their keys alone.</summary>
    internal bool IsLoading => screens.LoadingScreen is { ActiveSelf: true };

    private FakeLoading? LoadingOverlay => screens.LoadingScreen?.GetComponent<FakeLoading>();

    private void ShowOverlay(FakeLoading overlay)
    {
        // The ad point is switched on only by a full bar, never by the overlay coming into view.
        overlay.AdsCaller_Network?.SetActive(false);
        overlay.GameObject.SetActive(true);
        // The screen may have been faded out on the way here; the overlay is what shows next.
        Kits.Fade.ScreenFade.Of(World).FadeIn(0.3f);
    }

    /// <summary>Shows the level selection over the mode selection and garage, without switching screens.</summary>
    public void DelaySceneSelection()
    {
        // Bypasses SwitchScreen, so ScreenID, Current_Screen and MenuHomeScreen.IsShowing keep
        // their earlier values.
        screens.LevelSelection?.SetActive(true);
        screens.ModeSelection?.SetActive(false);
        screens.Garage?.SetActive(false);
    }

    /// <summary>
    /// Groups thousands with the separator of CounterCulture, not that of the device's language.
    /// The final 0 in the pattern makes an amount of zero show as "0" instead of an empty text.
    /// </summary>
    public static string FormatCurrency(int amount) => amount.ToString("#,##0", CurrenyManager.CounterCulture);

    public void UpdateCurrency()
    {
        if (_Menu.cashText != null)
        {
            _Menu.cashText.Content = FormatCurrency(GlobalConstant.Cash);
        }

        if (_Menu.goldText != null)
        {
            _Menu.goldText.Content = FormatCurrency(GlobalConstant.Gold);
        }
    }

    /// <summary>
    /// Every balance on show, each in its own counter: Cash and Gold in the bar, Coins where the
    /// garage and the store show them. (Writing Coins into the Cash counter showed the wrong money.)
    /// </summary>
    public void UpdateAllCurrencyCounters()
    {
        UpdateCurrency();
        var coins = CurrenyManager.Instance;
        coins?.UpdateCoins(garage.CoinsText, 0, false);
        if (coins != null && store.CoinsText != null)
        {
            store.CoinsText.Content = CurrenyManager.Format(coins.Coins);
        }
    }

    public void WatchAdsToGetThousandCash() => RequestReward(WatchVideotype.GetThousandCash, "rewarded_getcash_mm");

    public void WatchAdsToGetCashNotEnoughPanel() => RequestReward(WatchVideotype.notEnoughCashPanel, "rewarded_getcash_garage");

    public void WatchAdsToGetThousandCashGarage() => RequestReward(WatchVideotype.GetThousandCash2, "rewarded_getcash_garage");

    public void WatchAdsToGetGold() => RequestReward(WatchVideotype.GetGold, "rewarded_getcash_garage");

    /// <summary>
    /// The purpose is stored before the ad is requested, because reward code such as
    /// Store.WatchVideoRewards reads it to decide whether to pay. Without an ads manager nothing is
    /// requested and the earlier purpose stays.
    /// </summary>
    internal static void RequestReward(WatchVideotype purpose, string placement)
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            return;
        }

        GlobalConstant.WatchVideoType = purpose;
        ads.ShowRewardedAd(placement);
    }

    public void SendInternetConnectionEvent()
    {
        // Any state but NotReachable counts as online. The state is part of the event name:
        // "internetConnection1" online and "internetConnection0" offline.
        bool online = World.Device.Reachability != NetworkReachability.NotReachable;
        analyticscall.Instance?.Event("internetConnection" + (online ? "1" : "0"));
    }

    /// <summary>
    /// Wipes the whole preference store, owned items and settings included. Values already loaded
    /// into fields and labels stay until they are next read.
    /// </summary>
    public void ClearData() => World.Prefs.DeleteAll();

    // The menu never pops these offers up by itself; reading the keys is all they do.
    public void GetRemoveAdsPanel() => _ = ReadsOfferKeys(PrefKeys.RemoveAds);

    public void GetUnlockEverythingPanel() => _ = ReadsOfferKeys(PrefKeys.UnlockEverything);

    public void GetUnlockAllCarsPanel() => _ = ReadsOfferKeys(PrefKeys.UnlockAllCars);

    /// <summary>
    /// True while the item is not owned and CanShowIAPPanels, which OnStart sets, is 1. An owned
    /// item ends the test before the second key is read.
    /// </summary>
    private bool ReadsOfferKeys(string itemKey) => World.Prefs.GetInt(itemKey, 0) == 0 && World.Prefs.GetInt(PrefKeys.CanShowIAPPanels, 0) == 1;

    public void CheckPurchasedVehicles()
    {
        garage.GetPurchasedVehicles();
        // With no currency manager the garage keeps the coin count it had.
        if (CurrenyManager.Instance is { } coins)
        {
            garage.CurrentCoins = coins.Coins;
        }
    }

    /// <summary>Drives the car on display: the garage stores the choice, the screen fades, and the loading scene follows.</summary>
    public void SelectVehicle()
    {
        // An index past the end of the list, as with an empty garage, gives null instead of an
        // exception.
        garage.CurrentVehicle = garage.Vehicle.Count > garage.VehicleIndex ? garage.Vehicle[garage.VehicleIndex] : null;
        PlayClick();
        garage.Select();
        // The fade and the scheduled load use the same 0.3, so the scene changes as the fade ends;
        // change both together.
        Kits.Fade.ScreenFade.Of(World).FadeOut(0.3f);
        Schedule(nameof(DelaySceneLoad), DelaySceneLoad, 0.3f);
    }

    public void BuyVehicle()
    {
        PlayClick();
        garage.Buy();
    }

    /// <summary>
    /// Plays no click itself, unlike ButtonClick, and ignores a null or unknown name.
    /// </summary>
    public void ButtonClickGarage(string? FunctionName)
    {
        switch (FunctionName)
        {
            case "Next":
                garage.Next();
                break;
            case "Previous":
                garage.Previous();
                break;
            case "WatchVideoToPurchase":
                garage.WatchVideoToPurchase();
                break;
        }
    }

    public void SelectCar(int carNUm) => garage.GetCar(carNUm);

    public void WatchVideoGarage() => RequestReward(WatchVideotype.GarageCoins, "rewarded_garagecoins");

    public void RewardGarage()
    {
        var coins = CurrenyManager.Instance;
        coins?.UpdateCoins(null, 1000, true);
        store.CoinsAnimation?.SetActive(false);
        store.CoinsAnimation?.SetActive(true);
        garage.CoinsAnimation?.SetActive(false);
        garage.CoinsAnimation?.SetActive(true);
        if (coins != null)
        {
            garage.CurrentCoins = coins.Coins;
        }

        UpdateAllCurrencyCounters();
    }

    /// <summary>Asks for the video that lends the car on display for one drive.</summary>
    public void TestDrive() => RequestReward(WatchVideotype.TestDriveMenu, "rewarded_testdrivegarage");

    public void RewardTestDrive()
    {
        // The flag and the index carry the loan into the next scene. The numbered key is also
        // stored for this car and, unlike the flag, is not reset when the menu starts.
        GlobalConstant.IsTestDrive = true;
        GlobalConstant.TestDriveIndex = garage.VehicleIndex;
        World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, garage.VehicleIndex), 1);
        PlayClick();
        garage.TestDriveButton?.SetActive(false);
        // A player who came from the main menu has ImCameFromGarage set and gets no select button;
        // one who came by way of the levels does.
        garage.SelectButton?.SetActive(!garage.ImCameFromGarage);
        garage.BuyButton?.SetActive(false);
        garage.WatchVideoToPurhcase?.SetActive(false);
    }

    public void RewardCarPurchase() => garage.RewardCarPurchase();
}
