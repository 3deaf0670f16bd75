/*
 * Checks what the store writes when an item is bought by name through InAppCallBacks, and when
 * shop offers are earned by video through storeManager. Ownership, coins and offer counters are
 * kept in Prefs, while gold and cash are in GlobalConstant, and the labels must follow both. Tests
 * therefore put known values in place, make one call, then compare the stored values with the text
 * on the built menu. Several also check what must stay unchanged, such as the playable level range
 * or the other currencies.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

/// <summary>The store's grants, labels and shop offers, on the built menu.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly MainMenuManager _menu;

    public StoreTests()
    {
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
    }

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    private int Key(string key) => World.Prefs.GetInt(key, 0);

    /// <summary>
    /// Labels share the store's item order: 0 remove ads, 1 all cars, 2 all levels, 3 everything,
    /// then the coin packs, so pack 2 is at 5.
    /// </summary>
    private string Label(int item) => _menu.store.iAPTexts[item]!.Content;

    private static bool Locked(GameObject? button) => button!.GetComponent<Selectable>()!.Interactable == false;

    [Fact]
    public void Everything_owns_all_four_items_cars_and_scenes_and_the_levels_offer_no_longer_shows()
    {
        // Set beforehand so the check further down can show that buying everything leaves the
        // playable range at 2.
        GlobalConstant.SetUnlockedLevel(2);
        _menu.InAppCallBacks("UnlockEverything");

        foreach (var key in new[] { "UnlockEverything", "UnlockAllCars", "UnlockAllLevels", "RemoveAds", "OpenMountains", "OpenCity", "OpenNight" })
        {
            Assert.Equal(1, Key(key));
        }

        // Special offers are numbered from 1, whereas cars and labels start at 0.
        Assert.All(Enumerable.Range(1, 5), n => Assert.Equal(1, Key("SpecialOffer" + n)));
        Assert.All(Enumerable.Range(0, _menu.garage.Vehicle.Count), n => Assert.Equal(1, Key("Vehicle" + n)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(MainMenuManager.Store.Purchased, Label(i)));
        var items = _menu.store.ItemsToDisable;
        Assert.All(new[] { items.RemoveADsStore, items.UnlockAllCarsStore, items.UnlockAllLevelsStore, items.UnlockEverythingStore }, b => Assert.True(Locked(b)));
        Assert.All(new[] { items.RemoveADsPurchased, items.UnlockAllCarsPurchased, items.UnlockAllLevelsPurchased, items.UnlockEverythingPurchased }, b => Assert.True(b!.ActiveSelf));
        Assert.False(_menu.garage.TestDriveButton!.ActiveSelf);
        Assert.Equal(2, GlobalConstant.GetUnlockedLevel());

        // The offer normally appears on every third call, so six calls would bring it up if
        // ownership did not hold it back.
        for (int i = 0; i < 6; i++)
        {
            _menu.GetUnlockAllLevelsPanel();
        }

        Assert.False(_menu.UnlockAllLevelsOffer!.ActiveSelf);
    }

    [Fact]
    public void All_levels_opens_the_scenes_and_fills_the_marks_but_leaves_each_modes_playable_range()
    {
        GlobalConstant.SetUnlockedLevel(3);
        World.Prefs.SetInt("OffRoadUnlockedLevels", 1);
        _menu.InAppCallBacks("UnlockAllLevels");

        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { "UnlockAllLevels", "OpenMountains", "OpenCity", "OpenNight" }.Select(Key));
        int levels = _menu.levels.GameLevels.Length;
        Assert.True(levels > 0);
        // Each prefix gets a won flag for indices 0 to levels - 1, and the key just past the end
        // must stay unset.
        foreach (var prefix in new[] { "GTStunt", "RedaRuvo", "Impossible", "CrazyStunt" })
        {
            Assert.All(Enumerable.Range(0, levels), n => Assert.Equal(1, Key(prefix + n)));
            Assert.Equal(0, Key(prefix + levels));
        }

        Assert.Equal(3, Key("ChallengeModeUnlockedLevels"));
        Assert.Equal(1, Key("OffRoadUnlockedLevels"));
        // A stored 3 opens levels 0 to 3, so index 4 must still be locked: the purchase fills the
        // won flags but does not move this limit.
        Assert.True(_menu.levels.GameLevels[4].LockedState!.ActiveSelf);
        Assert.Equal("UNLOCKED", _menu.levels.gameScenes.CityStatus!.Content);
        Assert.Equal(MainMenuManager.Store.Purchased, Label(2));
        // Remove ads was not part of this purchase, so its label still counts videos from 0.
        Assert.Equal("Watch Ads 0/" + _menu.store.maxAdsToBuyIAP[0], Label(0));
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(4, 8000)]
    [InlineData(6, 50000)]
    public void A_coin_pack_adds_its_coins_only(int pack, int coins)
    {
        // Starting from 7 tells adding from overwriting: pack 1 must give 1007, not 1000. Cash and
        // gold get values of their own so that a payout into the wrong currency shows.
        World.Prefs.SetInt("Coins", 7);
        GlobalConstant.Cash = 10;
        GlobalConstant.Gold = 20;

        _menu.InAppCallBacks("CoinsPack" + pack);

        Assert.Equal(7 + coins, Key("Coins"));
        Assert.Equal((10, 20), (GlobalConstant.Cash, GlobalConstant.Gold));
        Assert.True(_menu.store.CoinsAnimation!.ActiveSelf);
        // Each counter keeps to its own money: the pack shows in the Coins box, not in the Cash one.
        Assert.Equal(CurrenyManager.Format(7 + coins), _menu.store.CoinsText!.Content);
        Assert.Equal(("10", "20"), (_menu._Menu.cashText!.Content, _menu._Menu.goldText!.Content));
    }

    /// <summary>
    /// Covers a pack number with no item, a name in the wrong letter case and null, none of which
    /// may throw.
    /// </summary>
    [Theory]
    [InlineData("CoinsPack7")]
    [InlineData("removeads")]
    [InlineData(null)]
    public void A_name_that_is_no_item_grants_nothing_but_still_refreshes_the_labels(string? name)
    {
        World.Prefs.SetInt("AdsForCoinPack2", 1);
        // The label is spoiled by hand, so the expected text can only come from a refresh that
        // reads the counter again.
        _menu.store.iAPTexts[5]!.Content = "stale";

        _menu.InAppCallBacks(name);

        Assert.Equal("Watch Ads 1/" + _menu.store.maxAdsToBuyIAP[5], Label(5));
        Assert.Equal(0, Key("RemoveAds"));
        Assert.Equal(0, Key("Coins"));
    }

    [Fact]
    public void Three_videos_of_a_three_video_offer_pay_it_once_and_start_it_again()
    {
        var offers = _menu.storeManager!;
        // Sets the price of offer 2 to three videos, so the count can be followed over several
        // rounds.
        offers.ads[2] = 3;
        var labels = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // GetOfferAd records which offer is meant and SetOffer credits one video to it, so
            // they must run in this order.
            offers.GetOfferAd(2);
            offers.SetOffer();
            labels.Add(offers.adTexts[2]!.Content);
        }

        // The third video pays and returns the counter to 0, which is why the label goes from 2/3
        // to 0/3. The money checked next is a single payout.
        Assert.Equal(new[] { "FREE 1/3", "FREE 2/3", "FREE 0/3" }, labels);
        Assert.Equal((100, 10000), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.Equal(0, Key("Offer2"));
    }

    [Fact]
    public void A_fresh_install_gets_a_zero_counter_for_every_offer()
    {
        World.Prefs.DeleteAll();
        _menu.storeManager!.GetOffer();

        // HasKey is needed here, since reading a missing key with a default of 0 would look the
        // same as a stored zero.
        Assert.All(Enumerable.Range(0, 5), k => Assert.True(World.Prefs.HasKey("Offer" + k)));
        Assert.Equal("FREE 0/1", _menu.storeManager.adTexts[0]!.Content);
    }

    /// <summary>
    /// The valid offers are 0 to 4, so these are the nearest numbers on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_offer_number_out_of_range_is_stored_and_nothing_is_requested_or_paid(int offer)
    {
        var offers = _menu.storeManager!;
        // GetGold acts as a marker: if it is still there afterwards, no offer video was requested.
        // The index itself is stored even when it is out of range.
        GlobalConstant.WatchVideoType = WatchVideotype.GetGold;
        offers.GetOfferAd(offer);
        offers.SetOffer();

        Assert.Equal(offer, offers.index);
        Assert.Equal(WatchVideotype.GetGold, GlobalConstant.WatchVideoType);
        Assert.Equal((0, 0), (GlobalConstant.Gold, GlobalConstant.Cash));
    }

    [Fact]
    public void The_coin_offer_video_pays_500_coins_only_for_its_own_purpose()
    {
        // A finished video with another purpose comes first, to show that WatchVideoRewards adds
        // coins only for CoinsOffer.
        GlobalConstant.WatchVideoType = WatchVideotype.GetGold;
        _menu.WatchVideoRewards();
        Assert.Equal(0, Key("Coins"));

        GlobalConstant.WatchVideoType = WatchVideotype.CoinsOffer;
        _menu.WatchVideoRewards();
        Assert.Equal(500, Key("Coins"));
    }

    [Fact]
    public void An_owned_item_shows_purchased_on_the_next_start_and_its_card_asks_for_no_video()
    {
        World.Prefs.SetInt("RemoveAds", 1);
        World.Prefs.SetInt("AdsForUnlockAllCars", 2);
        // Rebuilds the labels from the keys just written: the owned item reads as purchased, and
        // the other shows its two videos so far.
        _menu.SetTextsIAPs();
        Assert.Equal(MainMenuManager.Store.Purchased, Label(0));
        Assert.Equal("Watch Ads 2/" + _menu.store.maxAdsToBuyIAP[1], Label(1));

        GlobalConstant.WatchVideoType = WatchVideotype.GetGold;
        // An owned item's card must leave the purpose alone; a changed value would mean a video
        // had been requested for it.
        _menu.WatchVideoForStoreItem(0);
        Assert.Equal(WatchVideotype.GetGold, GlobalConstant.WatchVideoType);
    }
}
