/*
 * Runs the daily reward through the real main menu scene, from the panel's buttons to the gold,
 * cash and car that are paid. `StartGame` builds the harness, loads the menu and puts the test's
 * clock into the reward component; `StartAgain` does it once more on the same saves, because a
 * start allows one claim. `ReadyFor` writes the saves so that a chosen day is next. A plain claim
 * goes through `_daily`, by click or by call, and the doubled one through
 * `_menu.AssignDailyReward`.
 */
using System.Diagnostics.CodeAnalysis;
using Skyway.Engine.Prefs;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Tests.Menu;

/// <summary>The menu's daily reward: what each day pays, the double claim, the bursts, on a calendar the test turns.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// `StartGame` replaces this field, `_menu` and `_daily` together, so a local reference taken
    /// before `StartAgain` points into a disposed game.
    /// </summary>
    private GameHarness _game;
    private MainMenuManager _menu;
    private DailyRewardInterface _daily;
    private DateTimeOffset _now = new(2026, 5, 10, 12, 0, 0, TimeSpan.Zero);

    public DailyRewardTests() => StartGame(null);

    public void Dispose() => _game.Dispose();

    /// <summary>The menu of a fresh start of the game, on the saves of the last one when given.</summary>
    [MemberNotNull(nameof(_game), nameof(_menu), nameof(_daily))]
    private void StartGame(PreferenceStore? prefs)
    {
        // The order matters: the menu instance exists only after its scene is loaded, and the
        // clock has to be handed over again because each start has a new component.
        _game = new GameHarness(prefs: prefs);
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
        _daily = _menu.dailRewardInterface!.GetComponent<DailyRewardInterface>()!;
        _daily.Now = () => _now;
    }

    /// <summary>The game closed and started again: a claim needs a start of its own.</summary>
    private void StartAgain()
    {
        // The preferences are taken out before the game is disposed, then given to the next one,
        // which is how streak and balances outlive the restart.
        var prefs = _game.World.Prefs;
        _game.Dispose();
        StartGame(prefs);
    }

    /// <summary>The ladder as if day <paramref name="day"/> − 1 was claimed yesterday.</summary>
    private void ReadyFor(int day)
    {
        // For day 4 on 10 May this stores 3 and 2026-05-09. It writes beneath a menu that is
        // already running, which works because the ladder is read from the saves when a claim is
        // tried.
        _game.World.Prefs.SetInt(DailyRewardCycle.LastRewardKey, day - 1);
        _game.World.Prefs.SetString(DailyRewardCycle.LastRewardTimeKey, day == 1 ? "" : DateOnly.FromDateTime(_now.AddDays(-1).UtcDateTime).ToString("yyyy-MM-dd"));
    }

    /// <summary>
    /// Odd days pay gold and even days cash, and the amount not paid must stay at 0. Day 4 gives
    /// 100000 cash by the plain claim and 200000 by the double one.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 0)]
    [InlineData(2, 0, 50000)]
    [InlineData(3, 500, 0)]
    [InlineData(4, 0, 100000)]
    [InlineData(5, 1000, 0)]
    [InlineData(6, 0, 200000)]
    [InlineData(7, 1200, 0)]
    public void The_plain_claim_pays_the_day_once_the_double_claim_twice(int day, int gold, int cash)
    {
        ReadyFor(day);
        _daily.Open();
        _game.Click(_daily.ClaimButton!.GetComponent<Image>()!);

        Assert.Equal((gold, cash), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.Equal(day, _menu.currentday);
        // Days count from 1 and bursts from 0, so day 1 lights burst 0.
        Assert.True(_menu.coinsAnimatons[day - 1].ActiveSelf);
        Assert.Equal(FormatCurrencyOf(cash), _menu._Menu.cashText!.Content);

        _now = _now.AddDays(1);
        // Without a new start the component would refuse the second claim. The balances carry
        // over, so they are set to zero to leave just the doubled payment, and `ReadyFor` puts the
        // same day up again.
        StartAgain();
        GlobalConstant.Gold = 0;
        GlobalConstant.Cash = 0;
        ReadyFor(day);
        _menu.AssignDailyReward();

        Assert.Equal((2 * gold, 2 * cash), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.False(_daily.DoubleClaimButton!.ActiveSelf);
    }

    private static string FormatCurrencyOf(int amount) => MainMenuManager.FormatCurrency(amount);

    [Fact]
    public void Day_seven_doubled_gives_car_18_and_2400_gold()
    {
        ReadyFor(7);
        _menu.AssignDailyReward();

        Assert.Equal(2400, GlobalConstant.Gold);
        // The gold doubles to 2 × 1200, but the car is a flag that stays at 1.
        Assert.Equal(1, _game.World.Prefs.GetInt("Vehicle18", 0));
        Assert.Equal(0, GlobalConstant.Cash);
    }

    /// <summary>
    /// The plain and the double claim share one day: whichever comes first takes it, and the other
    /// must add nothing to the 100000 already paid.
    /// </summary>
    [Fact]
    public void A_double_video_that_ends_after_todays_plain_claim_pays_nothing_more()
    {
        ReadyFor(4);
        _daily.Claim();
        Assert.Equal(100000, GlobalConstant.Cash);

        _menu.AssignDailyReward();

        Assert.Equal(100000, GlobalConstant.Cash);
        Assert.False(_daily.DoubleClaimButton!.ActiveSelf);
    }

    [Fact]
    public void Two_seconds_after_a_claim_the_burst_and_the_panel_close()
    {
        ReadyFor(3);
        _daily.Open();
        _daily.Claim();
        // At 60 frames a second two seconds are 120 frames: after 100 the panel must still be up,
        // and after 130 it must be closed.
        _game.Frames(100);
        Assert.True(_daily.Panel!.ActiveSelf);

        _game.Frames(30);
        Assert.False(_daily.Panel.ActiveSelf);
        Assert.False(_menu.coinsAnimatons[2].ActiveSelf);
    }

    /// <summary>
    /// These are the nearest values on either side of 1 to 7. Subtracting 1 from day 0 would ask
    /// for burst -1, so the day has to be checked before it is used as an index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_day_outside_the_week_pays_nothing_and_shows_no_burst(int day)
    {
        _menu.OnDailyPrizeClaimed(day);

        Assert.Equal((0, 0), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.All(_menu.coinsAnimatons, burst => Assert.False(burst.ActiveSelf));
        Assert.Equal(0, _menu.currentday);
    }

    [Fact]
    public void Without_an_ads_manager_the_double_claim_button_asks_for_nothing()
    {
        // The value is set beforehand as a marker: if the click asked for a video, the type would
        // no longer be `GetGold`.
        GlobalConstant.WatchVideoType = WatchVideotype.GetGold;
        _daily.Open();
        _game.Click(_daily.DoubleClaimButton!.GetComponent<Image>()!);

        Assert.Equal(WatchVideotype.GetGold, GlobalConstant.WatchVideoType);
        Assert.Equal(0, GlobalConstant.Gold);
    }

    [Fact]
    public void A_week_of_claims_through_the_panel_pays_every_day_once_and_the_eighth_starts_again()
    {
        var paid = new List<(int Gold, int Cash)>();
        for (int d = 0; d < 8; d++)
        {
            // Balances add up across restarts, so each day's payment is measured as the difference
            // around its own click.
            int gold = GlobalConstant.Gold;
            int cash = GlobalConstant.Cash;
            _menu.ButtonClick(null);
            _daily.Open();
            _game.Frames(2);
            _game.Click(_daily.ClaimButton!.GetComponent<Image>()!);
            // A second press the same day is not there to make.
            Assert.False(_daily.ClaimButton.ActiveSelf);
            paid.Add((GlobalConstant.Gold - gold, GlobalConstant.Cash - cash));
            _game.Frames(130);
            _now = _now.AddDays(1);
            StartAgain();
        }

        // The eighth entry is day 1 again. The expected amounts come from the game's own table, so
        // this checks order and number of payments, while the exact figures are held by the test
        // of the single days.
        var expected = Enumerable.Range(1, 7).Append(1).Select(MainMenuManager.DailyPrize).ToList();
        Assert.Equal(expected, paid);
        Assert.Equal(1, _game.World.Prefs.GetInt("Vehicle18", 0));
    }
    [Fact]
    public void A_claim_in_utc_minus_12_then_one_in_utc_plus_14_minutes_later_pay_once()
    {
        _now = new DateTimeOffset(2026, 5, 10, 23, 0, 0, TimeSpan.FromHours(-12));
        _daily.Open();
        _game.Click(_daily.ClaimButton!.GetComponent<Image>()!);
        Assert.Equal((300, 0), (GlobalConstant.Gold, GlobalConstant.Cash));

        // Started again with the machine moved across the date line: the calendar says the 12th, UTC still the 11th.
        _now = new DateTimeOffset(2026, 5, 12, 1, 5, 0, TimeSpan.FromHours(14));
        StartAgain();
        _daily.Open();
        Assert.False(_daily.ClaimButton!.ActiveSelf);
        // With the button hidden, both ways of claiming are called directly, so the refusal has to
        // come from the logic and not from the screen.
        _daily.Claim();
        _menu.AssignDailyReward();

        Assert.Equal((300, 0), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.Equal(1, _game.World.Prefs.GetInt(DailyRewardCycle.LastRewardKey, 0));
    }

    [Fact]
    public void A_day_turning_while_the_game_runs_after_a_claim_waits_for_the_next_start()
    {
        _daily.Open();
        _game.Click(_daily.ClaimButton!.GetComponent<Image>()!);
        _game.Frames(130);
        // By the calendar day 2 is now open, so what keeps the button away and stops the double
        // claim is the limit of one claim per start.
        _now = _now.AddDays(1);

        _daily.Open();
        _game.Frames(2);
        Assert.False(_daily.ClaimButton!.ActiveSelf);
        Assert.Equal("The next reward waits for the game's next start", _daily.Panel!.FindDescendant("Status")!.GetComponent<Text>()!.Content);
        _menu.AssignDailyReward();
        Assert.Equal(300, GlobalConstant.Gold);

        StartAgain();
        _daily.Open();
        _game.Click(_daily.ClaimButton!.GetComponent<Image>()!);
        // The 300 gold is from the first start and the 50000 cash is day 2, so the wait did not
        // break the streak.
        Assert.Equal((300, 50000), (GlobalConstant.Gold, GlobalConstant.Cash));
    }
}
