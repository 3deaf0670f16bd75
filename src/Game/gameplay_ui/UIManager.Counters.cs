using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Props;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;
using Skyway.Kits.Fade;

namespace Skyway.Game.GameplayUi;

/// <summary>The result screens' timed sequences: the counters, the revive countdown and the payout.</summary>
public sealed partial class UIManager
{
    /// <summary>Frames each counter rolls before it lands on the true amount.</summary>
    public const int CounterFrames = 50;

    /// <summary>The last level of the challenge; winning it starts again at level 0.</summary>
    public const int LastChallengeLevel = 19;

    /// <summary>Fired on the result screens' animators as they close.</summary>
    public const string BackTrigger = "back";

    /// <summary>Fade toggles between the revive window and the fail screen take this long.</summary>
    public const float FadeSeconds = 0.4f;

    /// <summary>The complete screen: progress first, then three stars and the coin, time and total counters, then what follows a win.</summary>
    public IEnumerator<Wait> CompleteCounters()
    {
        var prefs = World.Prefs;
        var mode = GlobalConstant.GameMode;
        if (mode == GameModes.ChallengeMode)
        {
            GlobalConstant.LevelNumber = GlobalConstant.LevelNumber >= LastChallengeLevel ? 0 : GlobalConstant.LevelNumber + 1;
            analyticscall.Instance?.Event("RedaRuvo_Complete" + Decimal(GlobalConstant.LevelNumber));
        }

        int level = GlobalConstant.LevelNumber;
        prefs.SetInt(PrefKeys.ModeLevel(mode, level), 1);
        if (level == 3 && !prefs.HasKey(PrefKeys.UnlockOtherMode))
        {
            prefs.SetInt(PrefKeys.UnlockOtherMode, 1);
        }

        if (level == 1)
        {
            prefs.SetInt(PrefKeys.CanShowIAPPanels, 1);
        }

        UnlockOnce(level, 5, PrefKeys.OpenMountains);
        UnlockOnce(level, 8, PrefKeys.OpenCity);
        UnlockOnce(level, 10, PrefKeys.OpenNight);
        var complete = Level_Complete;
        int coins = GameManager?.Coins ?? 0;
        int time = (int)(GameManager?.TotalTime ?? 0f);
        int total = coins + time;

        // Owed from the first frame of the screen: a claim before the counters land pays it whole, and so does leaving.
        complete.TotalReward = 3 * total;
        prefs.Save();
        SetText(complete.ScoreText, Format(Balance));

        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < complete.Stars.Length && i < 3; i++)
        {
            complete.Stars[i].SetActive(true);
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.Seconds(0.2f);

        foreach (var step in Count(complete.CoinText, 0, 10, coins))
        {
            yield return step;
        }

        foreach (var step in Count(complete.TimeText, 5, 1, time))
        {
            yield return step;
        }

        foreach (var step in Count(complete.TotalRewardText, 5, 1, total))
        {
            yield return step;
        }

        if (level == 3 && prefs.GetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, 2), 0) != 1)
        {
            complete.NewCarWindow?.SetActive(true);
        }

        int rated = prefs.GetInt(PrefKeys.Rated, 0);
        int rateCount = prefs.GetInt(PrefKeys.RateCount, 0);
        if (rateCount < 3 || rated != 0)
        {
            if (rated == 0)
            {
                prefs.SetInt(PrefKeys.RateCount, rateCount + 1);
            }

            complete.RateUs?.SetActive(false);
            GetUnlockAllCarsPanel();
        }
        else
        {
            complete.RateUs?.SetActive(true);
            prefs.SetInt(PrefKeys.RateCount, 0);
        }

        string progression = mode + " Level " + Decimal(level) + " Completed";
        ProgressionService.SendProgression(ProgressionStatus.Start, progression, " Completed");
        ProgressionService.SendProgression(ProgressionStatus.Complete, progression, " Completed");
    }

    private void UnlockOnce(int level, int at, string key)
    {
        if (level == at && !World.Prefs.HasKey(key))
        {
            World.Prefs.SetInt(key, 1);
        }
    }

    /// <summary>The fail screen: the balance, then the coin, time and total counters; the total is paid as shown.</summary>
    public IEnumerator<Wait> FailCounters()
    {
        var fail = Level_Fail;
        int coins = GameManager?.Coins ?? 0;
        int time = (int)(GameManager?.TotalTime ?? 0f);
        int total = coins + time;

        // Owed at once, so a retry or a way off the screen before the counters land still pays it.
        fail.TotalReward = total;
        SetText(fail.ScoreText, Format(Balance));
        yield return Wait.Seconds(1f);

        foreach (var step in Count(fail.CoinText, 0, 5, coins))
        {
            yield return step;
        }

        foreach (var step in Count(fail.TimeText, 5, 1, time))
        {
            yield return step;
        }

        foreach (var step in Count(fail.TotalRewardText, 5, 1, total))
        {
            yield return step;
        }

        var mode = GlobalConstant.GameMode;
        int level = GlobalConstant.LevelNumber;
        string progression = mode + " Level " + Decimal(level) + " Failed";
        ProgressionService.SendProgression(ProgressionStatus.Start, progression, " Failed");
        ProgressionService.SendProgression(ProgressionStatus.Fail, progression, " Failed");
        if (mode == GameModes.ChallengeMode)
        {
            analyticscall.Instance?.Event("RedaRuvo_Fail" + Decimal(level));
        }

        GetRemoveAdsPanel();
    }

    /// <summary>
    /// One counter: <paramref name="from"/>, then from + i × step for i = 1 … 49, a frame each,
    /// whatever the amount; only then the true amount. The rolling figures come from a cache, so
    /// the roll allocates nothing.
    /// </summary>
    private static IEnumerable<Wait> Count(Text? text, int from, int step, int amount)
    {
        var sound = SoundManager.Instance?.CounterSound;
        sound?.Play();
        SetText(text, NumberTexts.Of(from));
        for (int i = 1; i < CounterFrames; i++)
        {
            yield return Wait.NextFrame;
            SetText(text, NumberTexts.Of(from + i * step));
        }

        yield return Wait.NextFrame;
        SetText(text, Format(amount));
        sound?.Stop();
    }

    /// <summary>The revive window's countdown: the bar fills in 5 s, then the window closes and the run is lost.</summary>
    public IEnumerator<Wait> ReviveTimer()
    {
        var bar = Level_Fail.FillBar;
        while (bar != null && bar.FillAmount < 1f)
        {
            bar.FillAmount = Math.Min(1f, bar.FillAmount + World.Time.DeltaTime * 0.2f);
            yield return Wait.NextFrame;
        }

        screens.ReviveWindow?.GetComponent<Engine.Rendering.Animator>()?.SetTrigger(BackTrigger);
        yield return Wait.Seconds(0.22f);
        screens.ReviveWindow?.SetActive(false);
        var fade = ScreenFade.Of(World);
        fade.ChangeFade(FadeSeconds);
        yield return Wait.Seconds(1.5f);
        fade.ChangeFade(FadeSeconds);
        GlobalConstant.CanRevive = false;
        GameOver();
    }

    /// <summary>After the claim: coins burst, the balance shows the reward added, and it is paid.</summary>
    public IEnumerator<Wait> AddCoinsAnimation()
    {
        var complete = Level_Complete;
        complete.CoinAnimation?.SetActive(true);
        yield return Wait.Seconds(0.7f);
        SetText(complete.ScoreText, Format(Balance + complete.TotalReward));
        yield return Wait.Seconds(0.2f);
        UpdateCurrency();
        var fade = ScreenFade.Of(World);
        fade.ChangeFade(FadeSeconds);
        yield return Wait.Seconds(1f);

        // Behind the veil the complete screen gives way to the reward cards.
        if (screens.CardSelection != null)
        {
            screens.GameCompleteScreen?.SetActive(false);
            screens.CardSelection.SetActive(true);
        }

        fade.ChangeFade(FadeSeconds);
    }
}
