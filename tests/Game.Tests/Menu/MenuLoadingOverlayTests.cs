/*
 * Times the loading overlay that stands between choosing a mode and seeing its levels, with and
 * without the interstitial that follows a full bar. OpenMenu prepares the prefs, the ad service
 * and the menu, and the tests then call the menu manager directly and step time.
 */
using Skyway.Engine.Input;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Menu;

/// <summary>The menu's loading overlay between mode and levels: its bar, its skip, and the interstitial at its end.</summary>
public sealed class MenuLoadingOverlayTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// The pref is written before the services start and the menu loads. An interstitial is awaited
    /// even with ads removed, so its absence later means it was held back and not merely unloaded.
    /// </summary>
    private MainMenuManager OpenMenu(bool adsRemoved)
    {
        _play.Prefs.SetInt(PrefKeys.RemoveAds, adsRemoved ? 1 : 0);
        var ads = TestServices.StartIn(_play);
        _play.Game.Load(MainMenuScene.Name);
        Assert.True(_play.RunUntilServices(() => TestServices.MediationInterstitialReady(ads), 300), "no interstitial loaded");
        return MainMenuManager.Instance!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Choosing_a_mode_loads_its_levels_with_an_interstitial_unless_ads_are_removed(bool adsRemoved)
    {
        var menu = OpenMenu(adsRemoved);
        var overlay = menu.screens.LoadingScreen!;
        menu.ButtonClick("Play");
        _play.RunSeconds(0.5f);

        menu.SelectMode("RedaRuvo");
        _play.RunSeconds(0.4f);
        Assert.True(overlay.ActiveSelf);
        Assert.Null(AdOverlay.Showing);

        // Untouched: nothing before the bar is full at 5 s.
        _play.RunSeconds(4.7f);
        Assert.Null(AdOverlay.Showing);
        Assert.False(menu.screens.LevelSelection!.ActiveSelf);
        // Waits for either outcome, the ad or the levels, so that one wait serves both cases.
        Assert.True(_play.RunUntilServices(() => AdOverlay.Showing != null || menu.screens.LevelSelection.ActiveSelf, 120));
        if (!adsRemoved)
        {
            var ad = AdOverlay.Showing ?? throw new InvalidOperationException("no interstitial at the full bar");
            Assert.Equal(AdOverlayKind.Interstitial, ad.Kind);
            Assert.Contains("inter_" + MenuLoadingScreen.AdPlacement, _play.SentEvents);
            // Enter is sent once the ad reports that it can be closed.
            Assert.True(_play.RunUntilServices(() => ad.Closable, 60 * 4));
            _play.Game.Tap(Key.Enter);
        }

        Assert.True(_play.RunUntil(() => menu.screens.LevelSelection.ActiveSelf, 1f), "the levels did not follow the bar");
        Assert.False(overlay.ActiveSelf);
        Assert.Null(AdOverlay.Showing);
        // Counts the event over the whole run: once with ads, not at all without them.
        Assert.Equal(adsRemoved ? 0 : 1, _play.SentEvents.Count(e => e == "inter_" + MenuLoadingScreen.AdPlacement));
    }

    [Fact]
    public void A_key_skips_the_rest_of_the_bar_but_not_the_press_that_opened_it()
    {
        var menu = OpenMenu(adsRemoved: true);
        menu.ButtonClick("Play");
        _play.RunSeconds(0.5f);
        var fill = menu.screens.LoadingScreen!.GetComponent<FakeLoading>()!.FillBar!;

        // The Enter that chose the mode is still down as the bar starts.
        _play.Game.Input.Hold(Key.Enter);
        menu.SelectMode("RedaRuvo");
        _play.RunSeconds(0.4f);
        _play.Game.Input.Release(Key.Enter);
        _play.RunSeconds(0.2f);
        // Above zero the bar is running, and below half the held Enter did not fill it: some 0.6
        // seconds of a 5 second bar have passed.
        Assert.InRange(fill.FillAmount, 0.01f, 0.5f);

        _play.Game.Tap(Key.Escape);
        Assert.Equal(1f, fill.FillAmount);
        // Either screen is accepted because the change to the levels may still be under way. A
        // return to the main menu would fail.
        Assert.True(menu.screens.ModeSelection!.ActiveSelf || menu.screens.LevelSelection!.ActiveSelf, "Esc on the overlay went back a screen");
        _play.RunSeconds(0.4f);
        Assert.True(menu.screens.LevelSelection!.ActiveSelf);
    }
}
