/*
 * Checks which payout the rewarded-video handler makes for the purpose stored in
 * GlobalConstant.WatchVideoType. A test registers fake owners through RewardOwners, calls Reward
 * to store a purpose and run the handler on the main-thread queue, then compares the fake's
 * recorded calls with balances, saved counters and toasts. xUnit builds a new instance for each
 * test case, so every case gets its own world, toast presenter and error log. The last test
 * instead creates the dispatcher component and checks the log levels it sets.
 */
using Skyway.Engine.Logging;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Toast;

namespace Skyway.Game.Tests.Services;

/// <summary>The reward dispatcher pays the stored purpose to its owner, counts store videos, and skips a row whose owner is absent.</summary>
[Collection(ProcessLogSwitch.Name)]
public sealed class RewardDispatchTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly ToastPresenter _toasts;
    private readonly WorldLog _errors;

    public RewardDispatchTests()
    {
        _game = new GameHarness();
        _toasts = ToastPresenter.Create(_game.World);
        _errors = new WorldLog(_game.World, LogLevel.Error);
    }

    public void Dispose()
    {
        _errors.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// The position in counts is the store slot and the value is the number of videos that slot
    /// needs. Without arguments the fake gets null instead of an empty array.
    /// </summary>
    private FakeMainMenu Menu(params int[] counts)
    {
        var menu = new FakeMainMenu(_game.World, counts.Length == 0 ? null : counts);
        RewardOwners.MainMenu = menu;
        return menu;
    }

    /// <summary>As the ads manager does it: through the main-thread queue, drained by the next frame.</summary>
    private void Reward(WatchVideotype purpose)
    {
        // The handler takes no argument, so the purpose must be stored before the handler runs.
        GlobalConstant.WatchVideoType = purpose;
        _game.World.MainThread.Enqueue(Data_Vostrani.RewardedAdWatched);
        _game.World.Step(1f / 60f);
    }

    /// <summary>
    /// Counts only the reward toast; other messages in the history are ignored.
    /// </summary>
    private int Toasts => _toasts.History.Count(t => t == Data_Vostrani.RewardToast);

    [Fact]
    public void A_coin_pack_counts_up_to_its_grant_then_starts_again_from_nothing()
    {
        // Slot 4 belongs to the first coin pack and needs 3 videos. The first two give 1/3 and
        // 2/3, the third grants the pack and returns the counter to 0/3, and the fourth starts
        // again at 1/3. That leaves one grant, a saved counter of 1 and four toasts.
        var menu = Menu(5, 5, 5, 5, 3, 5, 5, 5, 5, 5);
        var labels = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Reward(WatchVideotype.CoinsPack1);
            labels.Add(menu.Label(4));
        }

        Assert.Equal(new[] { "Watch Ads 1/3", "Watch Ads 2/3", "Watch Ads 0/3", "Watch Ads 1/3" }, labels);
        Assert.Equal(new[] { "InAppCallBacks CoinsPack1" }, menu.Calls);
        // The key is spelled out, so a change to the name under which the counter is saved fails
        // the test.
        Assert.Equal(1, _game.World.Prefs.GetInt("AdsForCoinPack1"));
        Assert.Equal(4, Toasts);
    }

    [Fact]
    public void The_fifth_remove_ads_video_grants_it_and_the_counter_stays_at_four()
    {
        // Slot 0 needs five videos. Unlike a coin pack, this row doesn't go back to zero on its
        // grant: the fifth video pays and the saved counter keeps the 4 of the video before.
        var menu = Menu(5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        for (int i = 0; i < 5; i++)
        {
            Reward(WatchVideotype.RemoveAds);
        }

        Assert.Equal(new[] { "InAppCallBacks RemoveAds" }, menu.Calls);
        Assert.Equal(4, _game.World.Prefs.GetInt(PrefKeys.AdsForRemoveAds));
        Assert.Equal("Watch Ads 4/5", menu.Label(0));
    }

    [Theory]
    [InlineData(0, WatchVideotype.UnlockAllCars, 1, "UnlockAllCars")]
    [InlineData(1, WatchVideotype.UnlockEverything, 3, "UnlockEverything")]
    [InlineData(1, WatchVideotype.CoinsPack6, 9, "CoinsPack6")]
    public void A_store_item_needing_at_most_one_video_is_granted_by_the_first(int max, WatchVideotype purpose, int slot, string grant)
    {
        // Every other slot needs 5 videos, so a grant after one video shows that the purpose read
        // its own slot. A need of 0 behaves like a need of 1.
        var counts = Enumerable.Repeat(5, 10).ToArray();
        counts[slot] = max;
        var menu = Menu(counts);

        Reward(purpose);

        Assert.Equal(new[] { "InAppCallBacks " + grant }, menu.Calls);
    }

    [Theory]
    [InlineData(WatchVideotype.GetThousandCash, 5000, 0, "Menu cash", false)]
    [InlineData(WatchVideotype.GetThousandCash2, 0, 80, "Garage cash", true)]
    [InlineData(WatchVideotype.GetGold, 0, 100, "Shop gold", true)]
    [InlineData(WatchVideotype.notEnoughCashPanel, 5000, 0, "Not enough cash", false)]
    public void A_currency_row_raises_the_balance_and_starts_its_counter_animation(WatchVideotype purpose, int cash, int gold, string counter, bool justShown)
    {
        var menu = Menu();
        // Balances start above zero so that adding can be told from overwriting: 5000 cash must
        // end at 5100 and 80 gold at 90.
        GlobalConstant.Cash = 100;
        GlobalConstant.Gold = 10;

        Reward(purpose);

        Assert.Equal(100 + cash, GlobalConstant.Cash);
        Assert.Equal(10 + gold, GlobalConstant.Gold);
        var anims = new[] { menu.mainMenuCashAnim!, menu.garageCashAnim!, menu.goldAnimationShop!, menu.notEnoughCoinsAnim! };
        // A counter has started if it runs its coroutine or has the just-show flag set. Exactly
        // one of the four may have, so a row that animates a second counter fails as well.
        var started = Assert.Single(anims, a => a.myCashLerpCoroutine != null || a.JustShowAnimationsbool);
        Assert.Equal(counter, started.GameObject.Name);
        Assert.Equal(justShown, started.JustShowAnimationsbool);
        if (!justShown)
        {
            // For the cash rows the animation is given the whole payout of 5000 as its value.
            Assert.Equal(5000f, started.oneCoinValue);
        }
    }

    [Fact]
    public void Unlock_mode_counts_one_video_and_re_enters_the_endless_choice()
    {
        var menu = Menu();
        // Starting from 2 shows that the video adds one to the count and doesn't set it; the menu
        // is then asked for Endless again.
        GlobalConstant.AdsWatchedToUnlockMode = 2;

        Reward(WatchVideotype.UnlockMode);

        Assert.Equal(3, GlobalConstant.AdsWatchedToUnlockMode);
        Assert.Equal(new[] { "SelectMode Endless" }, menu.Calls);
    }

    [Theory]
    [InlineData(WatchVideotype.DoubleRewardComplete)]
    [InlineData(WatchVideotype.DoubleRewardZoneComplete)]
    [InlineData(WatchVideotype.DoubleRewardFail)]
    [InlineData(WatchVideotype.Revive)]
    public void The_result_screen_purposes_all_land_in_its_reward_operation(WatchVideotype purpose)
    {
        // Four purposes share one operation on the results owner, and each must call it once and
        // raise one toast.
        var screens = new FakeResults();
        RewardOwners.Results = screens;

        Reward(purpose);

        Assert.Equal(1, screens.Rewards);
        Assert.Equal(1, Toasts);
    }

    [Theory]
    [InlineData(WatchVideotype.EditProfile, "RewardEdit")]
    [InlineData(WatchVideotype.GarageCoins, "RewardGarage")]
    [InlineData(WatchVideotype.CoinsOffer, "WatchVideoRewards")]
    [InlineData(WatchVideotype.DailyRewardDouble, "AssignDailyReward")]
    [InlineData(WatchVideotype.TestDriveMenu, "RewardTestDrive")]
    [InlineData(WatchVideotype.WatchVideoCrazySuntUnlock, "CalculateRewardedCounters")]
    [InlineData(WatchVideotype.PurchaseVehicle, "RewardCarPurchase")]
    [InlineData(WatchVideotype.ShopOffer, "SetOffer")]
    [InlineData(WatchVideotype.GetFreeSpin, "SpinTheWheel")]
    [InlineData(WatchVideotype.TwoTimesSpinReward, "AssignReward 2")]
    public void A_menu_purpose_calls_its_menu_payout(WatchVideotype purpose, string call)
    {
        var menu = Menu();

        Reward(purpose);

        // Comparing the whole list also rules out an extra call, such as a store grant alongside
        // the payout.
        Assert.Equal(new[] { call }, menu.Calls);
    }

    [Fact]
    public void A_second_report_for_the_same_request_pays_again()
    {
        var screens = new FakeResults();
        RewardOwners.Results = screens;

        Reward(WatchVideotype.Revive);
        // Queued without storing a purpose again: the first payout leaves WatchVideoType as it
        // was, so the second report finds Revive and pays it once more.
        _game.World.MainThread.Enqueue(Data_Vostrani.RewardedAdWatched);
        _game.World.Step(1f / 60f);

        Assert.Equal(2, screens.Rewards);
        Assert.Equal(WatchVideotype.Revive, GlobalConstant.WatchVideoType);
    }

    [Fact]
    public void Without_its_owner_a_row_is_skipped_with_its_toast_and_the_queue_logs_why()
    {
        // No owner is registered here, so each of the three actions fails inside the queue. The
        // queue logs each failure and still runs later actions, and a failing row doesn't reach
        // its toast.
        Reward(WatchVideotype.Revive);
        Reward(WatchVideotype.TestDrive);
        Reward(WatchVideotype.RepairCar);

        Assert.Equal(0, Toasts);
        Assert.Equal(3, _errors.Lines.Count(e => e.Contains("queued main-thread action failed", StringComparison.Ordinal)));
        Assert.Contains(_errors.Lines, e => e.Contains("the gameplay controller is not there", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_row_without_the_store_writes_no_counter_but_a_currency_row_keeps_its_balance()
    {
        // The counter starts at 1, so an update made before the missing store is noticed would
        // show as another value. The cash row raises its balance to 5000 first and only then
        // fails, which is why the money stays although no toast appears.
        _game.World.Prefs.SetInt(PrefKeys.AdsForCoinPackPrefix + "2", 1);
        Reward(WatchVideotype.CoinsPack2);
        Reward(WatchVideotype.levelWinCash);

        Assert.Equal(1, _game.World.Prefs.GetInt(PrefKeys.AdsForCoinPackPrefix + "2"));
        Assert.Equal(5000, GlobalConstant.Cash);
        Assert.Equal(0, Toasts);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Creating_the_dispatcher_switches_every_log_together(bool uselogs, bool attributionStartsManually)
    {
        var services = _game.World.CreateObject("Services");
        // The object stays inactive while its fields are filled in, so the dispatcher's start-up
        // finds uselogs and attribution already set when SetActive(true) runs it.
        services.SetActive(false);
        var attribution = services.AddComponent<Skyway.Kits.Analytics.AttributionComponent>();
        attribution.startManually = attributionStartsManually;
        var dispatcher = services.AddComponent<Data_Vostrani>();
        dispatcher.uselogs = uselogs;
        dispatcher.attribution = attribution;

        services.SetActive(true);
        // The result is copied and logging switched back on before any assertion, so a failing one
        // can't leave it off for later tests.
        bool logsOn = Log.Enabled;
        Log.Enabled = true;

        Assert.Same(dispatcher, Data_Vostrani.instance);
        Assert.Same(_game.World.MainThread, Data_Vostrani.MainThread);
        Assert.Equal(uselogs, logsOn);
        Assert.Equal(uselogs, Skyway.Kits.Ads.MediationAds.VerboseLogging);
        Assert.Equal(uselogs ? Skyway.Kits.Analytics.AnalyticsLogLevel.Verbose : Skyway.Kits.Analytics.AnalyticsLogLevel.Error, Skyway.Kits.Analytics.EventAnalyticsService.LogLevel);
        // A manual start takes precedence over uselogs: with logs off and startManually set, the
        // level is Info and not Silent.
        var expected = attributionStartsManually ? Skyway.Kits.Analytics.AttributionLogLevel.Info
            : uselogs ? Skyway.Kits.Analytics.AttributionLogLevel.Verbose : Skyway.Kits.Analytics.AttributionLogLevel.Silent;
        Assert.Equal(expected, attribution.logLevel);
    }

    private sealed class FakeResults : IResultRewardOwner
    {
        public int Rewards { get; private set; }

        public void RewardUser() => Rewards++;
    }
}
