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
/// them once on claim or three times after a rewarded video. The reward is owed from the moment
/// the panel shows and paid exactly once, whatever is pressed how often: by the claim, by the
/// video, or, when the player leaves first (Home, Next, quit, the window closed), on the way out.
/// Each payment reaches the disk at once.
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

    private bool _armed;

    /// <summary>The panel has shown and its reward is not paid yet.</summary>
    public bool RewardOwed { get; private set; }

    // The panel shows once per win; its amounts are known then, so a claim during the pop-in pays them whole.
    protected override void OnEnable()
    {
        if (_armed)
        {
            return;
        }

        // Only a level that was won owes anything; a panel opened any other way shows nothing to pay.
        var level = Level.Instance;
        if (level is not { isGameWin: true })
        {
            return;
        }

        _armed = true;
        RewardOwed = true;
        gold = level.goldReward;
        cash = level.cashReward;

        // The balances before the reward, shown before any claim can land, so the coins carry them exactly to the paid ones.
        SetMoneyValue();
    }

    protected override void OnStart()
    {
        if (!_armed)
        {
            SetMoneyValue();
        }
    }

    // Leaving before the claim (a scene change, the game closing) still pays the win; the save follows the teardown.
    protected override void OnDestroy() => Pay(1);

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
        // Once paid, the figures show what was paid at once.
        while (elapsed < duration && RewardOwed)
        {
            float t = elapsed / duration;
            WriteWhole(levelGoldRewardText, float.Lerp(0f, gold, t));
            WriteWhole(levelCashRewardText, float.Lerp(0f, cash, t));
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }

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
        if (!Pay(1))
        {
            return;
        }

        goldAnimation?.OnClaimButtonPressed(gold);
        cashAnimation?.OnClaimButtonPressed(cash);
        GetComponent<Animator>()?.SetTrigger(SecondBarTrigger);
    }

    public void OnPresssingReward3Times()
    {
        // A video after the claim would pay nothing.
        if (!RewardOwed)
        {
            return;
        }

        GlobalConstant.WatchVideoType = WatchVideotype.rewardMultiplesTime;
        AdsManager.Instance?.ShowRewardedAd("rewarded_3x_gc");
    }

    public void RewardMultipleTimes()
    {
        if (!Pay(3))
        {
            return;
        }

        goldAnimation?.OnClaimButtonPressed(gold);
        cashAnimation?.OnClaimButtonPressed(cash);
        GetComponent<Animator>()?.SetTrigger(SecondBarTrigger);
    }

    /// <summary>Pays the reward <paramref name="times"/> over if it is still owed, and saves; false when it was paid already.</summary>
    private bool Pay(long times)
    {
        if (!RewardOwed)
        {
            return false;
        }

        RewardOwed = false;
        var prefs = World.Prefs;
        prefs.SetInt(PrefKeys.Gold, CurrencyBalance.Add(prefs.GetInt(PrefKeys.Gold, 0), times * gold));
        prefs.SetInt(PrefKeys.Cash, CurrencyBalance.Add(prefs.GetInt(PrefKeys.Cash, 0), times * cash));
        prefs.Save();
        return true;
    }
}
