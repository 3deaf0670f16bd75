/*
 * Plays a win or a loss through the real screens and checks that the reward is paid in full and
 * once. WinToTheEnd waits for the counters to land, while Finish returns as soon as the complete
 * screen opens, which lets a test claim or quit in the middle of the count. On a win the claim
 * pays three times the shown total, or nine times after the video, and then come the cards and the
 * next race. A reward still unclaimed when the game closes is paid during disposal.
 */
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>
/// A race won end to end on the local ad services: the counters land, the tripling video plays
/// its overlay and is paid through the dispatcher, the claim pays "Coins", the cards pay their
/// prize, and the next race loads.
/// </summary>
public sealed class RaceWinClaimTests
{
    /// <summary>
    /// The plain claim already triples the total, 101 to 303; the video triples that again, to 909.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 9)]
    public void A_won_race_claimed_raises_coins_by_the_paid_reward_and_leads_to_the_next_race(bool video, int timesTheTotal)
    {
        AdsManager? ads = null;
        using var rig = new RaceUiRig(4, before: w =>
        {
            // The services start in the before callback, ahead of the race's own setup, and the
            // ads manager is kept for the loading wait below.
            GameServices.Start(w, TestServices.Settings(), null);
            ads = AdsManager.Instance;
        });
        Assert.True(TestServices.RunUntil(rig.World, () => TestServices.MediationRewardedReady(ads!), 300), "the rewarded ad did not load");
        rig.WinToTheEnd(coins: 40, seconds: 61.9f);
        var complete = rig.Ui.Level_Complete;
        var screen = rig.Ui.screens.GameCompleteScreen!;
        // 40 coins plus 61 whole seconds; the 0.9 is dropped.
        Assert.Equal("101", complete.TotalRewardText!.Content);
        int before = rig.Coins;
        Assert.Equal(UIManager.Format(before), complete.ScoreText!.Content);

        if (video)
        {
            rig.Press(screen, "Triple Video Button");
            // The name says double, yet this video multiplies the reward by three.
            Assert.Equal(WatchVideotype.DoubleRewardComplete, GlobalConstant.WatchVideoType);
            var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("no ad on screen");
            Assert.Equal("rewarded_doublecomplete", AdsManager.rewardedPlacement);
            Assert.True(TestServices.RunUntil(rig.World, () => overlay.Earned, 60 * 7), "the video did not run out");
            // A condition that never holds turns this call into a plain wait, so its result is
            // ignored.
            TestServices.RunUntil(rig.World, () => false, 10);
            overlay.Close();
            TestServices.RunUntil(rig.World, () => false, 10);
            // Shown at once, paid only by the claim.
            Assert.Equal(UIManager.Format(before + 101 * timesTheTotal), complete.ScoreText.Content);
            Assert.Equal(before, rig.Coins);
        }

        rig.Press(screen, "Claim Button");
        Assert.True(rig.RunUntil(() => rig.Coins != before, 2f));
        Assert.Equal(before + 101 * timesTheTotal, rig.Coins);
        Assert.Equal(UIManager.Format(rig.Coins), complete.ScoreText.Content);

        // Behind the fade the cards come; a pick pays its prize on top.
        var cards = rig.Ui.screens.CardSelection!;
        // Both halves matter: the cards must be up and the complete screen gone before a button is
        // pressed.
        Assert.True(rig.RunUntil(() => cards.ActiveSelf && !screen.ActiveSelf, 3f));
        rig.Race.Game.Frames(30);
        rig.Press(cards, "Shuffle Button");
        Assert.True(rig.RunUntil(() => rig.Ui.Cards.ClaimButton!.ActiveSelf, 6f));
        rig.Race.Game.Frames(10);
        // Read after the claim has been paid, so the next difference is the card prize alone.
        int paid = rig.Coins;
        rig.Press(cards, "Claim Button");
        Assert.Equal(paid + Skyway.Game.GameplayUi.Cards.CardPrizes.CoinsFor(rig.Ui.Cards.RewardID), rig.Coins);

        rig.Race.Game.Frames(30);
        rig.Press(cards, "Next Button");
        Assert.Equal(rig.Coins, rig.World.Prefs.GetInt(PrefKeys.Coins, 0));
        // The race began at index 4, so the next is index 5, whose level name counts from 1 and
        // ends in 6.
        Assert.True(rig.RunUntil(() => LevelManager.Instance?.LoadedLevel != null && LevelManager.Instance.LoadedLevel.Name == "RedaRuvo Mode/Level 6", 3f));
        Assert.Equal(5, GlobalConstant.LevelNumber);
    }

