/*
 * Opens the store menu in a running game session and follows videos from the press of a card to
 * the saved purchase. WatchOne carries one video all the way through: press, wait for the reward,
 * close, then wait until another video is ready. Because it ends on that wait, calls can follow
 * one another directly. Results are read from the session's preferences, the card labels and the
 * sent events.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Menu;

/// <summary>The store's cards end to end: a press asks for the item's video, the local ad service shows it, and enough of them grant the item.</summary>
public sealed class StoreVideoTests : IDisposable
{
    private readonly GameplaySession _play = new();
    private readonly MainMenuManager _menu;

    public StoreVideoTests()
    {
        _menu = TestServices.MenuWithVideos(_play);
        _menu.ButtonClick("Store");
        _play.RunSeconds(0.5f);
    }

    public void Dispose() => _play.Dispose();

    private void WatchOne(Button card, WatchVideotype purpose)
    {
        _play.Press(card);
        Assert.Equal(purpose, GlobalConstant.WatchVideoType);
        var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("no video after pressing " + card);
        // The close button is pressed only once the reward is earned, so closing cannot cut the
        // video short.
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        _play.Press(overlay.CloseButton!);
        Assert.True(_play.RunUntilServices(() => overlay.IsDestroyed && AdOverlay.Showing == null, 30));
        var ads = AdsManager.Instance!;
        // Without this wait the next press could find no video ready, and the overlay lookup above
        // would throw.
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(ads), 300), "no next video");
    }

    private static Button Card(GameObject? card) => card!.GetComponent<Button>()!;

    [Fact]
    public void Videos_watched_through_the_cards_earn_a_coin_pack_and_remove_ads()
    {
        var items = _menu.store.ItemsToDisable;
        WatchOne(Card(items.Pack1Store), WatchVideotype.CoinsPack1);
        Assert.Equal(1000, _play.Prefs.GetInt("Coins", 0));
        // One video paid for the pack, and its count is back at zero for another purchase.
        Assert.Equal("Watch Ads 0/1", _menu.store.iAPTexts[4]!.Content);

        int needed = _menu.store.maxAdsToBuyIAP[0];
        // Stops one video short: with needed at 3 it expects "1/3" and "2/3", and the third video
        // after the loop buys the item.
        for (int i = 1; i < needed; i++)
        {
            WatchOne(Card(items.RemoveADsStore), WatchVideotype.RemoveAds);
            Assert.Equal("Watch Ads " + i + "/" + needed, _menu.store.iAPTexts[0]!.Content);
            Assert.Equal(0, _play.Prefs.GetInt("RemoveAds", 0));
        }

        WatchOne(Card(items.RemoveADsStore), WatchVideotype.RemoveAds);
        Assert.Equal(1, _play.Prefs.GetInt("RemoveAds", 0));
        Assert.Equal(MainMenuManager.Store.Purchased, _menu.store.iAPTexts[0]!.Content);
        Assert.True(items.RemoveADsPurchased!.ActiveSelf);
        Assert.False(Card(items.RemoveADsStore).Interactable);
        Assert.Contains("rewarded_" + StoreItems.Placement(0), _play.SentEvents);
    }
}
