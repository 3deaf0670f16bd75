/*
 * Writes the stored balances to the panel on start, then MoneyCounting copies the level's rewards
 * into gold and cash and animates their labels. Both claims pay from those two fields, so the
 * count has to start before a claim is pressed. The tripled claim is split in two:
 * OnPresssingReward3Times records the video type and requests the ad, while RewardMultipleTimes
 * does the paying.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The level-win panel: shows the balances, counts the level's rewards up from zero, and pays
/// them once on claim or three times after a rewarded video.
/// </summary>
public sealed class LevelWinScript : Behaviour
{
    public const string SecondBarTrigger = "SecondBar";

    public Text? tolatCashText;
    public Text? totalGoldText;
    public Text? levelCashRewardText;
    public Text? levelGoldRewardText;
    public CoinCollectAnimation? goldAnimation;
    public CoinCollectAnimation? cashAnimation;
    public int gold;
    public int cash;

    protected override void OnStart() => SetMoneyValue();

    /// <summary>
    /// The claim methods change the balances without calling this, so paying does not by itself
    /// rewrite these labels here.
    /// </summary>
    public void SetMoneyValue()
    {
        if (totalGoldText != null)
        {
            totalGoldText.Content = FormatCurrency(GlobalConstant.Gold);
        }

        if (tolatCashText != null)
        {
            tolatCashText.Content = FormatCurrency(GlobalConstant.Cash);
        }
    }

    /// <summary>Thousands separators, at least one digit; always commas, so the coin flights can read it back.</summary>
    public static string FormatCurrency(int amount) => amount.ToString("#,##0", CultureInfo.InvariantCulture);

    public void StartMoneyCounting(int duration) => StartSequence(MoneyCounting(duration));

    private IEnumerator<Wait> MoneyCounting(float duration)
    {
        float elapsed = 0f;
        var level = Level.Instance;
        // Both fields are set before the first yield, so a claim pressed mid-count still pays the
        // full amounts; with no level they are 0.
        gold = level?.goldReward ?? 0;
        cash = level?.cashReward ?? 0;
        // One second into a 2 s count t is 0.5, so a reward of 300 shows 150. A duration of zero
        // or less skips the loop, and with it the division.
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            WriteWhole(levelGoldRewardText, float.Lerp(0f, gold, t));
            WriteWhole(levelCashRewardText, float.Lerp(0f, cash, t));
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        // Inside the loop t stays below 1, so the exact totals are written only here.
        Write(levelGoldRewardText, gold.ToString(CultureInfo.InvariantCulture));
        Write(levelCashRewardText, cash.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The value rounded as "F0" rounds it; the cached texts keep the count-up from allocating each frame.</summary>
    private static void WriteWhole(Text? text, float value) =>
        Write(text, NumberTexts.Of((int)MathF.Round(value, MidpointRounding.AwayFromZero)));

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    public void OnPressingClaimButton()
    {
        GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, gold);
        GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, cash);
        goldAnimation?.OnClaimButtonPressed(gold);
        cashAnimation?.OnClaimButtonPressed(cash);
        GetComponent<Animator>()?.SetTrigger(SecondBarTrigger);
    }

    public void OnPresssingReward3Times()
    {
        GlobalConstant.WatchVideoType = WatchVideotype.rewardMultiplesTime;
        AdsManager.Instance?.ShowRewardedAd("rewarded_3x_gc");
    }

    public void RewardMultipleTimes()
    {
        // The long factor keeps the tripling from overflowing int before CurrencyBalance.Add
        // receives it.
        GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, 3L * gold);
        GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, 3L * cash);
        goldAnimation?.OnClaimButtonPressed(gold);
        cashAnimation?.OnClaimButtonPressed(cash);
        GetComponent<Animator>()?.SetTrigger(SecondBarTrigger);
    }
}
