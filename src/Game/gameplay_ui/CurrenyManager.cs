using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.State;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// Keeps the "Coins" balance and the counter that shows it; lives across scene changes and
/// tops the daily fuel up on the first start of a new day.
/// </summary>
public sealed class CurrenyManager : Behaviour
{
    /// <summary>
    /// Counters always group with commas, whatever the player's locale: the coin animation reads
    /// the numbers back from the counter text, and it parses commas.
    /// </summary>
    public static readonly CultureInfo CounterCulture = CultureInfo.InvariantCulture;

    public int Coins;

    /// <summary>The newest manager; earlier ones stay alive but are no longer reached through here.</summary>
    public static CurrenyManager? Instance => SingleInstance<CurrenyManager>.Registered;

    /// <summary>Today's date; tests set it to step through days and months.</summary>
    public static ref Func<DateTime> Today => ref GameRun.Current.Part<Clock>().Today;

    protected override void OnCreate() => SingleInstance<CurrenyManager>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<CurrenyManager>.Release(this);

    protected override void OnStart()
    {
        World.KeepAcrossScenes(GameObject);
        UpdateCoins(null, 0, true);
        int day = Today().Day;
        if (World.Prefs.GetInt(PrefKeys.DayNow, 0) != day)
        {
            World.Prefs.SetInt(PrefKeys.DayNow, day);
            World.Prefs.SetInt(PrefKeys.Fuel, 8);
        }
    }

    /// <summary>
    /// Adds or takes <paramref name="amount"/> from the stored balance and shows it; no lower limit. Like Cash and
    /// Gold, a payout stops at the ceiling instead of wrapping round to a negative balance.
    /// </summary>
    public void UpdateCoins(Text? CounterText, int amount, bool Add)
    {
        Coins = CurrencyBalance.Add(World.Prefs.GetInt(PrefKeys.Coins, 0), Add ? amount : -(long)amount);
        World.Prefs.SetInt(PrefKeys.Coins, Coins);
        if (CounterText != null)
        {
            CounterText.Content = Format(Coins);
        }
    }

    /// <summary>Thousands separators and at least three digits: 7 shows as 007.</summary>
    public static string Format(int value) => string.Format(CounterCulture, "{0:0,00}", value);

    private sealed class Clock
    {
        public Func<DateTime> Today = () => DateTime.Now;
    }
}
