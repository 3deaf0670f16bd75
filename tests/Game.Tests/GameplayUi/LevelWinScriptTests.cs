/*
 * Plays a gameplay session up to its win panel and compares what the panel shows with the balances
 * held in GlobalConstant and in the stored preferences. Most tests go through Win(), read the
 * balances, then press buttons, call handlers or let time pass, and check the difference the
 * reward made. The balances are static state, so expected values are built from a reading taken
 * after the session has started, not from fixed numbers. Order matters: a balance read after a
 * claim already holds the reward, while the counters on the panel catch up over the following
 * seconds.
 */
using System.Globalization;
using Skyway.Engine.Input;
using Skyway.Game.GameplayUi;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The win panel in the gameplay scene: balances, the count-up, claim and the tripled reward.</summary>
public sealed class LevelWinScriptTests : IDisposable
{
    /// <summary>
    /// The session and the culture are taken by field initializers, which run before the
    /// constructor body, so _culture holds the culture from before the switch to German.
    /// </summary>
    private readonly GameplaySession _session = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// German groups digits with dots, so formatting that followed the current culture would show
    /// 1000 as "1.000" and fail the comma checks.
    /// </summary>
    public LevelWinScriptTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _session.Dispose();
    }

    /// <summary>
    /// Declares the level won without driving it, then runs on until the end panel is up. The
    /// reward is not yet in the balances when this returns, so a test can read its starting cash
    /// and gold straight afterwards.
    /// </summary>
    private LevelWinScript Win()
    {
        _session.Start(GameModes.ChallengeMode);
        _session.SkipIntro();
        _session.Level.CheckIfLevelWin();
        _session.RunToEndPanel();
        return _session.Controller.levelWinScript!;
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1,234,567")]
    public void Balances_are_grouped_with_commas_in_every_locale(int amount, string shown) =>
        Assert.Equal(shown, LevelWinScript.FormatCurrency(amount));

    [Fact]
    public void The_panel_counts_the_rewards_up_and_a_claim_pays_them_once_into_the_balances()
    {
        var win = Win();
        var level = _session.Level;
        Assert.Equal(FormatNow(GlobalConstant.Cash), win.tolatCashText!.Content);

        // By 3.5 s the count-up must have reached the full reward. The reward labels carry plain
        // digits, unlike the balances, which are grouped.
        _session.RunSeconds(3.5f);
        Assert.Equal(level.cashReward.ToString(CultureInfo.InvariantCulture), win.levelCashRewardText!.Content);
        Assert.Equal(level.goldReward.ToString(CultureInfo.InvariantCulture), win.levelGoldRewardText!.Content);

        // Read again just before the press, so the next check measures what the claim alone adds.
        int cash = GlobalConstant.Cash;
        _session.Press(GameplaySession.ButtonIn(_session.Hud.levelWinPanel!, "Claim Button"));
        Assert.Equal(cash + level.cashReward, GlobalConstant.Cash);

        // The coins carry the money into the counter, as near as whole coins allow...
        _session.RunSeconds(2.5f);
        // ParseCurrency turns the grouped label back into a number. A coin is worth a whole
        // amount, so the sum in flight can fall short of the reward: 150 shared by 20 coins would
        // be 7 each, 140 in all.
        int shown = CoinCollectAnimation.ParseCurrency(win.tolatCashText.Content);
        Assert.InRange(shown, cash + 1, cash + level.cashReward);

        // ...and once they are all home the counters show the exact balances.
        _session.RunSeconds(6f);
        Assert.Equal(FormatNow(GlobalConstant.Cash), win.tolatCashText.Content);
        Assert.Equal(FormatNow(GlobalConstant.Gold), win.totalGoldText!.Content);
    }

    [Fact]
    public void A_claim_while_the_panel_pops_in_pays_the_whole_reward_and_the_count_up_shows_it_at_once()
    {
        var win = Win();
        var level = _session.Level;
        int cash = GlobalConstant.Cash;
        int gold = GlobalConstant.Gold;

        // The handler is called directly with no time passed since the panel came up, so the
        // count-up cannot have finished when the claim arrives.
        win.OnPressingClaimButton();

        Assert.Equal((cash + level.cashReward, gold + level.goldReward), (GlobalConstant.Cash, GlobalConstant.Gold));
        // The fallback of -1 makes a missing key fail, as it cannot be mistaken for a balance.
        Assert.Equal(GlobalConstant.Cash, _session.World.Prefs.GetInt(PrefKeys.Cash, -1));
        _session.RunSeconds(1f);
        Assert.Equal(level.cashReward.ToString(CultureInfo.InvariantCulture), win.levelCashRewardText!.Content);

        // The counter starts from the balance before the claim, so the coins never carry it past the stored one.
        int mostShown = 0;
        // Eight seconds, 480 frames, sampled one by one so that an overshoot lasting a single
        // frame is still caught.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            _session.World.Step(1f / 60f);
            mostShown = Math.Max(mostShown, CoinCollectAnimation.ParseCurrency(win.tolatCashText!.Content));
        }

        // Equality checks two things at once: the counter reached the stored balance, and it never
        // went above it.
        Assert.Equal(GlobalConstant.Cash, mostShown);
        Assert.Equal(FormatNow(GlobalConstant.Cash), win.tolatCashText!.Content);
    }

    [Fact]
    public void Enter_pressed_every_six_frames_through_the_panel_s_whole_life_pays_once_and_never_shows_more_than_was_paid()
    {
        var win = Win();
        var level = _session.Level;
        int cash = GlobalConstant.Cash;
        int gold = GlobalConstant.Gold;
        int mostShown = 0;
        // The loop below has three ways to end: 1200 frames pass, another level becomes the
        // current instance, or the panel is destroyed. The first means Enter did not lead on,
        // which the assertion after the loop reports.
        int frames = 0;

        // The claim first, then the way on: Enter ends the panel's life by pressing NEXT.
        for (; frames < 60 * 20 && ReferenceEquals(Skyway.Game.Gameplay.Level.Instance, level) && !win.IsDestroyed; frames++)
        {
            // Taps fall on frames 0, 6, 12 and so on, ten a second, so they land in the pop-in,
            // the count-up and the coin flight alike.
            if (frames % 6 == 0)
            {
                _session.Game.Input.Tap(Key.Enter);
            }

            _session.World.Step(1f / 60f);
            // The step just taken may have destroyed or hidden the panel, so its state is checked
            // again before its label is read.
            if (!win.IsDestroyed && win.GameObject.ActiveInHierarchy)
            {
                mostShown = Math.Max(mostShown, CoinCollectAnimation.ParseCurrency(win.tolatCashText!.Content));
            }
        }

        Assert.True(win.IsDestroyed || !ReferenceEquals(Skyway.Game.Gameplay.Level.Instance, level), "Enter never led on from the panel");
        Assert.Equal((cash + level.cashReward, gold + level.goldReward), (GlobalConstant.Cash, GlobalConstant.Gold));
        Assert.InRange(mostShown, cash, GlobalConstant.Cash);
    }

    /// <summary>
    /// The number is the multiple for the whole sequence, not per press: a video followed by two
    /// claims still pays 3 rewards, not 5, and a video that comes after a claim adds nothing to the
    /// 1 already paid.
    /// </summary>
    public static TheoryData<string, string[], int> QuickPresses => new()
    {
        // what happens, in order; how many times the reward is paid
        { "two claims a few frames apart", new[] { "claim", "claim" }, 1 },
        { "claim, then 3X and its video", new[] { "claim", "3x", "video" }, 1 },
        { "the video, then claim", new[] { "video", "claim", "claim" }, 3 },
        { "two videos", new[] { "video", "video" }, 3 },
    };

    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void Claim_and_3X_in_quick_succession_pay_one_reward_and_the_counters_end_on_the_stored_balance(string story, string[] presses, int times)
    {
        // The story only names the case in the test results; the discard marks it as used.
        _ = story;
        var win = Win();
        var level = _session.Level;
        var panel = _session.Hud.levelWinPanel!;
        int cash = GlobalConstant.Cash;
        int gold = GlobalConstant.Gold;
        _session.RunSeconds(0.5f);

        foreach (string press in presses)
        {
            switch (press)
            {
                case "claim":
                    _session.Press(GameplaySession.ButtonIn(panel, "Claim Button"));
                    break;
                case "3x":
                    _session.Press(GameplaySession.ButtonIn(panel, "Reward 3x Button"));
                    break;
                // Stands for "video". The kind of reward is set before the watched callback, which
                // takes no argument and so cannot be told what the video was for.
                default:
                    GlobalConstant.WatchVideoType = WatchVideotype.rewardMultiplesTime;
                    Skyway.Game.Services.Data_Vostrani.RewardedAdWatched();
                    _session.Game.Frames(2);
                    break;
            }
        }

        // With a cash reward of 100 and times 3, cash must be 300 higher, whichever press paid it.
        Assert.Equal((cash + times * level.cashReward, gold + times * level.goldReward), (GlobalConstant.Cash, GlobalConstant.Gold));
        Assert.Equal(GlobalConstant.Cash, _session.World.Prefs.GetInt(PrefKeys.Cash, -1));
        _session.RunSeconds(8f);
        Assert.Equal(FormatNow(GlobalConstant.Cash), win.tolatCashText!.Content);
        Assert.Equal(FormatNow(GlobalConstant.Gold), win.totalGoldText!.Content);
    }

    [Theory]
    [InlineData("the game closes")]
    [InlineData("the menu loads")]
    public void Leaving_during_the_count_up_pays_the_reward_on_the_way_out_once(string how)
    {
        Win();
        var level = _session.Level;
        // The reward, the balance and the preferences are kept in locals because the level or the
        // whole world is gone by the time of the last check.
        int reward = level.cashReward;
        int cash = GlobalConstant.Cash;
        var prefs = _session.World.Prefs;
        _session.RunSeconds(1.2f);
        // After 1.2 s the store still holds the old balance, so the rise seen at the end comes
        // from leaving. A second payment would show as cash plus twice the reward.
        Assert.Equal(cash, prefs.GetInt(PrefKeys.Cash, 0));

        if (how == "the game closes")
        {
            _session.World.Dispose();
        }
        else
        {
            Assert.True(_session.World.Scenes.LoadNow(GameplaySession.MenuScene));
            _session.Game.Frames(10);
        }

        Assert.Equal(cash + reward, prefs.GetInt(PrefKeys.Cash, 0));
    }

    [Fact]
    public void A_panel_opened_without_a_win_owes_nothing()
    {
        _session.Start(GameModes.ChallengeMode);
        int cash = GlobalConstant.Cash;
        // The panel is switched on by hand, with no win declared, so no reward is owed and the
        // claim must leave the cash alone.
        _session.Hud.levelWinPanel!.SetActive(true);
        _session.Game.Frames(2);

        var win = _session.Controller.levelWinScript!;
        Assert.False(win.RewardOwed);
        win.OnPressingClaimButton();
        Assert.Equal(cash, GlobalConstant.Cash);
    }

    [Fact]
    public void The_tripled_reward_adds_three_times_and_plays_the_single_amounts()
    {
        var win = Win();
        _session.RunSeconds(3.5f);
        // Fixed amounts replace the level's own, so the sums are plain: 3 × 2 = 6 gold and 3 × 150
        // = 450 cash.
        win.gold = 2;
        win.cash = 150;
        int gold = GlobalConstant.Gold;
        int cash = GlobalConstant.Cash;

        win.RewardMultipleTimes();

        Assert.Equal(gold + 6, GlobalConstant.Gold);
        Assert.Equal(cash + 450, GlobalConstant.Cash);
        // Coin values come from the single amount by integer division, so 2 gold over a pool of
        // more than two coins gives 0 per coin, although 6 is paid.
        Assert.Equal(150 / win.cashAnimation!.coinPool.Length, win.cashAnimation.oneCoinValue);
        Assert.Equal(2 / win.goldAnimation!.coinPool.Length, win.goldAnimation.oneCoinValue);
    }

    [Fact]
    public void A_level_driven_to_its_finish_pays_cash_and_gold_when_claim_is_clicked()
    {
        // Set before Start, so that the session begins with the autopilot chosen.
        LaunchSelection.Current = new LaunchSelection { Autopilot = true };
        _session.Start(GameModes.ChallengeMode);
        int cash = GlobalConstant.Cash;
        int gold = GlobalConstant.Gold;
        _session.RunToEndPanel(maxSeconds: 200f);
        Assert.True(_session.WinPanelShown, "the autopilot did not win: " + string.Join(", ", _session.Endings));

        var level = _session.Level;
        _session.RunSeconds(3f);
        _session.Press(GameplaySession.ButtonIn(_session.Hud.levelWinPanel!, "Claim Button"));

        // Without this, rewards of zero would let the balance check below pass with nothing paid.
        Assert.True(level.cashReward > 0 && level.goldReward > 0);
        Assert.Equal((cash + level.cashReward, gold + level.goldReward), (GlobalConstant.Cash, GlobalConstant.Gold));
        Assert.Equal(GlobalConstant.Cash, _session.World.Prefs.GetInt(PrefKeys.Cash, -1));
    }

    [Fact]
    public void Keys_reach_only_the_buttons_on_show_claim_and_3x_first_then_the_way_on()
    {
        Win();
        _session.RunSeconds(1f);
        // Names come back in ordinal order, not in screen order, so the expected lists are
        // alphabetical.
        Assert.Equal(new[] { "Claim Button", "Reward 3x Button" }, FocusableNames());

        _session.Press(GameplaySession.ButtonIn(_session.Hud.levelWinPanel!, "Claim Button"));
        _session.RunSeconds(1f);
        Assert.Equal(new[] { "Home Button", "Next Button", "Restart Button" }, FocusableNames());
    }

    // Walks the focus with the arrow keys and collects every button it lands on.
    private string[] FocusableNames()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        // Three Lefts run to one end of the row, four Rights sweep back across it, and Up and Down
        // catch a button above or below.
        foreach (var key in new[] { Key.Left, Key.Left, Key.Left, Key.Right, Key.Right, Key.Right, Key.Right, Key.Up, Key.Down })
        {
            _session.Game.Input.Hold(key);
            // One frame with the key down and one with it up make each entry a separate press,
            // even when the same key repeats.
            _session.World.Step(1f / 60f);
            _session.Game.Input.Release(key);
            _session.World.Step(1f / 60f);
            if (_session.World.Ui.Focused is { } focused)
            {
                seen.Add(focused.GameObject.Name);
            }
        }

        return seen.ToArray();
    }

    private static string FormatNow(int amount) => LevelWinScript.FormatCurrency(amount);
}
