using Skyway.Engine.Tests.Support;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Services;

/// <summary>With the services running, a banner up and an ad counting down, a frame still builds nothing on the main thread.</summary>
public sealed class ServiceFrameAllocationTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    // Up to three stretches of 40 frames: no longer in all than the countdown lasts.
    private long AllocatedOver(int frames) => Allocations.Fewest(() => _play.World.Run(frames));

    [Fact]
    public void Frames_with_a_banner_and_a_rewarded_countdown_allocate_nothing()
    {
        var ads = TestServices.StartIn(_play);
        _play.Start(GameModes.ChallengeMode, withAnalytics: false);
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(ads) && MediationAds.Banner.IsVisible(ads.BannerAdUnitId), 300));
        _play.SkipIntro();
        _play.RunUntilServices(() => false, 60);

        long driving = AllocatedOver(40);

        GlobalConstant.WatchVideoType = WatchVideotype.levelWinCash;
        ads.ShowRewardedAd("rewarded_getcash_gc");
        Assert.NotNull(AdOverlay.Showing);
        _play.RunUntilServices(() => false, 30);
        long countingDown = AllocatedOver(40);

        Assert.Equal(0, driving);
        Assert.Equal(0, countingDown);
    }
}
