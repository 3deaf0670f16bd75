/*
 * Checks the rules of `DailyRewardCycle` and of the `DailyRewardInterface` component built on it,
 * with a clock the tests set by hand. Most tests set `_now`, claim through a cycle made by
 * `Cycle()`, and compare the ladder day it returns, where 0 means refused. The cycle reads its
 * state from the world's preferences, so progress passes from one cycle to the next through the
 * saves. The last two tests turn to the component, which adds its own limit of one claim per start
 * and raises events in a fixed order.
 */
using Skyway.Engine.Core;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Tests.Menu;

/// <summary>The seven-day ladder on a calendar the test turns: one claim a day, round again after seven, a missed day or a clock set back.</summary>
public sealed class DailyRewardCycleTests : IDisposable
{
    /// <summary>
    /// Its preferences are the only link between the cycles of one test. xUnit builds a new
    /// instance of the class for each test case, so each case begins with its own world.
    /// </summary>
    private readonly GameWorld _world = new();
    private DateTimeOffset _now = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so moving `_now` also moves the time for a cycle
    /// already built.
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

    /// <summary>
    /// In the last calendar the shifts add up to 1 March, 2 March, 1 March, 26 February, 1 March, 2
    /// March and 3 March. Only the first, second and last of these claim, and the last still pays
    /// day 3, so setting the clock back costs waiting time but not the streak.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calendars))]
    public void Claims_follow_the_calendar(string story, int[] dayShifts, int[] expectedDays)
    {
        _ = story;
        var claimed = new List<int>();
        foreach (int shift in dayShifts)
        {
            _now = _now.AddDays(shift);
            // A new cycle for each step means the streak has to survive in the preferences, not in
            // an object's fields.
            claimed.Add(Cycle().Claim());
        }

        Assert.Equal(expectedDays, claimed);
    }

    [Fact]
    public void A_claim_just_before_midnight_opens_the_next_one_at_midnight()
    {
        _now = new DateTimeOffset(2026, 3, 1, 23, 59, 0, TimeSpan.Zero);
        // One cycle is kept for the whole test: it closes on the claim and opens again once `_now`
        // moves, so its answers are worked out from the clock at each read.
        var cycle = Cycle();
        Assert.Equal(1, cycle.Claim());
        Assert.False(cycle.CanClaim);
        Assert.Equal(TimeSpan.FromMinutes(1), cycle.UntilNextClaim);

        _now = _now.AddMinutes(1);
        Assert.True(cycle.CanClaim);
        Assert.Equal(2, cycle.NextDay);
    }

    [Fact]
    public void The_state_is_kept_under_its_two_keys_and_read_back_by_a_new_cycle()
    {
        Cycle().Claim();
        // The keys are spelled out here instead of taken from the constants, so renaming one fails
        // this test before it can cut players off from their saved streak.
        Assert.Equal(1, _world.Prefs.GetInt("LastReward", 0));
        Assert.Equal("2026-03-01T09:30:00Z", _world.Prefs.GetString("LastRewardTime"));

        _now = _now.AddDays(1);
        // Reading alone changes nothing: a day later the next claim would be day 2 while one day
        // still counts as claimed in this round.
        Assert.Equal(2, Cycle().NextDay);
        Assert.Equal(1, Cycle().DaysClaimedThisRound);
    }

    /// <summary>
    /// The first row's date is the day before the clock's, so the restart there comes from 9 lying
    /// outside the seven days. Expecting 1 also rules out wrapping the number, which would give 9 %
    /// 7 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(9, "2026-03-01", 1)]
    [InlineData(3, "not a date", 1)]
    [InlineData(-2, "2026-02-28", 1)]
    public void A_damaged_save_starts_the_ladder_again_instead_of_failing(int lastDay, string lastTime, int expectedNext)
    {
        _world.Prefs.SetInt("LastReward", lastDay);
        _world.Prefs.SetString("LastRewardTime", lastTime);
        _now = new DateTimeOffset(2026, 3, 2, 8, 0, 0, TimeSpan.Zero);

        var cycle = Cycle();
        Assert.True(cycle.CanClaim);
        Assert.Equal(expectedNext, cycle.Claim());
    }

    /// <summary>Local times with their zone offsets, in the order the clock shows them, and the day each claim pays (0: none).</summary>
    public static TheoryData<string, (string Local, int OffsetHours)[], int[]> Zones => new()
    {
        // The same moment in the westernmost and the easternmost zones: a day apart on the calendar, one day of UTC.
        { "the zone moved from UTC-12 to UTC+14 minutes later", new[] { ("2026-05-10 23:00", -12), ("2026-05-12 01:05", 14) }, new[] { 1, 0 } },
        { "and back again", new[] { ("2026-05-12 01:05", 14), ("2026-05-10 23:10", -12) }, new[] { 1, 0 } },
        { "a real day later in another zone", new[] { ("2026-05-10 23:00", -12), ("2026-05-13 01:05", 14) }, new[] { 1, 2 } },
        { "local midnight is not the turn of the day", new[] { ("2026-05-10 23:30", 2), ("2026-05-11 00:30", 2), ("2026-05-11 02:30", 2) }, new[] { 1, 0, 2 } },
    };

