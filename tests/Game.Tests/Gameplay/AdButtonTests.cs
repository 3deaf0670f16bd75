/*
 * Plays rewarded and interstitial ads through the gameplay scene by pressing its real buttons.
 * `StartWithAds` brings up the services and waits until both ad kinds are loaded; a test then
 * presses a button, finds the ad through `AdOverlay.Showing`, and either watches it out or closes
 * it early. Results are read from static state such as `GlobalConstant` and `AdsManager`, and from
 * the events the session recorded. Payment may come some steps after the overlay closes, so the
 * tests poll for it.
 */
using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Toast;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene's rewarded-video buttons end to end: the button stores its purpose and asks
/// for its placement, the local ad service shows its overlay, and the reward (reported from a
/// worker thread) pays out only when the countdown ran out.
/// </summary>
public sealed class AdButtonTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// The services are started in the session before the session itself starts. The wait matters
    /// because the tests press an ad button soon after and expect an overlay at once.
    /// </summary>
    private AdsManager StartWithAds()
    {
        var ads = TestServices.StartIn(_play);
        _play.Start(GameModes.ChallengeMode, withAnalytics: false);
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(ads) && TestServices.MediationInterstitialReady(ads), 300), "the mediation ads did not load");
        return ads;
    }

    /// <summary>
    /// Throws when no ad is up, so a button that opened nothing fails here with a clear message and
    /// not later on a null.
    /// </summary>
    private static AdOverlay Overlay() => AdOverlay.Showing ?? throw new InvalidOperationException("no ad on screen");

    private void WatchToTheEnd()
    {
        // Keeps its own reference, because the overlay is still asked about after it has been
        // closed.
        var overlay = Overlay();
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        // The condition is never true, so this simply runs ten more rounds; the result is ignored
        // on purpose.
        _play.RunUntilServices(() => false, 10);
        _play.Press(overlay.CloseButton!);
        _play.RunUntilServices(() => overlay.IsDestroyed, 10);
    }

    /// <summary>
    /// Columns: the panel holding the button, or null when it is looked up from the HUD itself; the
    /// button; the purpose it must store; and the placement it must ask for.
    /// </summary>
    public static TheoryData<string?, string, WatchVideotype, string> Buttons => new()
    {
        { null, "Skybox Button", WatchVideotype.SkyboxChange, "rewarded_skyboxchange_gc" },
        { null, "Watch Ad Cash Button", WatchVideotype.levelWinCash, "rewarded_getcash_gc" },
        { null, "Skip Level Button", WatchVideotype.SkipButton, "rewarded_skiplevel" },
        { "Parts Damage Warning", "Repair Button", WatchVideotype.RepairCar, "car_repair_gp" },
    };

    private float Damage => _play.Car.GetComponent<CarScript>()!.totaldamage;

    /// <summary>
    /// Returns a check to be polled, not a result. The fixed values, such as 5000 cash, hold
    /// because the test starts from zero cash, skybox 0 and unlocked level 0. Any other purpose
    /// means the repair, which has paid when the damage is 0.
    /// </summary>
    private Func<bool> PaidOut(WatchVideotype purpose) => purpose switch
    {
        WatchVideotype.SkyboxChange => () => GlobalConstant.SelectedSkybox == 1,
        WatchVideotype.levelWinCash => () => GlobalConstant.Cash == 5000,
        WatchVideotype.SkipButton => () => GlobalConstant.GetUnlockedLevel() == 1,
        _ => () => Damage == 0f,
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_reward_button_shows_the_rewarded_overlay_and_pays_when_the_countdown_ends(string? panel, string button, WatchVideotype purpose, string placement)
    {
        StartWithAds();
        _play.SkipIntro();
        var holder = _play.Hud.GameObject;
        if (panel != null)
        {
            holder = holder.FindDescendant(panel)!;
            // The repair case needs its panel shown and some damage on the car first; without
            // damage, a repair that did nothing would look like a payout.
            _play.Hud.ShowPartsDamageUI(true);
            CarDamageReports.Raise(_play.Car, 10f);
        }

        _play.Press(GameplaySession.ButtonIn(holder, button));

        Assert.Equal(purpose, GlobalConstant.WatchVideoType);
        Assert.Equal(AdOverlayKind.Rewarded, Overlay().Kind);
        Assert.Equal(placement, AdsManager.rewardedPlacement);
        // Nothing is paid before the countdown has run out.
        _play.RunUntilServices(() => false, 120);
        Assert.Equal(0, GlobalConstant.SelectedSkybox);
        Assert.Equal(0, GlobalConstant.Cash);
        Assert.Equal(0, GlobalConstant.GetUnlockedLevel());
        // Only the repair case has damage, and it must still be there while the countdown runs.
        Assert.Equal(panel != null, Damage > 0f);

        WatchToTheEnd();

        // Polls for up to 30 rounds, since the reward is reported from a worker thread and need
        // not have arrived when the overlay goes.
        Assert.True(_play.RunUntilServices(PaidOut(purpose), 30), "no payout for " + purpose);
        // The event name puts a prefix before the whole placement, so `rewarded_getcash_gc` is
        // sent as `rewarded_rewarded_getcash_gc`.
        Assert.Contains("rewarded_" + placement, _play.SentEvents);
        Assert.Contains(Data_Vostrani.RewardToast, ToastPresenter.Current!.History);
        // `Single` throws on none and on more than one, so an ad reported twice fails as well.
        var adEvent = _play.Analytics.Records.Single(r => r.Service == ProgressionService.ServiceName && r.Kind == "ad");
        Assert.Equal(placement, adEvent.Name);
        Assert.Equal(nameof(AdType.RewardedVideo), adEvent.Field("ad_type")!.Value.Text);
    }

    [Fact]
    public void Closing_the_rewarded_overlay_early_pays_nothing_and_loads_the_next_video()
    {
        var ads = StartWithAds();
        _play.SkipIntro();

        _play.Press(GameplaySession.ButtonIn(_play.Hud.GameObject, "Watch Ad Cash Button"));
        // The reference is taken before closing, so that `Earned` can still be read afterwards.
        var overlay = Overlay();
        _play.RunSeconds(2f);
        _play.Press(overlay.CloseButton!);
        // Waiting for the next video also gives a wrong payout time to show up before the checks
        // below.
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(ads), 120), "no new video was loaded");

        Assert.False(overlay.Earned);
        Assert.Equal(0, GlobalConstant.Cash);
        Assert.DoesNotContain("rewarded_rewarded_getcash_gc", _play.SentEvents);
        Assert.DoesNotContain(Data_Vostrani.RewardToast, ToastPresenter.Current!.History);
        // Game time must be back at normal speed once the ad is gone.
        Assert.Equal(1f, _play.World.Time.TimeScale);
    }

    [Fact]
    public void The_tripled_win_reward_pays_three_times_the_level_reward_after_the_video()
    {
        StartWithAds();
        _play.SkipIntro();
        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();
        // Read only after the end panel is up, so the sums below measure what the video adds to
        // the balance at that point. With a level reward of 500, cash must go up by 1500.
        int cash = GlobalConstant.Cash;
        int gold = GlobalConstant.Gold;

        _play.Press(GameplaySession.ButtonIn(_play.Hud.levelWinPanel!, "Reward 3x Button"));
        Assert.Equal("rewarded_3x_gc", AdsManager.rewardedPlacement);
        WatchToTheEnd();

        // Waits for any change in cash, then checks the exact amounts without stepping again, so
        // gold has to be paid no later than cash.
        Assert.True(_play.RunUntilServices(() => GlobalConstant.Cash != cash, 30));
        Assert.Equal(cash + 3 * _play.Level.cashReward, GlobalConstant.Cash);
        Assert.Equal(gold + 3 * _play.Level.goldReward, GlobalConstant.Gold);
    }

    [Fact]
    public void Continue_with_a_new_car_shows_an_interstitial_and_swaps_the_car()
    {
        StartWithAds();
        _play.SkipIntro();
        // Held on to because `_play.Car` gives the new car after the swap, and the old one must be
        // shown to be destroyed.
        var before = _play.Car;
        var panel = _play.Hud.newCarAvailablePanel!;
        panel.SetActive(true);

        _play.Press(GameplaySession.ButtonIn(panel, "Continue Button"));
        var overlay = Overlay();
        Assert.Equal(AdOverlayKind.Interstitial, overlay.Kind);
        Assert.Contains("inter_continue_withnewcar_gc", _play.SentEvents);
        _play.Press(overlay.CloseButton!);
        Assert.False(overlay.IsClosed, "an interstitial cannot be closed in its first seconds");

        // After 2.1 more seconds the same button must work; the next wait leaves time for the
        // overlay to close and the car to be swapped.
        _play.RunSeconds(2.1f);
        _play.Press(overlay.CloseButton!);
        _play.RunSeconds(2.4f);

        Assert.True(overlay.IsClosed);
        Assert.True(before.IsDestroyed);
        Assert.Equal(_play.Controller.cars[1].Name, _play.Car.GameObject.Name);
    }
}
