using Skyway.Engine.Core;

namespace Skyway.Kits.DailyReward;

/// <summary>
/// The daily-reward component: its ladder, its panel and its two claim buttons. <see cref="Claim"/>
/// raises <see cref="PrizeClaimed"/> with the day at once, then marks the day as taken and has the
/// panel redrawn. The clock is the local one unless a test gives its own.
/// </summary>
public sealed class DailyRewardInterface : Behaviour
{
    private DailyRewardCycle? _cycle;

    /// <summary>The local date and time; tests set it before the component starts.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public GameObject? Panel;
    public GameObject? ClaimButton;
    public GameObject? DoubleClaimButton;

    /// <summary>The day 1-7 being paid.</summary>
    public event Action<int>? PrizeClaimed;

    /// <summary>The panel draws itself from the ladder; raised after every claim and when the panel opens.</summary>
    public event Action? Redraw;

    public DailyRewardCycle Cycle => _cycle ??= new DailyRewardCycle(World.Prefs, () => LocalNow());

    /// <summary>Claims today's prize; false when today's was claimed already.</summary>
    public bool Claim()
    {
        if (!Cycle.CanClaim)
        {
            Refresh();
            return false;
        }

        PrizeClaimed?.Invoke(Cycle.NextDay);
        Cycle.Claim();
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
        bool open = Cycle.CanClaim;
        ClaimButton?.SetActive(open);
        DoubleClaimButton?.SetActive(open);
        Redraw?.Invoke();
    }
}
