using System.Globalization;
using Skyway.Engine.Logging;
using Skyway.Game.State;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Menu;

/// <summary>The daily reward's payouts and its double claim, and the wheel's two rewards.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>The car the seventh day gives.</summary>
    public const int DaySevenCar = 18;

    private DailyRewardInterface? _dailyHooked;

    private DailyRewardInterface? DailyReward => dailRewardInterface?.GetComponent<DailyRewardInterface>();

    protected override void OnEnable() => HookDailyReward();

    protected override void OnDisable()
    {
        if (_dailyHooked != null)
        {
            _dailyHooked.PrizeClaimed -= OnDailyPrizeClaimed;
            _dailyHooked = null;
        }
    }

    /// <summary>Listens to the daily reward's claims; the scene may hand the component over after the controller is enabled.</summary>
    internal void HookDailyReward()
    {
        var daily = DailyReward;
        if (daily == _dailyHooked || !IsActiveAndEnabled)
        {
            return;
        }

        OnDisable();
        if (daily != null)
        {
            daily.PrizeClaimed += OnDailyPrizeClaimed;
            _dailyHooked = daily;
        }
    }

    /// <summary>Gold or Cash of a day; 0 for a day outside the week.</summary>
    public static (int Gold, int Cash) DailyPrize(int day) => day switch
    {
        1 => (300, 0),
        2 => (0, 50000),
        3 => (500, 0),
        4 => (0, 100000),
        5 => (1000, 0),
        6 => (0, 200000),
        7 => (1200, 0),
        _ => (0, 0),
    };

    public void OnDailyPrizeClaimed(int day)
    {
        Log.Info("day " + day.ToString(CultureInfo.InvariantCulture) + " reward given");
        if (day is < 1 or > 7)
        {
            return;
        }

        currentday = day;
        PayDay(day);
        if (day == 7)
        {
            World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, DaySevenCar), 1);
        }

        UpdateCurrency();
        if (day - 1 < coinsAnimatons.Length)
        {
            coinsAnimatons[day - 1]?.SetActive(true);
        }

        MainMenuSoundManager.Instance?.CoinExplosion();
        Schedule(nameof(DeactivateUIAnimatoin), DeactivateUIAnimatoin, 2f);
    }

    public void ClaimDoubleReward() => RequestReward(WatchVideotype.DailyRewardDouble, "rewarded_doubledailyreward");

    /// <summary>
    /// The double claim's reward: the claim pays the day once, then the same Gold or Cash again.
    /// When today's claim was taken already (the video ended after a plain claim) nothing more is paid.
    /// </summary>
    public void AssignDailyReward()
    {
        var daily = DailyReward;
        HookDailyReward();
        bool claimed = daily != null && daily.Claim();
        if (claimed && currentday is >= 1 and <= 7)
        {
            PayDay(currentday);
            UpdateCurrency();
            // The second half lands on the disk at once too.
            World.Prefs.Save();
        }

        daily?.DoubleClaimButton?.SetActive(false);
    }

    public void DeactivateUIAnimatoin()
    {
        if (currentday >= 1 && currentday - 1 < coinsAnimatons.Length)
        {
            coinsAnimatons[currentday - 1]?.SetActive(false);
        }

        DailyReward?.Panel?.SetActive(false);
    }

    private static void PayDay(int day)
    {
        var (gold, cash) = DailyPrize(day);
        if (gold > 0)
        {
            GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, gold);
        }

        if (cash > 0)
        {
            GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, cash);
        }
    }

    public void SpinTheWheel() => spinRotation?.SpinTheWheel();

    public void AssignReward(int rewardTimes) => spinRotation?.AssignReward(rewardTimes);
}
