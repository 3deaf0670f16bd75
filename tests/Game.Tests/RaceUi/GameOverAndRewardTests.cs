/*
 * Covers what follows a lost car, what a watched reward video pays, and when the purchase offers
 * appear. GameOver spends the free chance first, then offers a revive with a 5 s countdown, and
 * lastly shows the fail screen. A video is paid in two steps: a Watch method stores its purpose in
 * GlobalConstant.WatchVideoType, and RewardedAdWatched acts on that purpose. The chance flags and
 * offer counters are static, so each test sets the ones it depends on before calling the UI.
 */
using Skyway.Engine.Platform;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>A lost car's three ways on, the result videos' payouts through the dispatcher, and the offer panels.</summary>
public sealed class GameOverAndRewardTests
{
    [Fact]
    public void The_free_chance_is_used_first_then_the_countdown_runs_out_into_the_fail_screen()
    {
        using var rig = new RaceUiRig();
        var screens = rig.Ui.screens;
        // With both flags set, the first GameOver may use up only OneMoreChance. CanRevive must
        // survive it, because the second call needs it to open the revive window.
        GlobalConstant.OneMoreChance = true;
        GlobalConstant.CanRevive = true;

        rig.Ui.GameOver();
        Assert.False(GlobalConstant.OneMoreChance);
        Assert.True(GlobalConstant.CanRevive);
        Assert.False(screens.ReviveWindow!.ActiveSelf);
        Assert.True(screens.GamePlayScreen!.ActiveSelf);

        rig.Ui.GameOver();
        Assert.True(screens.ReviveWindow.ActiveSelf);
        var bar = rig.Ui.Level_Fail.FillBar!;
        var seconds = screens.ReviveWindow.FindDescendant("Seconds Left")!.GetComponent<Engine.UI.Text>()!;
        // A condition that is never true makes RunUntil a plain wait, here 150 frames or 2.5 s.
        rig.RunUntil(() => false, 2.5f);
        // Halfway through the 5 s countdown the bar stands near 0.5, and the roughly 2.5 s left
        // read as "3".
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.Equal("3", seconds.Content);
        Assert.False(screens.GameOverScreen!.ActiveSelf);

        // The bar is full at 5 s; the window closes behind a fade and the fail screen follows.
        Assert.True(rig.RunUntil(() => screens.GameOverScreen.ActiveSelf, 5f));
        // An absolute reading of the world's clock, not a span since the second GameOver, so the
        // frames run before it count as well.
        Assert.InRange(rig.World.Time.Time, 6.5, 9.5);
        Assert.False(screens.ReviveWindow.ActiveSelf);
        Assert.False(GlobalConstant.CanRevive);
        Assert.StartsWith("fail", rig.Race.Ending);
    }

    [Fact]
    public void A_revive_video_during_the_countdown_stops_it_and_puts_the_car_back()
    {
        using var rig = new RaceUiRig();
        var screens = rig.Ui.screens;
        // Without the free chance, GameOver goes straight to the revive window.
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = true;
        rig.Ui.GameOver();
        rig.RunUntil(() => false, 1f);

        rig.Ui.WatchVideoRevive();
        Assert.Equal(WatchVideotype.Revive, GlobalConstant.WatchVideoType);
        // Stands in for an ad that has played to its end: no ad is shown, and the stored purpose
        // alone decides what is granted.
        Data_Vostrani.RewardedAdWatched();

        Assert.False(GlobalConstant.CanRevive);
        Assert.False(screens.ReviveWindow!.ActiveSelf);
        Assert.True(screens.GamePlayScreen!.ActiveSelf);
        // About 4 s of countdown were left. Waiting 8 s with the fill unchanged shows that it was
        // stopped and not merely hidden.
        float fill = rig.Ui.Level_Fail.FillBar!.FillAmount;
        rig.RunUntil(() => false, 8f);
        Assert.Equal(fill, rig.Ui.Level_Fail.FillBar.FillAmount);
        Assert.False(screens.GameOverScreen!.ActiveSelf);
        Assert.Null(rig.Race.Ending);
    }

    [Fact]
    public void No_thanks_ends_the_offer_at_once()
    {
        using var rig = new RaceUiRig();
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = true;
        rig.Ui.GameOver();
        rig.Race.Game.Frames(30);
        rig.Press(rig.Ui.screens.ReviveWindow!, "No Thanks Button");
        // After half a second some 4.5 s of countdown remain, so a fail screen within 2.5 s can
        // only come from the button.
        Assert.True(rig.RunUntil(() => rig.Ui.screens.GameOverScreen!.ActiveSelf, 2.5f));
    }

