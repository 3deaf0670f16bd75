using System.Globalization;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Kits.DailyReward;

/// <summary>
/// The seven-day ladder: one claim per calendar day of UTC, days 1 to 7 and round again, so moving
/// the machine to another time zone never opens a second claim. A missed day starts the ladder over
/// at day 1. A clock set back before the last claim claims nothing until the calendar passes that
/// day again, so turning the clock back and forth never pays a day twice. State: "LastReward" (the
/// day last claimed, 1-7) and "LastRewardTime" (the moment of that claim in UTC, yyyy-MM-ddTHH:mm:ssZ;
/// older builds kept the local date, yyyy-MM-dd, read as the UTC day its last moment fell on).
/// </summary>
public sealed class DailyRewardCycle
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const int Days = 7;
    private const string MomentFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";
    private const string OldDateFormat = "yyyy-MM-dd";

    private readonly PreferenceStore _prefs;
    private readonly Func<DateTimeOffset> _now;

    /// <param name="now">The moment and the zone it was read in; only a date kept by an older build needs the zone.</param>
    public DailyRewardCycle(PreferenceStore prefs, Func<DateTimeOffset> now)
    {
        _prefs = prefs;
        _now = now;
    }

    /// <summary>Today in UTC: the day every claim is counted in.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_now().UtcDateTime);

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

    /// <summary>The UTC day of the last claim, null before the first one or when the stored text is not a date.</summary>
    public DateOnly? LastClaimDate
    {
        get
        {
            string text = _prefs.GetString(LastRewardTimeKey, "");
            if (text.Length == 0)
            {
                return null;
            }

            if (DateTime.TryParseExact(text, MomentFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var moment))
            {
                return DateOnly.FromDateTime(moment);
            }

            if (DateOnly.TryParseExact(text, OldDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
            {
                // An older build's local date: the claim was at some moment of that day, so it counts as the UTC day of
                // the day's last moment in this machine's zone. That may ask a little longer once, but never pays twice.
                var endOfDay = new DateTimeOffset(local.AddDays(1).ToDateTime(TimeOnly.MinValue), _now().Offset).AddTicks(-1);
                return DateOnly.FromDateTime(endOfDay.UtcDateTime);
            }

            Log.Warning("daily reward: " + LastRewardTimeKey + " holds \"" + text + "\", not a date; today's reward can be claimed");
            return null;
        }
    }

    /// <summary>Nothing claimed yet, or the last claim was on an earlier UTC day.</summary>
    public bool CanClaim
    {
        get
        {
            var last = LastClaimDate;
            return last == null || Today > last.Value;
        }
    }

    /// <summary>The ladder was broken: a UTC day passed without a claim.</summary>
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

            var now = _now().UtcDateTime;
            var last = LastClaimDate!.Value;
            // The clock was set back: the wait runs to the UTC midnight after the last claim.
            var opens = last.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc);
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
        _prefs.SetString(LastRewardTimeKey, _now().UtcDateTime.ToString(MomentFormat, CultureInfo.InvariantCulture));
        return day;
    }
}