    [Fact]
    public void The_complete_screen_opens_with_its_claim_focused_and_enter_claims()
    {
        using var rig = new RaceUiRig();
        rig.WinToTheEnd(coins: 5, seconds: 20f);
        int before = rig.Coins;
        Assert.Equal("Claim Button", (rig.World.Ui.Focused as Engine.Core.Behaviour)?.GameObject.Name);
        rig.Race.Game.Input.Tap(Engine.Input.Key.Enter);
        // 5 coins and 20 seconds make 25, and the claim pays three times that.
        Assert.True(rig.RunUntil(() => rig.Coins == before + 75, 2f));
    }
    /// <summary>The finish crossed with 40 coins in 61.9 s: a total of 101, paid three times over by the claim.</summary>
    private static void Finish(RaceUiRig rig)
    {
        // Coins and time are set after the crossing, so the count uses these exact figures and not
        // what the drive had gathered.
        Skyway.Game.Gameplay.Player.Instance!.Entered(rig.World.FindObject("Race Finish Line")!);
        rig.Manager.Coins = 40;
        rig.Manager.TotalTime = 61.9f;
        Assert.True(rig.RunUntil(() => rig.Ui.screens.GameCompleteScreen!.ActiveInHierarchy, 20f), "no complete screen");
    }

    [Fact]
    public void Enter_pressed_every_few_frames_from_the_moment_the_complete_screen_opens_pays_the_whole_reward_once()
    {
        using var rig = new RaceUiRig(4);
        int before = rig.Coins;
        Finish(rig);

        // Long before the counters land, and on through the payout and the cards that follow.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            // One tap in six frames over 300 frames gives 50 presses, spread over the count, the
            // payout and the cards.
            if (frame % 6 == 0)
            {
                rig.Race.Game.Input.Tap(Engine.Input.Key.Enter);
            }

            rig.World.Step(1f / 60f);
        }

        // The same presses may also claim a card, so its prize joins the expected sum when that
        // happened.
        int cardPrize = rig.Ui.CardPrizeClaimed ? Skyway.Game.GameplayUi.Cards.CardPrizes.CoinsFor(rig.Ui.Cards.RewardID) : 0;
        Assert.Equal(before + 303 + cardPrize, rig.Coins);
        // Nothing is left to claim, so a later press or the closing of the game has no reward to
        // pay again.
        Assert.Equal(0, rig.Ui.Level_Complete.TotalReward);
    }

    [Fact]
    public void A_game_closed_on_the_complete_screen_before_the_claim_pays_the_reward_on_the_way_out()
    {
        // There is no using here because disposal is the step being tested; the preferences are
        // held separately so they can be read afterwards.
        var rig = new RaceUiRig(4);
        var prefs = rig.World.Prefs;
        int before = rig.Coins;
        Finish(rig);
        rig.Race.Game.Frames(20);
        // Twenty frames on, nothing has been paid, so the amount found after disposal comes from
        // closing.
        Assert.Equal(before, rig.Coins);

        rig.Dispose();

        Assert.Equal(before + 303, prefs.GetInt(PrefKeys.Coins, 0));
    }

    [Fact]
    public void A_retry_pressed_as_the_fail_screen_opens_pays_the_total_the_counters_were_going_to_show()
    {
        using var rig = new RaceUiRig();
        rig.Manager.Coins = 12;
        rig.Manager.TotalTime = 30.5f;
        int before = rig.Coins;
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = false;
        rig.Manager.CanControl = false;
        rig.Ui.GameOver();
        rig.Race.Game.Frames(30);

        rig.Press(rig.Ui.screens.GameOverScreen!, "Retry Button");

        // 12 coins plus 30 whole seconds are paid as they stand, without the tripling of a win,
        // although the counters were still rolling.
        Assert.Equal(before + 42, rig.Coins);
    }
}
