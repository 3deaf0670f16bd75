/*
 * Drives AdsManager against local ad services in a stepped world, with mediation as the first
 * choice and the ad network behind it. A test sets the preferences or device model, calls Start,
 * waits with Run for loads to finish, and then shows, closes or resumes and looks at the overlay,
 * the events, the toasts and the log. Loads, countdowns and callbacks advance only as frames run,
 * so nearly every step is followed by some. Much of the manager's state is static, and the tests
 * read it directly.
 */
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Toast;

namespace Skyway.Game.Tests.Services;

/// <summary>The ads manager on the local ad services: which service serves what, retries, the resume rule, removed ads and the device check.</summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// The world comes first and the log is attached to it in the constructor; Dispose takes them
    /// down in the reverse order.
    /// </summary>
    private readonly GameHarness _game;
    private readonly AnalyticsRecorder _analytics = new();
    private readonly WorldLog _log;

    public AdsManagerTests()
    {
        _game = new GameHarness();
        _log = new WorldLog(_game.World);
    }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    private Skyway.Engine.Core.GameWorld World => _game.World;

    /// <summary>Starts the services; <paramref name="configure"/> sees the manager before its start-up runs.</summary>
    private AdsManager Start(string adsOverride = "{}", Action<AdsManager>? configure = null)
    {
        // The manager exists once this returns, but its start-up work waits for the first frames.
        // That gap lets configure change the SDK key or attach handlers in time. Preferences and
        // the device model have to be set before Start is called.
        GameServices.Start(World, TestServices.Settings(adsOverride), null, _analytics);
        var ads = AdsManager.Instance!;
        configure?.Invoke(ads);
        Run(() => false, 5);
        return ads;
    }

    /// <summary>
    /// Steps the world until the condition holds or the frames run out, and returns whether it
    /// held. With a condition that is always false it simply lets that many frames pass.
    /// </summary>
    private bool Run(Func<bool> condition, int frames = 120) => TestServices.RunUntil(World, condition, frames);

    private static AdOverlay Overlay() => AdOverlay.Showing ?? throw new InvalidOperationException("no ad on screen");

    /// <summary>
    /// Waits up to 360 frames for the ad to become closable, then runs five more so that the
    /// effects of the close reach the manager.
    /// </summary>
    private void CloseOverlay()
    {
        var overlay = Overlay();
        Assert.True(Run(() => overlay.Closable, 60 * 6));
        overlay.Close();
        Run(() => false, 5);
    }

    /// <summary>
    /// Closes only after the reward is earned, so these tests cover a completed view and not an
    /// abandoned one.
    /// </summary>
    private void WatchRewarded()
    {
        var overlay = Overlay();
        Assert.True(Run(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        Run(() => false, 5);
        overlay.Close();
        Run(() => false, 5);
    }

    private IReadOnlyList<string> Events => _analytics.Names(EventAnalyticsService.ServiceName, "event");

    private IReadOnlyList<string> Toasts => ToastPresenter.Current!.History;

    [Fact]
    public void With_ads_removed_the_ad_network_is_never_asked_yet_mediation_still_serves_everything()
    {
        // Set before Start because the start-up decides from this value whether to ask the ad
        // network at all.
        World.Prefs.SetInt(PrefKeys.RemoveAds, 1);
        var ads = Start();
        Assert.True(Run(() => TestServices.MediationRewardedReady(ads) && TestServices.MediationInterstitialReady(ads)));
        Run(() => false, 30);

        // The extra 30 frames above give a late request time to show up, so these nulls mean that
        // none was made.
        Assert.Null(AdsManager.interstitial);
        Assert.Null(AdsManager.bannerView);
        Assert.Null(AdsManager.rectangleBannerView);
        Assert.Null(ads.ad);

        ads.ShowBannerMediation();
        Assert.True(Run(() => MediationAds.Banner.IsVisible(ads.BannerAdUnitId)));
        ads.ShowInterstitialMediation("continue_withnewcar_gc");
        Assert.Equal(AdOverlayKind.Interstitial, Overlay().Kind);
        CloseOverlay();

        RewardOwners.Results = new CountingResults();
        GlobalConstant.WatchVideoType = WatchVideotype.Revive;
        // Waits again for a loaded rewarded ad, because the interstitial was shown and closed
        // since the first check.
        Assert.True(Run(() => TestServices.MediationRewardedReady(ads)));
        ads.ShowRewardedAd("rewarded_revive");
        WatchRewarded();
        Assert.True(Run(() => ((CountingResults)RewardOwners.Results!).Rewards == 1, 30));
    }

    [Fact]
    public void A_run_after_a_disposed_world_loads_network_ads_of_its_own_not_the_dead_managers()
    {
        Start().RequestBanner();
        // Copies the static references while the first world is alive, to compare with whatever
        // they hold after the second start.
        var dead = (AdsManager.interstitial, AdsManager.rewardedAd, AdsManager.bannerView);
        Assert.NotNull(dead.interstitial);
        Assert.NotNull(dead.rewardedAd);
        Assert.NotNull(dead.bannerView);
        // The test class disposes the harness again when the test ends, so GameHarness.Dispose has
        // to accept a second call.
        _game.Dispose();

        using var next = new GameHarness();
        GameServices.Start(next.World, TestServices.Settings(), null, _analytics);
        TestServices.RunUntil(next.World, () => false, 5);

        // The old ads would hand their close and reload calls to the manager of the world that is gone.
        Assert.NotNull(AdsManager.interstitial);
        Assert.NotSame(dead.interstitial, AdsManager.interstitial);
        Assert.NotSame(dead.rewardedAd, AdsManager.rewardedAd);
        Assert.NotSame(dead.bannerView, AdsManager.bannerView);
    }

    [Fact]
    public void Failed_mediation_loads_retry_after_2_4_and_8_seconds_and_a_success_resets_the_delay()
    {
        var failures = new List<double>();
        // The handler is attached before start-up, so the very first failed load is counted. A
        // rate of 1 makes every load fail.
        var ads = Start("""{ "loadFailureRate": 1 }""", _ => MediationAds.Interstitial.LoadFailed += (_, _) => failures.Add(World.Time.Time));
        Assert.True(Run(() => failures.Count == 4, 60 * 20), "expected four failed loads");

        // Pairs each failure with the next, so four times give three gaps. Rounding to whole
        // seconds absorbs the frames that a load itself takes.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new[] { 2d, 4d, 8d }, gaps.Select(g => Math.Round(g)));
        Assert.Equal(4, ads.interstitialRetryAttempt);

        // The fourth failure has already scheduled a retry 16 seconds on, which fits into the 1200
        // frames allowed. These options let that load succeed, and the count returns to 0.
        AdKit.Configure(World, new AdKitOptions { LoadSeconds = 0f });
        Assert.True(Run(() => ads.interstitialRetryAttempt == 0, 60 * 20), "the retry after 16 s should load and reset the count");
        // The delay is worked out from the attempt about to be made, so after the reset attempt 1
        // waits 2 seconds again.
        Assert.Equal(2f, AdsManager.RetryDelay(ads.interstitialRetryAttempt + 1));
    }

    [Fact]
    public void The_resume_after_the_games_own_interstitial_shows_no_app_open_ad_but_the_next_one_does()
    {
        var ads = Start("""{ "appOpenClosableAfterSeconds": 0 }""");
        // An app-open ad must be loaded as well; otherwise its absence after the first resume
        // would prove nothing.
        Assert.True(Run(() => TestServices.MediationInterstitialReady(ads) && ads.ad != null));
        ads.ShowInterstitialMediation("panel");
        CloseOverlay();

        // Pausing and resuming stands for a trip to the background. The first resume uses up the
        // isInterstialAdPresent flag that the interstitial set, so the second one is free to show
        // an ad.
        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        Assert.Null(AdOverlay.Showing);
        Assert.False(AdsManager.isInterstialAdPresent);

        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        Assert.Equal(AdOverlayKind.AppOpen, Overlay().Kind);
        Assert.True(AdsManager.isShowingAd);
    }

    [Fact]
    public void A_second_resume_within_a_second_of_an_app_open_ad_shows_no_other()
    {
        var ads = Start("""{ "appOpenClosableAfterSeconds": 0 }""");
        Assert.True(Run(() => ads.ad != null));
        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        var first = Overlay();
        first.Close();
        // The replacement is ready within 30 frames, half a second, so the next resume still falls
        // inside the one-second rule and is stopped by that rule, not by a missing ad.
        Assert.True(Run(() => !AdsManager.isShowingAd && ads.ad != null, 30), "a new app-open ad should load after the close");

        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        Assert.Null(AdOverlay.Showing);

        // toggle turning true marks the end of the blocked period; the resume after it shows an ad
        // again.
        Assert.True(Run(() => ads.toggle, 90));
        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        Assert.Equal(AdOverlayKind.AppOpen, Overlay().Kind);
    }

    /// <summary>
    /// The maker's name may stand anywhere in the model and in any case, but it must be unbroken:
    /// "hua wei" does not match.
    /// </summary>
    [Theory]
    [InlineData("HUAWEI P30 Pro", true)]
    [InlineData("honor 8X", true)]
    [InlineData("HoNoR Magic", true)]
    [InlineData("Pixel 7", false)]
    [InlineData("hua wei", false)]
    public void The_device_check_matches_either_maker_in_any_case(string model, bool flagged)
    {
        World.Device.ModelName = model;
        var ads = Start();
        Assert.Equal(flagged, AdsManager.IsHuwaieDevice);
        // The app-open ad loads on flagged devices too, so an empty screen after the resume comes
        // from the check made when showing it.
        Assert.True(Run(() => ads.ad != null));

        // A flagged device never gets a rectangle banner, and its app-open ad is never shown.
        Assert.Equal(flagged, AdsManager.rectangleBannerView == null);
        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        Assert.Equal(flagged, AdOverlay.Showing == null);
    }

    [Theory]
    [InlineData("Pixel 7", 0, true)]
    [InlineData("HUAWEI P30 Pro", 0, false)]
    [InlineData("Pixel 7", 1, false)]
    // A damaged value is read the way the start-up reads it: anything but 0 means no network ads.
    [InlineData("Pixel 7", 2, false)]
    [InlineData("Pixel 7", -1, false)]
    public void Without_mediation_the_ad_network_interstitial_serves_unless_the_device_is_flagged_or_ads_are_removed(string model, int removeAds, bool shows)
    {
        World.Device.ModelName = model;
        World.Prefs.SetInt(PrefKeys.RemoveAds, removeAds);
        var ads = Start(configure: a => a.MediationSdkKey = "");
        // The result is ignored on purpose: with ads removed the interstitial stays null, the
        // condition never holds, and the wait just runs out.
        Run(() => AdsManager.interstitial?.IsLoaded() == true, 30);

        ads.ShowInterstitialMediation("continue_withnewcar_gc");

        // With no overlay the null-conditional comparison gives false, so one line covers both
        // outcomes. The flag and the analytics event must agree with it.
        Assert.Equal(shows, AdOverlay.Showing?.Kind == AdOverlayKind.Interstitial);
        Assert.Equal(shows, AdsManager.isInterstialAdPresent);
        Assert.Equal(shows, Events.Contains("inter_continue_withnewcar_gc"));
        // Only removed ads stop the request itself. A flagged device still has its interstitial
        // object but is refused when it comes to showing it.
        Assert.Equal(removeAds != 0, AdsManager.interstitial == null);
    }

    [Fact]
    public void A_damaged_remove_ads_value_is_said_once_and_no_network_ad_is_requested_or_shown()
    {
        World.Prefs.SetInt(PrefKeys.RemoveAds, 7);
        var ads = Start(configure: a => a.MediationSdkKey = "");
        Run(() => false, 30);

        Assert.Null(AdsManager.interstitial);
        Assert.Null(AdsManager.bannerView);
        Assert.Null(AdsManager.rectangleBannerView);
        Assert.Null(ads.ad);
        // These calls go past the start-up and ask directly, so each has to respect the
        // removed-ads value by itself.
        ads.ShowBannerNetwork();
        ads.RequestRectangleBanner();
        ads.ShowAppOpenAd();
        Run(() => false, 10);
        Assert.Null(AdOverlay.Showing);
        Assert.Null(AdsManager.bannerView);
        // The value is consulted at start-up and again by the calls above, yet the log may mention
        // it only once.
        Assert.Single(_log.Lines, l => l.Contains("\"RemoveAds\" is 7"));
    }

    [Fact]
    public void An_app_open_ad_over_the_rectangle_banner_hides_it_and_its_close_brings_it_back()
    {
        var ads = Start("""{ "appOpenClosableAfterSeconds": 0 }""");
        Assert.True(Run(() => ads.ad != null));
        // Kept so that the wait further down can tell the replacement from the ad that was just
        // used.
        var first = ads.ad;
        ads.ShowRectangleBannerNetwork();
        Assert.True(Run(() => AdsManager.rectangleBannerView!.IsVisible));

        World.Device.SetPaused(true);
        World.Device.SetPaused(false);
        var overlay = Overlay();
        Assert.Equal(AdOverlayKind.AppOpen, overlay.Kind);
        Assert.True(AdsManager.isShowingAd);
        Assert.False(AdsManager.rectangleBannerView!.IsVisible);
        // Hiding the banner leaves this flag set, and that is how the close can tell that it has
        // to be brought back.
        Assert.True(ads.showingRectBanner);

        overlay.Close();
        Assert.True(Run(() => !AdsManager.isShowingAd && ads.ad != null && ads.ad != first, 30), "the closed ad should be replaced by a new one");
        Assert.True(AdsManager.rectangleBannerView!.IsVisible);
    }

    [Fact]
    public void A_mediation_reward_reaches_the_game_from_a_worker_thread_and_is_reported_under_its_placement()
    {
        var ads = Start();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts out as the main thread's id, so the inequality below also fails if the event is
        // never raised.
        int reportThread = mainThread;
        MediationAds.Rewarded.RewardReceived += (_, _, _) => reportThread = Environment.CurrentManagedThreadId;
        var results = new CountingResults();
        RewardOwners.Results = results;
        Assert.True(Run(() => TestServices.MediationRewardedReady(ads)));

        // Set before the ad is shown, because the reward is handed out according to this static
        // value when it arrives.
        GlobalConstant.WatchVideoType = WatchVideotype.Revive;
        ads.ShowRewardedAd("rewarded_revive");
        WatchRewarded();
        // The reward is reported on another thread and reaches the game in a later frame, so it
        // has to be waited for.
        Assert.True(Run(() => results.Rewards == 1, 30));

        Assert.NotEqual(mainThread, reportThread);
        // The event name is the prefix "rewarded_" followed by the placement, which here begins
        // with the same word, so the doubling is expected.
        Assert.Contains("rewarded_rewarded_revive", Events);
        Assert.Equal(new[] { Data_Vostrani.RewardToast }, Toasts);
        var adEvent = _analytics.Records.Single(r => r.Kind == "ad");
        Assert.Equal(AdsManager.MediationNetworkName, adEvent.Field("ad_sdk")!.Value.Text);
    }

    [Fact]
    public void An_ad_network_reward_shows_both_toasts()
    {
        // Without its key the mediation service never starts, so the ad network serves.
        var ads = Start(configure: a => a.MediationSdkKey = "");
        Assert.Contains(_log.Lines, l => l.Contains("no SDK key", StringComparison.Ordinal));
        RewardOwners.Results = new CountingResults();
        Assert.True(Run(() => ads.IsRewardedAvaialble()));

        GlobalConstant.WatchVideoType = WatchVideotype.DoubleRewardFail;
        ads.ShowRewardedAd("rewarded_doublefail");
        // The flag covers rewarded ads as well as interstitials, so the resume after one of them
        // is treated the same way.
        Assert.True(AdsManager.isInterstialAdPresent);
        WatchRewarded();
        Assert.True(Run(() => Toasts.Count == 2, 30));

        // The order matters: the common reward toast comes first, then the ad network's own,
        // compared letter for letter.
        Assert.Equal(new[] { Data_Vostrani.RewardToast, "Reward hase added" }, Toasts);
        Assert.Contains("rewarded_rewarded_doublefail", Events);
        Assert.Equal(AdsManager.AdNetworkName, _analytics.Records.Single(r => r.Kind == "ad").Field("ad_sdk")!.Value.Text);
    }

    [Fact]
    public void An_interstitial_is_reported_as_inter_and_its_placement()
    {
        var ads = Start();
        Assert.True(Run(() => TestServices.MediationInterstitialReady(ads)));

        ads.ShowInterstitialMediation("continue_withnewcar_gc");

        Assert.Contains("inter_continue_withnewcar_gc", Events);
        // The ad record carries the bare placement as its name, while the event above adds the
        // "inter_" prefix.
        Assert.Equal("continue_withnewcar_gc", _analytics.Records.Single(r => r.Kind == "ad").Name);
    }

    [Fact]
    public void When_the_mediation_banner_fails_the_ad_network_banner_takes_over_and_logs_its_reports()
    {
        // Every load fails here, on both services, so the takeover and the failure of the ad
        // network's banner can be seen in turn.
        var ads = Start("""{ "loadFailureRate": 1 }""");
        Assert.True(Run(() => AdsManager.bannerView != null && !ads.mediationBanner), "the ad network banner was not asked for");
        Assert.True(Run(() => _log.Lines.Any(l => l.StartsWith("HandleFailedToReceiveAd event received with message", StringComparison.Ordinal))));

        // The next request tries again, and this time the ad network fills it.
        AdKit.Configure(World, AdKit.Options with { LoadFailureRate = 0 });
        // The with expression changes only the failure rate and keeps the other ad options. The
        // banner is then asked for again by hand.
        ads.RequestBanner();
        Assert.True(Run(() => AdsManager.bannerView!.IsVisible), "the ad network banner did not show");
        Assert.Contains("HandleAdLoaded event received.", _log.Lines);
        Assert.False(MediationAds.Banner.IsVisible(ads.BannerAdUnitId));

        AdsManager.bannerView!.Click();
        Run(() => false, 3);
        // The filter keeps the log's order, so this checks that opening is reported before closing
        // and each only once.
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdClosed event received" }, _log.Lines.Where(l => l.StartsWith("HandleAdOpened", StringComparison.Ordinal) || l.StartsWith("HandleAdClosed", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_nothing_loaded_a_rewarded_request_shows_nothing_and_says_so()
    {
        var ads = Start("""{ "loadFailureRate": 1 }""");
        Run(() => false, 30);

        ads.ShowRewardedAd("rewarded_revive");

        Assert.Null(AdOverlay.Showing);
        Assert.Contains(AdsManager.NotReadyMessage, _log.Lines);
        // The flag has to stay down when no ad was shown, or the next resume would be taken for
        // the return from one.
        Assert.False(AdsManager.isInterstialAdPresent);
    }

    [Fact]
    public void In_an_unattended_run_an_ad_closes_itself_after_it_has_run_its_course()
    {
        var ads = Start();
        // Start configures the ad services from the settings, so the automatic close is added
        // afterwards, on top of those options.
        AdKit.Configure(World, AdKit.Options with { AutoCloseAfterSeconds = 1f });
        var results = new CountingResults();
        RewardOwners.Results = results;
        Assert.True(Run(() => TestServices.MediationRewardedReady(ads)));

        GlobalConstant.WatchVideoType = WatchVideotype.Revive;
        ads.ShowRewardedAd("rewarded_revive");
        var overlay = Overlay();
        // Nobody calls Close here; the overlay has to finish its countdown and close itself within
        // 420 frames.
        Assert.True(Run(() => overlay.IsClosed, 60 * 7));

        Assert.True(Run(() => results.Rewards == 1, 30));
        // Time must be running at normal speed once the ad is gone, or an unattended run would
        // stay slowed or stopped.
        Assert.Equal(1f, World.Time.TimeScale);
    }

    /// <summary>
    /// Counts rewards instead of granting them, so a reward paid twice shows up as 2 and fails the
    /// tests that expect exactly 1.
    /// </summary>
    private sealed class CountingResults : IResultRewardOwner
    {
        public int Rewards { get; private set; }

        public void RewardUser() => Rewards++;
    }
}