    /// <summary>
    /// In the first row 23:00 at UTC-12 is 11:00 UTC on 11 May and 01:05 at UTC+14 is 11:05 UTC the
    /// same day, so the second claim gets 0. In the last row the times are 21:30 and 22:30 UTC on
    /// the 10th, then 00:30 on the 11th, which pays day 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zones))]
    public void Days_are_counted_in_utc_whatever_zone_the_machine_is_set_to(string story, (string Local, int OffsetHours)[] clock, int[] expectedDays)
    {
        _ = story;
        var claimed = new List<int>();
        foreach (var (local, offset) in clock)
        {
            // Text without a zone parses to an unspecified kind, which `DateTimeOffset` accepts
            // with any offset. A local kind would throw unless the offset matched the machine's
            // own.
            _now = new DateTimeOffset(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(offset));
            claimed.Add(Cycle().Claim());
        }

        Assert.Equal(expectedDays, claimed);
    }

    [Fact]
    public void A_clock_set_back_past_the_last_claim_waits_until_real_time_passes_that_utc_day()
    {
        _now = new DateTimeOffset(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);
        Assert.Equal(1, Cycle().Claim());

        _now = new DateTimeOffset(2026, 6, 7, 12, 0, 0, TimeSpan.Zero);
        Assert.False(Cycle().CanClaim);
        // The wait runs to the midnight after the last claim, not to the next midnight on the
        // clock: from noon on 7 June to 00:00 on 11 June is 3.5 days.
        Assert.Equal(TimeSpan.FromDays(3.5), Cycle().UntilNextClaim);
        _now = new DateTimeOffset(2026, 6, 10, 23, 59, 0, TimeSpan.Zero);
        Assert.Equal(0, Cycle().Claim());

        _now = new DateTimeOffset(2026, 6, 11, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(2, Cycle().Claim());
    }

    /// <summary>An older build's local date, the zone and time of the next start, and whether that start may claim.</summary>
    public static TheoryData<string, string, int, bool> OldDates => new()
    {
        // Claimed on the 10th in UTC-5: its last moment is 05:00 UTC on the 11th, so the 11th of UTC is taken.
        { "2026-05-10", "2026-05-10 21:00", -5, false },
        { "2026-05-10", "2026-05-11 18:00", -5, false },
        { "2026-05-10", "2026-05-11 20:00", -5, true },
        // In UTC+9 the 10th ends at 15:00 UTC on the 10th: the next UTC day opens at 09:00 local on the 11th.
        { "2026-05-10", "2026-05-11 08:00", 9, false },
        { "2026-05-10", "2026-05-11 09:00", 9, true },
    };

    /// <summary>
    /// The stored text is a bare date with no zone, so it is read in the zone of the new start. At
    /// UTC-5, 18:00 on the 11th is 23:00 UTC that day and still closed, while 20:00 is 01:00 UTC on
    /// the 12th and open. Open or not, the streak holds and day 4 comes next.
    /// </summary>
    [Theory]
    [MemberData(nameof(OldDates))]
    public void A_local_date_kept_by_an_older_build_never_opens_a_second_claim_on_its_utc_day(string stored, string local, int offset, bool open)
    {
        _world.Prefs.SetInt("LastReward", 3);
        _world.Prefs.SetString("LastRewardTime", stored);
        _now = new DateTimeOffset(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(offset));

        var cycle = Cycle();

        Assert.Equal(open, cycle.CanClaim);
        Assert.False(cycle.Missed);
        Assert.Equal(4, cycle.NextDay);
    }

    [Fact]
    public void A_clock_moved_on_while_the_game_runs_opens_no_second_claim_until_the_next_start()
    {
        // The store is made outside both worlds so the second start finds what the first one
        // saved.
        var store = Skyway.Engine.Prefs.PreferenceStore.InMemory();
        DailyRewardInterface Daily(GameWorld world)
        {
            var daily = world.CreateObject("Daily").AddComponent<DailyRewardInterface>();
            daily.Now = () => _now;
            return daily;
        }

        using (var first = new GameWorld(new GameWorldOptions { Prefs = store }))
        {
            var daily = Daily(first);
            Assert.True(daily.Claim());
            _now = _now.AddDays(1);
            // The two answers part here: the calendar would allow day 2, but the component has
            // already claimed in this run and refuses.
            Assert.True(daily.Cycle.CanClaim);
            Assert.False(daily.CanClaimNow);
            Assert.False(daily.Claim());
            Assert.Equal(1, store.GetInt("LastReward"));
        }

        using var second = new GameWorld(new GameWorldOptions { Prefs = store });
        Assert.True(Daily(second).Claim());
        Assert.Equal(2, store.GetInt("LastReward"));
    }

    [Fact]
    public void The_component_raises_the_day_before_it_marks_it_taken_and_then_redraws()
    {
        var go = _world.CreateObject("Daily");
        var daily = go.AddComponent<DailyRewardInterface>();
        daily.Now = () => _now;
        var claimButton = _world.CreateObject("Claim");
        var doubleButton = _world.CreateObject("Double");
        daily.ClaimButton = claimButton;
        daily.DoubleClaimButton = doubleButton;
        var heard = new List<string>();
        // The handler asks the cycle during the event, so the text records whether the day was
        // still open at that moment. A listener can therefore rely on the cycle not having moved
        // on yet.
        daily.PrizeClaimed += day => heard.Add("day " + day + (daily.Cycle.CanClaim ? " open" : " taken"));
        daily.Redraw += () => heard.Add("redraw");

        Assert.True(daily.Claim());
        Assert.False(daily.Claim());

        // Two calls give one prize and two redraws, so a refused claim never raises
        // `PrizeClaimed`.
        Assert.Equal(new[] { "day 1 open", "redraw", "redraw" }, heard);
        Assert.False(claimButton.ActiveSelf);
        Assert.False(doubleButton.ActiveSelf);
    }
}
