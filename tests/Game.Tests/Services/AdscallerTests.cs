/*
 * Checks what an Adscaller does when its object becomes active, by reading the recorded analytics
 * events and the ads counter in the preferences. Tests that expect an ad call StartAds first: it
 * starts the services with the recorder and steps the world until an interstitial is ready. Point
 * then builds a panel that is still inactive, so the test decides when activation happens. The
 * last test leaves the services out and reads the error log instead.
 */
using Skyway.Engine.Logging;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Services;

/// <summary>Ad points ask for an interstitial each time their object becomes active, by kind, removed ads and device.</summary>
public sealed class AdscallerTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly AnalyticsRecorder _analytics = new();

    public AdscallerTests()
    {
        _game = new GameHarness();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private AdsManager StartAds()
    {
        GameServices.Start(_game.World, TestServices.Settings(), null, _analytics);
        var ads = AdsManager.Instance!;
        Assert.True(TestServices.RunUntil(_game.World, () => TestServices.MediationInterstitialReady(ads), 120));
        return ads;
    }

    /// <summary>
    /// The panel is switched off before the component is added, so name and kind are set by the
    /// time a test activates it.
    /// </summary>
    private Adscaller Point(Adscaller.AdLocation location, string name = "level_select")
    {
        var panel = _game.World.CreateObject("Panel " + name);
        panel.SetActive(false);
        var point = panel.AddComponent<Adscaller>();
        point.PanelName = name;
        point.adLocation = location;
        return point;
    }

    private IReadOnlyList<string> Interstitials => _analytics.Names(EventAnalyticsService.ServiceName, "event").Where(n => n.StartsWith("inter_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// With the key at 0 the two interstitial kinds ask, while Video only moves AdsShow from 0 to
    /// 1. Key values 1 and 2 both stop asking and counting. On a flagged device a Video point asks
    /// and leaves the counter at 0.
    /// </summary>
    [Theory]
    [InlineData(Adscaller.AdLocation.Interstitial, 0, false, true, 0)]
    [InlineData(Adscaller.AdLocation.VideoAndInterstitial, 0, false, true, 0)]
    [InlineData(Adscaller.AdLocation.Video, 0, false, false, 1)]
    [InlineData(Adscaller.AdLocation.Interstitial, 1, false, false, 0)]
    [InlineData(Adscaller.AdLocation.Video, 1, false, false, 0)]
    [InlineData(Adscaller.AdLocation.Interstitial, 2, false, false, 0)]
    // A flagged device always asks, whatever the kind and the key.
    [InlineData(Adscaller.AdLocation.Interstitial, 1, true, true, 0)]
    [InlineData(Adscaller.AdLocation.Video, 0, true, true, 0)]
    public void Activating_a_point_asks_for_an_interstitial_by_its_kind(Adscaller.AdLocation location, int removeAds, bool flagged, bool asks, int adsShow)
    {
        StartAds();
        _game.World.Prefs.SetInt(PrefKeys.RemoveAds, removeAds);
        AdsManager.IsHuwaieDevice = flagged;

        Point(location).GameObject.SetActive(true);

        Assert.Equal(asks ? new[] { "inter_level_select" } : Array.Empty<string>(), Interstitials);
        Assert.Equal(adsShow, _game.World.Prefs.GetInt(PrefKeys.AdsShow, 0));
    }

    [Fact]
    public void A_panel_shown_again_asks_again()
    {
        var ads = StartAds();
        var point = Point(Adscaller.AdLocation.Interstitial);
        point.GameObject.SetActive(true);
        var overlay = AdOverlay.Showing!;
        Assert.True(TestServices.RunUntil(_game.World, () => overlay.Closable, 180));
        overlay.Close();
        // The second activation can only ask if the first ad is gone and another one has loaded,
        // so both are awaited.
        Assert.True(TestServices.RunUntil(_game.World, () => TestServices.MediationInterstitialReady(ads) && AdOverlay.Showing == null, 600));

        // Only a change from inactive to active counts as showing, so the panel goes off first.
        point.GameObject.SetActive(false);
        point.GameObject.SetActive(true);

        Assert.Equal(2, Interstitials.Count);
    }

    [Fact]
    public void Show_ad_inter_reports_the_points_own_name()
    {
        StartAds();
        var point = Point(Adscaller.AdLocation.Video, "garage");

        // The argument is not what gets reported: the event carries PanelName, and even a Video
        // point asks here.
        point.ShowAdInter("something_else");

        Assert.Equal(new[] { "inter_garage" }, Interstitials);
    }

    [Fact]
    public void Without_an_ads_manager_a_point_logs_the_failure_and_the_game_goes_on()
    {
        using var errors = new WorldLog(_game.World, LogLevel.Error);
        Point(Adscaller.AdLocation.Interstitial).GameObject.SetActive(true);
        // An exception escaping from the activation or from this frame would fail the test.
        _game.World.Step(1f / 60f);

        Assert.Contains(errors.Lines, e => e.Contains("no ads manager", StringComparison.Ordinal));
    }
}
