using System.Globalization;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Kits.DailyReward;

/// <summary>
/// The seven-day ladder: one claim per calendar day on the local clock, days 1 to 7 and round
/// again. A missed day starts the ladder over at day 1. A clock set back before the last claim
/// claims nothing until the calendar passes that day again, so turning the clock back and forth
/// never pays a day twice. State: "LastReward" (the day last claimed, 1-7) and "LastRewardTime"
/// (the local date of that claim, yyyy-MM-dd).
/// </summary>
public sealed class DailyRewardCycle
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const int Days = 7;
    private const string DateFormat = "yyyy-MM-dd";

    private readonly PreferenceStore _prefs;
    private readonly Func<DateTime> _localNow;

    public DailyRewardCycle(PreferenceStore prefs, Func<DateTime> localNow)
    {
        _prefs = prefs;
        _localNow = localNow;
    }

    public DateOnly Today => DateOnly.FromDateTime(_localNow());

    /// <summary>The day last claimed, 0 before the first claim (or after a damaged value).</summary>
    public int LastDay
    {
        get
        {
            int day = _prefs.GetInt(LastRewardKey, 0);
            if (day is < 0 or > Days)
            {
                Log.Warning("daily reward: " + LastRewardKey + " holds " + day.ToString(CultureInfo.InvariantCulture) + ", not a day of the week; the ladder starts again");
                return 0;
            }

            return day;
        }
    }

    /// <summary>The date of the last claim, null before the first one or when the stored text is not a date.</summary>
    public DateOnly? LastClaimDate
    {
        get
        {
            string text = _prefs.GetString(LastRewardTimeKey, "");
            if (text.Length == 0)
            {
                return null;
            }

            if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return date;
            }

            Log.Warning("daily reward: " + LastRewardTimeKey + " holds \"" + text + "\", not a date; today's reward can be claimed");
            return null;
        }
    }

    /// <summary>Nothing claimed yet, or the last claim was on an earlier calendar day.</summary>
    public bool CanClaim
    {
        get
        {
            var last = LastClaimDate;
            return last == null || Today > last.Value;
        }
    }

    /// <summary>The ladder was broken: a calendar day passed without a claim.</summary>
    public bool Missed
    {
        get
        {
            var last = LastClaimDate;
            return last != null && Today.DayNumber > last.Value.DayNumber + 1;
        }
    }

    /// <summary>The day the next claim pays: today's when it can be claimed, else tomorrow's.</summary>
    public int NextDay
    {
        get
        {
            var last = LastClaimDate;
            if (last == null || Missed)
            {
                return 1;
            }

            return LastDay % Days + 1;
        }
    }

    /// <summary>Days of the current round already claimed and shown ticked: 0 when a new round starts today.</summary>
    public int DaysClaimedThisRound => CanClaim && NextDay == 1 ? 0 : LastDay;

    /// <summary>How long until a claim opens: zero when one is open now.</summary>
    public TimeSpan UntilNextClaim
    {
        get
        {
            if (CanClaim)
            {
                return TimeSpan.Zero;
            }

            var now = _localNow();
            var last = LastClaimDate!.Value;
            // The clock was set back: the wait runs to the day after the last claim.
            var opens = last.AddDays(1).ToDateTime(TimeOnly.MinValue);
            return opens > now ? opens - now : TimeSpan.Zero;
        }
    }

    /// <summary>Marks today's day as claimed and returns it, or 0 when today was claimed already.</summary>
    public int Claim()
    {
        if (!CanClaim)
        {
            return 0;
        }

        int day = NextDay;
        _prefs.SetInt(LastRewardKey, day);
        _prefs.SetString(LastRewardTimeKey, Today.ToString(DateFormat, CultureInfo.InvariantCulture));
        return day;
    }
}
