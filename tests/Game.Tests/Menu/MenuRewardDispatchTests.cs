/*
 * These tests set a video purpose on GlobalConstant, call Data_Vostrani.RewardedAdWatched as if
 * the video had ended, and read what was paid. The purpose must be in place before that call,
 * because it selects the payout. Payouts land in three places: gold and spins in GlobalConstant,
 * and coins, owned items and counters in the world's Prefs. Each test runs on its own built menu,
 * made in the constructor and dropped in Dispose.
 */
using Skyway.Game.Menu;
using Skyway.Game.Props;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Tests.Menu;

/// <summary>The store's, the daily reward's and the wheel's videos as the reward dispatcher pays them in the built menu.</summary>
public sealed class MenuRewardDispatchTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly MainMenuManager _menu;

    public MenuRewardDispatchTests()
    {
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
        // Pins the reward clock to one fixed moment, so the daily claim below cannot change with
        // the day the tests run on.
        _menu.dailRewardInterface!.GetComponent<DailyRewardInterface>()!.Now = () => new DateTimeOffset(2026, 6, 1, 10, 0, 0, TimeSpan.Zero);
    }

    public void Dispose() => _game.Dispose();

    private int Key(string key) => _game.World.Prefs.GetInt(key, 0);

    [Fact]
    public void The_double_prize_video_pays_the_stopped_slice_twice()
    {
        // Kind 2 is worth 200 gold once, so the doubled payout is 400. Setting Reward directly
        // takes the place of a real spin.
        CheckCollision.Reward = 2;
        GlobalConstant.WatchVideoType = WatchVideotype.TwoTimesSpinReward;
        Data_Vostrani.RewardedAdWatched();
        Assert.Equal(400, GlobalConstant.Gold);
    }

    [Fact]
    public void The_free_spin_video_turns_the_wheel_without_using_a_spin()
    {
        // With no spins left, a turning wheel shows the video does not need one, and the count
        // staying at 0 shows it does not hand one out either.
        GlobalConstant.numberOfSpins = 0;
        GlobalConstant.WatchVideoType = WatchVideotype.GetFreeSpin;
        Data_Vostrani.RewardedAdWatched();
        Assert.True(_menu.spinRotation!.isRotating);
        Assert.Equal(0, GlobalConstant.numberOfSpins);
    }

    [Fact]
    public void The_double_claim_video_claims_day_one_and_pays_it_twice()
    {
        GlobalConstant.WatchVideoType = WatchVideotype.DailyRewardDouble;
        Data_Vostrani.RewardedAdWatched();
        Assert.Equal(600, GlobalConstant.Gold);
        // 600 gold is day one's 300 paid twice. LastReward at 1 shows the doubling applies to the
        // money only: one day was claimed, not two.
        Assert.Equal(1, Key("LastReward"));
    }

    [Fact]
    public void A_shop_offer_video_and_the_coin_offer_video_pay_through_the_menu()
    {
        // The shop offer payout depends on storeManager.index, so it is set before the video ends.
        // Offer 0 pays 50 gold, while the coin offer below goes to the "Coins" key.
        _menu.storeManager!.index = 0;
        GlobalConstant.WatchVideoType = WatchVideotype.ShopOffer;
        Data_Vostrani.RewardedAdWatched();
        Assert.Equal(50, GlobalConstant.Gold);

        GlobalConstant.WatchVideoType = WatchVideotype.CoinsOffer;
        Data_Vostrani.RewardedAdWatched();
        Assert.Equal(500, Key("Coins"));
    }

    /// <summary>
    /// Items 0 to 3 are the one-time purchases and the coin packs follow, so pack 3 sits at 4 + 2 =
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(WatchVideotype.CoinsPack3, 4 + 2, "AdsForCoinPack3", 5000)]
    [InlineData(WatchVideotype.UnlockAllCars, 1, "AdsForUnlockAllCars", 0)]
    public void Store_item_videos_count_towards_their_item_until_it_is_granted(WatchVideotype purpose, int item, string counter, int packCoins)
    {
        int needed = _menu.store.maxAdsToBuyIAP[item];
        for (int i = 1; i <= needed; i++)
        {
            // The purpose is set again for each video, so the loop does not rely on it surviving
            // the previous payout.
            GlobalConstant.WatchVideoType = purpose;
            Data_Vostrani.RewardedAdWatched();
            // The last video is left out here because it grants the item, which changes both the
            // counter and the label.
            if (i < needed)
            {
                Assert.Equal(i, Key(counter));
                Assert.Equal("Watch Ads " + i + "/" + needed, _menu.store.iAPTexts[item]!.Content);
            }
        }

        // A coin pack's counter returns to 0 once it pays, whereas a one-time item sets its own
        // flag, every car's flag and the purchased label.
        if (packCoins > 0)
        {
            Assert.Equal(packCoins, Key("Coins"));
            Assert.Equal(0, Key(counter));
        }
        else
        {
            Assert.Equal(1, Key("UnlockAllCars"));
            Assert.All(Enumerable.Range(0, _menu.garage.Vehicle.Count), n => Assert.Equal(1, Key("Vehicle" + n)));
            Assert.Equal(MainMenuManager.Store.Purchased, _menu.store.iAPTexts[item]!.Content);
        }
    }
}
