/*
 * Checks the daily reward ladder against a clock the tests control, from the bare DailyRewardCycle
 * up to the component that drives the buttons. The cycle reads the time through a delegate and
 * keeps its state in the world's preferences, so a test moves _now and claims again, often with a
 * newly built cycle. Claim returns the day that was paid, from 1 to 7, or 0 when nothing was due.
 * What decides is the calendar date, not the hours since the last claim.
 */
using Skyway.Engine.Core;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Tests.Menu;

/// <summary>The seven-day ladder on a calendar the test turns: one claim a day, round again after seven, a missed day or a clock set back.</summary>
public sealed class DailyRewardCycleTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// The start is fixed so that results do not depend on the day the tests are run.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 9, 30, 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The delegate reads the field at each call, so a cycle built earlier also sees a clock moved
    /// later.
    /// </summary>
    private DailyRewardCycle Cycle() => new(_world.Prefs, () => _now);

    /// <summary>Each step moves the clock by whole days (negative: set back) and tries a claim; 0 means nothing was claimed.</summary>
    public static TheoryData<string, int[], int[]> Calendars => new()
    {
        { "a day at a time round the week", new[] { 0, 1, 1, 1, 1, 1, 1, 1 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1 } },
        { "a second claim the same day", new[] { 0, 0, 1 }, new[] { 1, 0, 2 } },
        { "a missed day starts the week over", new[] { 0, 1, 1, 2 }, new[] { 1, 2, 3, 1 } },
        { "the clock set back claims nothing until the day after the last claim", new[] { 0, 1, -1, -3, 3, 1, 1 }, new[] { 1, 2, 0, 0, 0, 0, 3 } },
    };

    [Theory]
    [MemberData(nameof(Calendars))]
    public void Claims_follow_the_calendar(string story, int[] dayShifts, int[] expectedDays)
    {
        // The story only labels the row in the test report; the discard counts as a use of the
        // parameter.
        _ = story;
        var claimed = new List<int>();
        foreach (int shift in dayShifts)
        {
            _now = _now.AddDays(shift);
            // A new cycle for every claim, so the ladder can only continue from what was stored.
            // In the set-back row the claims on 1 and 2 March give 1 and 2; 28 February, 26
            // February, 1 March and 2 March again give 0; 3 March gives 3.
            claimed.Add(Cycle().Claim());
        }

        Assert.Equal(expectedDays, claimed);
    }

    [Fact]
    public void A_claim_just_before_midnight_opens_the_next_one_at_midnight()
    {
        _now = new DateTime(2026, 3, 1, 23, 59, 0);
        var cycle = Cycle();
        Assert.Equal(1, cycle.Claim());
        Assert.False(cycle.CanClaim);
        // Claimed at 23:59, so the wait is the one minute to midnight and not 24 hours.
        Assert.Equal(TimeSpan.FromMinutes(1), cycle.UntilNextClaim);

        _now = _now.AddMinutes(1);
        Assert.True(cycle.CanClaim);
        Assert.Equal(2, cycle.NextDay);
    }

    [Fact]
    public void The_state_is_kept_under_its_two_keys_and_read_back_by_a_new_cycle()
    {
        Cycle().Claim();
        Assert.Equal(1, _world.Prefs.GetInt("LastReward", 0));
        // Only the date is stored, year first, without the 9:30 of the claim.
        Assert.Equal("2026-03-01", _world.Prefs.GetString("LastRewardTime"));

        _now = _now.AddDays(1);
        Assert.Equal(2, Cycle().NextDay);
        Assert.Equal(1, Cycle().DaysClaimedThisRound);
    }

    /// <summary>
    /// All three rows start over at day 1. The first has yesterday's date, which would normally
    /// continue the ladder, but 9 lies outside the seven days; the second has a date that cannot be
    /// read; the third has a negative day.
    /// </summary>
    [Theory]
    [InlineData(9, "2026-03-01", 1)]
    [InlineData(3, "not a date", 1)]
    [InlineData(-2, "2026-02-28", 1)]
    public void A_damaged_save_starts_the_ladder_again_instead_of_failing(int lastDay, string lastTime, int expectedNext)
    {
        _world.Prefs.SetInt("LastReward", lastDay);
        _world.Prefs.SetString("LastRewardTime", lastTime);
        _now = new DateTime(2026, 3, 2, 8, 0, 0);

        var cycle = Cycle();
        Assert.True(cycle.CanClaim);
        Assert.Equal(expectedNext, cycle.Claim());
    }

    [Fact]
    public void The_component_raises_the_day_before_it_marks_it_taken_and_then_redraws()
    {
        var go = _world.CreateObject("Daily");
        var daily = go.AddComponent<DailyRewardInterface>();
        // The test clock is put in before the first claim, so the component never decides by the
        // real date.
        daily.LocalNow = () => _now;
        var claimButton = _world.CreateObject("Claim");
        var doubleButton = _world.CreateObject("Double");
        daily.ClaimButton = claimButton;
        daily.DoubleClaimButton = doubleButton;
        var heard = new List<string>();
        // The handler asks the cycle from inside the event, which records whether the day was
        // already marked as taken when listeners heard of the prize.
        daily.PrizeClaimed += day => heard.Add("day " + day + (daily.Cycle.CanClaim ? " open" : " taken"));
        daily.Redraw += () => heard.Add("redraw");

        Assert.True(daily.Claim());
        Assert.False(daily.Claim());

        // The refused second claim announces no prize but still asks for a redraw, which is why
        // "redraw" appears twice.
        Assert.Equal(new[] { "day 1 open", "redraw", "redraw" }, heard);
        Assert.False(claimButton.ActiveSelf);
        Assert.False(doubleButton.ActiveSelf);
    }
}
