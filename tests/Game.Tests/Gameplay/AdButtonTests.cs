using Skyway.Engine.Core;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// HUD buttons that pay out after a rewarded video only ask for it: the purpose and placement
/// are what the reward dispatcher and the ad reports rely on.
/// </summary>
public sealed class AdButtonTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private AdsManager StartWithAds(GameModes mode = GameModes.ChallengeMode)
    {
        AdsManager? ads = null;
        _play.Start(mode, configure: _ => ads = _play.World.CreateObject("Ads Manager").AddComponent<AdsManager>());
        return ads!;
    }

    [Theory]
    [InlineData(null, "Skybox Button", WatchVideotype.SkyboxChange, "rewarded_skyboxchange_gc")]
    [InlineData(null, "Watch Ad Cash Button", WatchVideotype.levelWinCash, "rewarded_getcash_gc")]
    [InlineData(null, "Skip Level Button", WatchVideotype.SkipButton, "rewarded_skiplevel")]
    [InlineData("Parts Damage Warning", "Repair Button", WatchVideotype.RepairCar, "car_repair_gp")]
    public void A_reward_button_records_its_purpose_and_asks_for_its_placement_only(string? panel, string button, WatchVideotype purpose, string placement)
    {
        var ads = StartWithAds();
        _play.SkipIntro();
        var holder = _play.Hud.GameObject;
        if (panel != null)
        {
            holder = holder.FindDescendant(panel)!;
            _play.Hud.ShowPartsDamageUI(true);
        }

        _play.Press(GameplaySession.ButtonIn(holder, button));

        Assert.Equal(purpose, GlobalConstant.WatchVideoType);
        Assert.Equal(new[] { "banner", "rewarded:" + placement }, ads.Requests);
        // Nothing is paid or changed before the reward arrives.
        Assert.Equal(0, GlobalConstant.SelectedSkybox);
        Assert.Equal(0, GlobalConstant.Cash);
        Assert.Equal(0, GlobalConstant.GetUnlockedLevel());
        Assert.False(_play.World.Scenes.IsLoadPending);
    }

    [Fact]
    public void Continue_with_a_new_car_shows_an_interstitial_and_swaps_the_car()
    {
        var ads = StartWithAds();
        _play.SkipIntro();
        var before = _play.Car;
        var panel = _play.Hud.newCarAvailablePanel!;
        panel.SetActive(true);

        _play.Press(GameplaySession.ButtonIn(panel, "Continue Button"));
        _play.RunSeconds(2.4f);

        Assert.Equal(new[] { "banner", "interstitial:continue_withnewcar_gc" }, ads.Requests);
        Assert.True(before.IsDestroyed);
        Assert.Equal(_play.Controller.cars[1].Name, _play.Car.GameObject.Name);
    }
}