    /// <summary>
    /// The GetGold row is the control: a purpose that belongs to no result screen must leave all
    /// three rewards at 10.
    /// </summary>
    public static TheoryData<WatchVideotype, int, int, int> Payouts => new()
    {
        // purpose, then the complete, fail and zone rewards after it (each started at 10)
        { WatchVideotype.DoubleRewardComplete, 30, 10, 10 },
        { WatchVideotype.DoubleRewardFail, 10, 30, 10 },
        { WatchVideotype.DoubleRewardZoneComplete, 10, 10, 30 },
        { WatchVideotype.GetGold, 10, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void Each_result_video_triples_its_own_screens_reward_only(WatchVideotype purpose, int complete, int fail, int zone)
    {
        using var rig = new RaceUiRig();
        var ui = rig.Ui;
        ui.Level_Complete.TotalReward = 10;
        ui.Level_Fail.TotalReward = 10;
        ui.Zone_Complete.TotalReward = 10;
        GlobalConstant.WatchVideoType = purpose;
        ui.RewardUser();
        Assert.Equal((complete, fail, zone), (ui.Level_Complete.TotalReward, ui.Level_Fail.TotalReward, ui.Zone_Complete.TotalReward));
    }

    [Fact]
    public void Two_complete_videos_on_one_screen_multiply_by_nine_and_the_balance_shows_it()
    {
        using var rig = new RaceUiRig();
        var complete = rig.Ui.Level_Complete;
        complete.TotalReward = 101;
        // The purpose is set again before each payout. The total goes from 101 to 303 and then to
        // 909.
        for (int i = 0; i < 2; i++)
        {
            rig.Ui.WatchVideoDoubleComplete();
            Data_Vostrani.RewardedAdWatched();
        }

        Assert.Equal(909, complete.TotalReward);
        // The shown balance already includes the reward, while rig.Coins still reads the stored
        // balance without it.
        Assert.Equal(Skyway.Game.GameplayUi.UIManager.Format(rig.Coins + 909), complete.ScoreText!.Content);
        Assert.True(complete.CoinAnimation!.ActiveSelf);
    }

    [Fact]
    public void A_reward_is_paid_once_however_many_ways_off_the_screen_are_taken()
    {
        using var rig = new RaceUiRig();
        // Two different amounts wait on two screens. After both ways out, the balance must have
        // gained 300 + 40 = 340 and nothing twice.
        rig.Ui.Level_Complete.TotalReward = 300;
        rig.Ui.Level_Fail.TotalReward = 40;
        int before = rig.Coins;
        rig.Ui.UpdateCurrency();
        rig.Ui.ButtonClick("InfinityTryNotNow");
        Assert.Equal(before + 340, rig.Coins);
    }

    [Fact]
    public void From_a_fresh_start_remove_ads_shows_on_the_first_and_fourth_fail_and_unlock_levels_on_the_others()
    {
        using var rig = new RaceUiRig(before: w => w.Prefs.SetInt(PrefKeys.CanShowIAPPanels, 1));
        var screens = rig.Ui.screens;
        // The offer turns on this static counter, so it must start from 0 for the sequence to
        // hold. Remove ads then comes on calls 1 and 4, every third one.
        GlobalConstant.RemoveAdsArrivalFailOver = 0;
        var seen = new List<string>();
        for (int fail = 0; fail < 5; fail++)
        {
            // Both panels are closed before each call, so what is seen afterwards was opened by
            // that call and not left from the last.
            screens.RemoveADsPanel!.SetActive(false);
            screens.UnlockAllLevelsPanel!.SetActive(false);
            rig.Ui.GetRemoveAdsPanel();
            seen.Add(screens.RemoveADsPanel.ActiveSelf ? "ads" : screens.UnlockAllLevelsPanel.ActiveSelf ? "levels" : "none");
        }

        Assert.Equal(new[] { "ads", "levels", "levels", "ads", "levels" }, seen);
    }

    /// <summary>
    /// Each row takes away one condition for an offer. The "already bought" row sets both
    /// purchases, since the test asks for both panels.
    /// </summary>
    public static TheoryData<string, Action<Engine.Core.GameWorld>> Blocks => new()
    {
        { "no network", w => w.Device.Reachability = NetworkReachability.NotReachable },
        { "offers not allowed yet", w => w.Prefs.SetInt(PrefKeys.CanShowIAPPanels, 0) },
        { "already bought", w => { w.Prefs.SetInt(PrefKeys.RemoveAds, 1); w.Prefs.SetInt(PrefKeys.UnlockAllCars, 1); } },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Offers_stay_hidden_without_network_permission_or_when_bought(string why, Action<Engine.Core.GameWorld> block)
    {
        using var rig = new RaceUiRig(before: w => w.Prefs.SetInt(PrefKeys.CanShowIAPPanels, 1));
        // Applied after the race has loaded, so the conditions must be read when the offer is
        // requested, not when the scene starts.
        block(rig.World);
        // At 0 both offers would be due on the next call, so a hidden panel is the work of the
        // block and not of the counter.
        GlobalConstant.RemoveAdsArrivalFailOver = 0;
        GlobalConstant.UnlockAllCarsArrivalFailOver = 0;
        rig.Ui.GetRemoveAdsPanel();
        rig.Ui.GetUnlockAllCarsPanel();
        Assert.False(rig.Ui.screens.RemoveADsPanel!.ActiveSelf, why);
        Assert.False(rig.Ui.screens.UnlockAllCarsPanel!.ActiveSelf, why);
    }

    [Fact]
    public void The_unlock_all_cars_offer_comes_on_every_second_completion_starting_with_the_first()
    {
        using var rig = new RaceUiRig(before: w => w.Prefs.SetInt(PrefKeys.CanShowIAPPanels, 1));
        var panel = rig.Ui.screens.UnlockAllCarsPanel!;
        // The static counter starts from 0, which makes the first call an offering one. After that
        // the offer alternates.
        GlobalConstant.UnlockAllCarsArrivalFailOver = 0;
        var seen = new List<bool>();
        for (int win = 0; win < 4; win++)
        {
            panel.SetActive(false);
            rig.Ui.GetUnlockAllCarsPanel();
            seen.Add(panel.ActiveSelf);
        }

        Assert.Equal(new[] { true, false, true, false }, seen);
    }
}
