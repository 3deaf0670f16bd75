/*
 * Follows one failed level from the fail panel to a restart in a borrowed car. The ad services
 * start before the scene, the level is failed by a direct call, and the claim button opens a
 * rewarded video. Once the video is earned and closed, the drive button takes the claim button's
 * place and starts the level again. Each step needs the one before it, so the waits assert their
 * own failure messages.
 */
using Skyway.Game.Gameplay;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The test-drive offer a player meets on the level-fail panel, through its own buttons and a real video.</summary>
public sealed class TestDriveOfferTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_failed_level_offers_another_car_for_a_video_and_plays_the_level_again_with_it()
    {
        var ads = TestServices.StartIn(_play);
        _play.Start(GameModes.ChallengeMode, level: 0, car: 3, withAnalytics: false);
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(ads), 300), "the mediation ads did not load");
        _play.SkipIntro();
        _play.Level.CheckIfLevelFail("Blast");
        _play.RunToEndPanel();
        _play.RunSeconds(0.1f);

        var card = _play.Hud.levelFailPanel!.FindDescendant(TestDriveOfferCard.Name)!;
        var offer = card.GetComponent<TestDriveManager>()!;
        // The level was played with car 3, so the offer must name a different one, and only that
        // car's picture may be active.
        Assert.NotEqual(3, offer.index);
        var shown = offer.CarImages.Where(p => p.ActiveSelf).ToList();
        Assert.Equal(new[] { offer.CarImages[offer.index] }, shown);
        Assert.False(offer.DriveButton!.ActiveSelf);

        _play.Press(GameplaySession.ButtonIn(card, "Claim Button"));
        Assert.Equal(WatchVideotype.TestDrive, GlobalConstant.WatchVideoType);
        Assert.Equal("rewarded_testdrive", AdsManager.rewardedPlacement);
        var overlay = AdOverlay.Showing!;
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        // The condition is never true, so this runs to its limit and leaves the earned overlay
        // open a little longer before it is closed.
        _play.RunUntilServices(() => false, 10);
        _play.Press(overlay.CloseButton!);
        Assert.True(_play.RunUntilServices(() => offer.DriveButton.ActiveSelf, 30), "the drive button never showed");
        Assert.False(offer.ClaimButton!.ActiveSelf);

        // Read before the press, so the log check does not depend on the offer outliving the
        // restart.
        int lent = offer.index;
        using var log = new WorldLog(_play.World);
        _play.Press(GameplaySession.ButtonIn(card, "Drive Button"));
        Assert.True(_play.RunUntil(() => Level.Instance is { car: not null }, 2f), "the level did not start again");

        Assert.Contains(log.Lines, l => l.Contains("level: driving Car " + lent + " ") && l.EndsWith("on a test drive"));
        // A test drive must not overwrite the player's own choice: car 3 is still the selected
        // one.
        Assert.Equal(3, GlobalConstant.SelectedCar);
    }
}
