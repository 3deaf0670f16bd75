/*
 * Hands out the reward for a watched video according to the purpose held in
 * GlobalConstant.WatchVideoType. That purpose must be stored before RewardedAdWatched is called,
 * because the method takes no argument. Most purposes go to an owner found through Menu,
 * Controller or Need, some add currency directly, and store items go to CountStoreVideo, which
 * counts videos in the preferences until a grant is due. OnCreate registers the object as the
 * newest instance, publishes the world's main-thread queue and sets the log levels.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Threading;
using Skyway.Game.Gameplay;
using Skyway.Game.State;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Toast;

namespace Skyway.Game.Services;

/// <summary>
/// Pays every rewarded video: <see cref="RewardedAdWatched"/> reads the stored purpose and calls its
/// owner, then shows "Reward Added". A missing owner throws, so the main-thread queue logs it and
/// neither the rest of the row nor the toast happens. Creating the object also sets the logging.
/// </summary>
public sealed class Data_Vostrani : Behaviour
{
    public const string RewardToast = "Reward Added";

    /// <summary>
    /// Indexed by the purpose minus WatchVideotype.RemoveAds, so the rows must keep the enum's
    /// order: 0 is RemoveAds, 4 is CoinsPack1, 9 is CoinsPack6. The menu's maxAdsToBuyIAP and
    /// iAPTexts are read with the same index. ResetsCounter is true for the coin packs, whose count
    /// starts again after each grant.
    /// </summary>
    private static readonly (string Key, string Grant, bool ResetsCounter)[] StoreItems =
    {
        (PrefKeys.AdsForRemoveAds, "RemoveAds", false),
        (PrefKeys.AdsForUnlockAllCars, "UnlockAllCars", false),
        (PrefKeys.AdsForUnlockAllLevels, "UnlockAllLevels", false),
        (PrefKeys.AdsForUnlockEverything, "UnlockEverything", false),
        (PrefKeys.AdsForCoinPackPrefix + "1", "CoinsPack1", true),
        (PrefKeys.AdsForCoinPackPrefix + "2", "CoinsPack2", true),
        (PrefKeys.AdsForCoinPackPrefix + "3", "CoinsPack3", true),
        (PrefKeys.AdsForCoinPackPrefix + "4", "CoinsPack4", true),
        (PrefKeys.AdsForCoinPackPrefix + "5", "CoinsPack5", true),
        (PrefKeys.AdsForCoinPackPrefix + "6", "CoinsPack6", true),
    };

    public bool uselogs = true;

    public AttributionComponent? attribution;

    /// <summary>The newest dispatcher of the run.</summary>
    public static Data_Vostrani? instance => SingleInstance<Data_Vostrani>.Registered;

    /// <summary>
    /// One value shared by all store items: each counted video overwrites it with that item's
    /// count. The lasting counts are in the preferences.
    /// </summary>
    public static ref int adsWatched => ref Run.AdsWatched;

    /// <summary>The queue the ad services' reward reports reach the main thread through.</summary>
    public static MainThreadQueue? MainThread
    {
        get => Run.MainThread;
        private set => Run.MainThread = value;
    }

    /// <summary>
    /// State that outlives a single dispatcher object but belongs to the current run.
    /// </summary>
    private static Statics Run => GameRun.Current.Part<Statics>();

    protected override void OnCreate()
    {
        SingleInstance<Data_Vostrani>.TakeNewest(this);
        MainThread = World.MainThread;
        Log.Enabled = uselogs;
        EventAnalyticsService.LogLevel = uselogs ? AnalyticsLogLevel.Verbose : AnalyticsLogLevel.Error;
        // A component set to start manually keeps its own log level.
        if (attribution != null && !attribution.startManually)
        {
            attribution.logLevel = uselogs ? AttributionLogLevel.Verbose : AttributionLogLevel.Silent;
        }

        MediationAds.VerboseLogging = uselogs;
    }

    protected override void OnDestroy()
    {
        SingleInstance<Data_Vostrani>.Release(this);
    }

    /// <summary>
    /// Picks the reward by the stored purpose. Any exception leaves before the toast, so the toast
    /// appears only when the chosen case has run to its end.
    /// </summary>
    public static void RewardedAdWatched()
    {
        var purpose = GlobalConstant.WatchVideoType;
        switch (purpose)
        {
            case WatchVideotype.DoubleRewardComplete:
            case WatchVideotype.DoubleRewardZoneComplete:
            case WatchVideotype.DoubleRewardFail:
            case WatchVideotype.Revive:
                Need(RewardOwners.Results, "the result screens").RewardUser();
                break;
            case WatchVideotype.EditProfile:
                Menu().RewardEdit();
                break;
            case WatchVideotype.GarageCoins:
                Menu().RewardGarage();
                break;
            case WatchVideotype.CoinsOffer:
                Menu().WatchVideoRewards();
                break;
            case WatchVideotype.DailyRewardDouble:
                Menu().AssignDailyReward();
                break;
            case WatchVideotype.TestDrive:
                Need(RewardOwners.TestDrive, "the test drive").VideoSucess();
                break;
            case WatchVideotype.TestDriveMenu:
                Menu().RewardTestDrive();
                break;
            case WatchVideotype.WatchVideoImpossibleUnlock:
            case WatchVideotype.WatchVideoCrazySuntUnlock:
                Menu().CalculateRewardedCounters();
                break;
            case WatchVideotype.PurchaseVehicle:
                Menu().RewardCarPurchase();
                break;
            // The range relies on the store purposes being consecutive in the enum. The
            // subtraction gives the row of StoreItems, 0 for RemoveAds up to 9 for CoinsPack6.
            case >= WatchVideotype.RemoveAds and <= WatchVideotype.CoinsPack6:
                CountStoreVideo(purpose - WatchVideotype.RemoveAds);
                break;
            case WatchVideotype.RepairCar:
                Controller().RepairTheCar();
                break;
            case WatchVideotype.rewardMultiplesTime:
                // Two owners are needed here: Controller throws first if there is no controller,
                // then Need throws if its panel is missing.
                Need(Controller().levelWinScript, "the level-win panel").RewardMultipleTimes();
                break;
            case WatchVideotype.SkipButton:
                Controller().SkipLevel();
                break;
            case WatchVideotype.GetThousandCash:
                // The amount is 5000, whatever the purpose is called. The balance is raised before
                // the animation is looked up, so a missing menu or animation throws with the cash
                // already added. The other currency cases keep the same order.
                GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, 5000);
                Need(Menu().mainMenuCashAnim, "the menu's cash animation").OnClaimButtonPressed(5000);
                break;
            case WatchVideotype.GetThousandCash2:
                GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, 80);
                Need(Menu().garageCashAnim, "the garage's cash animation").JustShowAnimation();
                break;
            case WatchVideotype.GetGold:
                GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, 100);
                Need(Menu().goldAnimationShop, "the shop's gold animation").JustShowAnimation();
                break;
            case WatchVideotype.ShopOffer:
                Menu().SetOffer();
                break;
            case WatchVideotype.levelWinCash:
                GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, 5000);
                Need(Controller().levelWinCoinAnim, "the level-win cash animation").OnClaimButtonPressed(5000);
                break;
            case WatchVideotype.notEnoughCashPanel:
                GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, 5000);
                Need(Menu().notEnoughCoinsAnim, "the not-enough-cash animation").OnClaimButtonPressed(5000);
                break;
            case WatchVideotype.UnlockMode:
                GlobalConstant.AdsWatchedToUnlockMode += 1;
                Menu().SelectMode("Endless");
                break;
            case WatchVideotype.ContinueWithNewCar:
                Need(Level.Instance, "the level").ConvertMeToANewCar();
                break;
            case WatchVideotype.SkyboxChange:
                Controller().ChangeSkyBox();
                break;
            case WatchVideotype.GetFreeSpin:
                Menu().SpinTheWheel();
                break;
            case WatchVideotype.TwoTimesSpinReward:
                Menu().AssignReward(2);
                break;
            default:
                throw new InvalidOperationException("reward for an unknown purpose " + (int)purpose);
        }

        // Also shown for a store video that only raised a counter and granted nothing yet.
        Toasts.ShowShort(RewardToast);
    }

    /// <summary>One video towards store item <paramref name="item"/> (0 to 9): a grant once enough are watched.</summary>
    private static void CountStoreVideo(int item)
    {
        // The owners and the slot are all checked before anything is counted, so an exception here
        // leaves the stored count unchanged.
        var menu = Menu();
        var counts = Need(menu.maxAdsToBuyIAP, "the store's video counts");
        var labels = Need(menu.iAPTexts, "the store's labels");
        if (item >= counts.Length || item >= labels.Length)
        {
            throw new InvalidOperationException("the store has no slot " + item + " for its video counters");
        }

        var (key, grant, resets) = StoreItems[item];
        var prefs = GameWorld.Current.Prefs;
        // An item without a stored count starts from 0. With max 3, the first video stores 1 and
        // shows "Watch Ads 1/3"; with 2 stored, the next gives 3, which is no longer below max,
        // and goes on to the grant.
        adsWatched = prefs.GetInt(key, 0) + 1;
        int max = counts[item];
        if (adsWatched < max)
        {
            prefs.SetInt(key, adsWatched);
            SetLabel(labels[item], adsWatched, max);
            return;
        }

        // Coin packs go back to 0 so they can be earned again. For the other items the stored
        // count and label are not touched on a grant: with max 3, the preference stays at 2.
        if (resets)
        {
            adsWatched = 0;
            prefs.SetInt(key, 0);
            SetLabel(labels[item], 0, max);
        }

        menu.InAppCallBacks(grant);
    }

    private static void SetLabel(Skyway.Engine.UI.Text? label, int watched, int max)
    {
        // A single empty label slot is tolerated and just not updated, whereas a missing label
        // array makes CountStoreVideo throw.
        if (label != null)
        {
            label.Content = "Watch Ads " + watched.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static IMainMenuRewardOwner Menu() => Need(RewardOwners.MainMenu, "the main menu");

    private static GameConroller Controller() => Need(GameConroller.Instance, "the gameplay controller");

    /// <summary>
    /// Returns the owner or throws with the current purpose and the missing part in the message.
    /// Callers can therefore use the result without a null check.
    /// </summary>
    private static T Need<T>(T? owner, string what) where T : class =>
        owner ?? throw new InvalidOperationException("reward for " + GlobalConstant.WatchVideoType + " skipped: " + what + " is not there");

    public static void SendCrossPromotionClick(string ScreanName, string GameName)
    {
        _ = GameName;
        ProgressionService.SendProgression(ProgressionStatus.Start, ScreanName);
    }

    public static void DebugLogMessage(string message) => Log.Info(message);

    public static void DebugLogWarningMessage(string message) => Log.Warning(message);

    public static void DebugLogErrorMessage(string message)
    {
    }

    private sealed class Statics
    {
        public int AdsWatched;
        public MainThreadQueue? MainThread;
    }
}
