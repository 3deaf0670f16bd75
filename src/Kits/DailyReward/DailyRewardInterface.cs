using Skyway.Engine.Core;

namespace Skyway.Kits.DailyReward;

/// <summary>
/// The daily-reward component: its ladder, its panel and its two claim buttons. <see cref="Claim"/>
/// raises <see cref="PrizeClaimed"/> with the day at once, then marks the day as taken, saves both
/// in one write and has the panel redrawn. One claim per start of the game: a clock moved forward
/// while it runs opens nothing more until the next start. The clock is the machine's unless a test
/// gives its own.
/// </summary>
public sealed class DailyRewardInterface : Behaviour
{
    private DailyRewardCycle? _cycle;

    /// <summary>The moment and the machine's zone; tests set it before the component starts.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.Now;

    public GameObject? Panel;
    public GameObject? ClaimButton;
    public GameObject? DoubleClaimButton;

    /// <summary>The day 1-7 being paid.</summary>
    public event Action<int>? PrizeClaimed;

    /// <summary>The panel draws itself from the ladder; raised after every claim and when the panel opens.</summary>
    public event Action? Redraw;

    public DailyRewardCycle Cycle => _cycle ??= new DailyRewardCycle(World.Prefs, () => Now());

    /// <summary>This start of the game has claimed already.</summary>
    public bool ClaimedThisStart => PerWorld<DailyRewardStart>.Of(World).Claimed;

    /// <summary>A claim is open: a new UTC day on the ladder, and none claimed since the game started.</summary>
    public bool CanClaimNow => Cycle.CanClaim && !ClaimedThisStart;

    /// <summary>Claims today's prize; false when it was claimed already, today or by this start of the game.</summary>
    public bool Claim()
    {
        if (!CanClaimNow)
        {
            Refresh();
            return false;
        }

        PerWorld<DailyRewardStart>.Of(World).Claimed = true;
        PrizeClaimed?.Invoke(Cycle.NextDay);
        Cycle.Claim();
        // The prize and the day taken reach the disk together, at once.
        World.Prefs.Save();
        Refresh();
        return true;
    }

    public void Open()
    {
        Panel?.SetActive(true);
        Refresh();
    }

    /// <summary>Shows the claim buttons only while a claim is open, and redraws the panel.</summary>
    public void Refresh()
    {
        bool open = CanClaimNow;
        ClaimButton?.SetActive(open);
        DoubleClaimButton?.SetActive(open);
        Redraw?.Invoke();
    }
}
