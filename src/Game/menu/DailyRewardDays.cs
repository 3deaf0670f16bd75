/*
 * Cards are repainted in full by Draw, once at start and again whenever the daily reward raises
 * Redraw, while the status line is checked on every update. Both read the same Daily and its
 * Cycle, and do nothing without it. The remembered _shownSeconds lets the status text be written
 * only when its message or second changes.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Menu;

/// <summary>Draws the seven day cards from the ladder: claimed days ticked, today's lit, and the wait for the next one.</summary>
public sealed class DailyRewardDays : Behaviour
{
    public DailyRewardInterface? Daily;
    public Image[] Cards = Array.Empty<Image>();
    public GameObject[] Ticks = Array.Empty<GameObject>();
    public GameObject[] TodayMarks = Array.Empty<GameObject>();
    public Text? Status;
    public Vector4 CardColor;
    public Vector4 TodayColor;
    public Vector4 ClaimedColor;

    private const int WaitsForAStart = -2;

    /// <summary>
    /// What the status line shows now: -1 forces a rewrite, 0 is the ready or missed-day message,
    /// WaitsForAStart is the wait for a restart, and 1 or more is the countdown.
    /// </summary>
    private int _shownSeconds = -1;

    protected override void OnStart()
    {
        if (Daily != null)
        {
            Daily.Redraw += Draw;
        }

        Draw();
    }

    protected override void OnDestroy()
    {
        if (Daily != null)
        {
            // Without this, Redraw would go on calling Draw on a destroyed component.
            Daily.Redraw -= Draw;
        }
    }

    public void Draw()
    {
        if (Daily == null)
        {
            return;
        }

        var cycle = Daily.Cycle;
        bool open = Daily.CanClaimNow;
        int claimed = cycle.DaysClaimedThisRound;
        int next = cycle.NextDay;
        // Ticks and TodayMarks are indexed by card, so each needs at least as many entries as
        // Cards.
        for (int i = 0; i < Cards.Length; i++)
        {
            int day = i + 1;
            // While a claim is open, days from the next one on lose their tick: with 7 claimed and
            // day 1 next, no card is ticked.
            bool isClaimed = day <= claimed && !(open && day >= next);
            bool isToday = open && day == next;
            Cards[i].Color = isToday ? TodayColor : isClaimed ? ClaimedColor : CardColor;
            Cards[i].LocalScale = isToday ? new Vector2(1.08f, 1.08f) : Vector2.One;
            Ticks[i].SetActive(isClaimed);
            TodayMarks[i].SetActive(isToday);
        }

        // Makes DrawStatus write again even if the state is the same, since the missed-day wording
        // may have changed.
        _shownSeconds = -1;
        DrawStatus();
    }

    protected override void OnUpdate() => DrawStatus();

    private void DrawStatus()
    {
        if (Daily == null || Status == null)
        {
            return;
        }

        var cycle = Daily.Cycle;
        if (Daily.CanClaimNow)
        {
            if (_shownSeconds != 0)
            {
                _shownSeconds = 0;
                Status.Content = cycle.Missed ? "A day was missed: the week starts again" : "Today's reward is ready";
            }

            return;
        }

        if (cycle.CanClaim)
        {
            // A new day came while the game ran after a claim: each claim needs a start of its own.
            if (_shownSeconds != WaitsForAStart)
            {
                _shownSeconds = WaitsForAStart;
                Status.Content = "The next reward waits for the game's next start";
            }

            return;
        }

        var wait = cycle.UntilNextClaim;
        // The added one keeps a countdown off 0, the ready message's value: a wait of 0.4 s gives
        // 1.
        int seconds = (int)wait.TotalSeconds + 1;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Status.Content = "Next reward in " + wait.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        }

        if (wait == TimeSpan.Zero)
        {
            Daily.Refresh();
        }
    }
}
