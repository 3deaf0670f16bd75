/*
 * Checks that adding to a balance stops at its limits, first on CurrencyBalance.Add alone and then
 * through a won level's claim button. The session tests play a level to its end panel, press
 * claim, and compare the balance with what was saved or displayed.
 */
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.State;

/// <summary>Payouts never wrap a balance round; a negative balance from a save stays usable.</summary>
public sealed class CurrencyBalanceTests : IDisposable
{
    private readonly GameplaySession _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The ceiling stops a payout from climbing past it, so Ceiling - 10 plus 5000 gives Ceiling.
    /// Negative amounts subtract (100 and -30 give 70) and stop at int.MinValue, as int.MinValue +
    /// 5 less 10 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, 5000)]
    [InlineData(CurrencyBalance.Ceiling - 10, 5000, CurrencyBalance.Ceiling)]
    [InlineData(CurrencyBalance.Ceiling, 1, CurrencyBalance.Ceiling)]
    // A hand-edited balance above the ceiling is neither lowered nor wrapped by a payout.
    [InlineData(int.MaxValue, 5000, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 3_000_000, int.MaxValue - 1)]
    [InlineData(-500, 5000, 4500)]
    [InlineData(int.MinValue, 5000, int.MinValue + 5000)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void A_payout_saturates_instead_of_wrapping(int balance, long amount, int expected) =>
        Assert.Equal(expected, CurrencyBalance.Add(balance, amount));

    [Fact]
    public void A_tripled_win_on_a_near_full_balance_lands_on_the_ceiling_in_the_save()
    {
        _session.Start(GameModes.ChallengeMode);
        _session.SkipIntro();
        _session.Level.CheckIfLevelWin();
        _session.RunToEndPanel();
        var win = _session.Controller.levelWinScript!;
        win.cash = 1_000_000;
        win.gold = 100_000;
        // Cash has room for just 1 more, so the multiplied win must stop at the ceiling. Gold
        // already lies above it, and a plain int addition would turn negative, so it must stay
        // unchanged.
        GlobalConstant.Cash = CurrencyBalance.Ceiling - 1;
        GlobalConstant.Gold = int.MaxValue - 10;

        win.RewardMultipleTimes();
        win.OnPressingClaimButton();

        Assert.Equal(CurrencyBalance.Ceiling, GlobalConstant.Cash);
        Assert.Equal(int.MaxValue - 10, GlobalConstant.Gold);
        // Reads the stored value as well, since a correct balance in memory doesn't prove what was
        // written.
        Assert.Equal(CurrencyBalance.Ceiling, _session.World.Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void A_negative_stored_balance_is_shown_with_its_sign_and_a_claim_adds_to_it()
    {
        // Stored before Start, so the session begins with the negative balance already in its
        // save.
        _session.World.Prefs.SetInt(PrefKeys.Cash, -2500);
        _session.Start(GameModes.ChallengeMode);
        _session.SkipIntro();
        _session.Level.CheckIfLevelWin();
        _session.RunToEndPanel();
        var win = _session.Controller.levelWinScript!;
        _session.RunSeconds(3.5f);
        Assert.Equal("-2,500", win.tolatCashText!.Content);
        win.OnPressingClaimButton();
        // Gives the counting animation time to finish; only then does the text have to match the
        // final balance.
        _session.RunSeconds(9f);

        // The reward is added to the debt: a reward of 3000 would leave 500.
        Assert.Equal(-2500 + _session.Level.cashReward, GlobalConstant.Cash);
        Assert.Equal(LevelWinScript.FormatCurrency(GlobalConstant.Cash), win.tolatCashText.Content);
    }
}
