/*
 * Checks how CurrenyManager keeps balances in the world's prefs, shows them on a counter and
 * refills fuel by date. Tests seed the prefs, call Manager to create one and step a frame, then
 * read back prefs, text or Coins. The culture and the Today clock live outside the world, so
 * Dispose must put both back or they would leak into other tests.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Tests.GameplayUi;

public sealed class CurrenyManagerTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to German.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public CurrenyManagerTests()
    {
        // A locale that groups with dots: counters must still use commas.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CurrenyManager.Today = () => DateTime.Now;
        _world.Dispose();
    }

    /// <summary>
    /// Prefs and Today must be set before this call, since the stepped frame is where a new manager
    /// does its daily fuel check. Calling it again adds another manager to the same world and
    /// prefs.
    /// </summary>
    private CurrenyManager Manager()
    {
        var manager = _world.CreateObject("Currency").AddComponent<CurrenyManager>();
        _world.Step(1f / 60f);
        return manager;
    }

    /// <summary>
    /// Shown figures have at least three digits, so 7 reads "007", and a balance may go below zero:
    /// 100 less 250 is -150.
    /// </summary>
    [Theory]
    [InlineData(0, 7, true, "007")]
    [InlineData(1000, 234, true, "1,234")]
    [InlineData(100, 250, false, "-150")]
    [InlineData(1_234_000, 567, true, "1,234,567")]
    [InlineData(42, 0, false, "042")]
    public void Updates_store_the_balance_and_show_it_grouped_with_commas(int stored, int amount, bool add, string shown)
    {
        _world.Prefs.SetInt("Coins", stored);
        var manager = Manager();
        var counter = _world.CreateObject("Counter").AddComponent<Text>();

        manager.UpdateCoins(counter, amount, add);

        Assert.Equal(shown, counter.Content);
        Assert.Equal(add ? stored + amount : stored - amount, _world.Prefs.GetInt("Coins"));
        Assert.Equal(_world.Prefs.GetInt("Coins"), manager.Coins);
    }

    /// <summary>
    /// Adding stops at 999,999,999, yet a balance already above that is kept, not cut down:
    /// 2,147,483,400 stays as it is. Subtracting stops at int.MinValue. The null counter shows that
    /// a balance can change with no text to update.
    /// </summary>
    [Theory]
    // The rewarded video's 500 on a balance near the top of an int wrapped it to a large negative number.
    [InlineData(2_147_483_400, 500, true, 2_147_483_400)]
    [InlineData(999_999_800, 500, true, 999_999_999)]
    [InlineData(int.MinValue + 5, 10, false, int.MinValue)]
    public void Coins_saturate_like_cash_and_gold_instead_of_wrapping(int stored, int amount, bool add, int expected)
    {
        _world.Prefs.SetInt("Coins", stored);
        var manager = Manager();

        manager.UpdateCoins(null, amount, add);

        Assert.Equal(expected, _world.Prefs.GetInt("Coins"));
        Assert.Equal(expected, manager.Coins);
    }

    /// <summary>
    /// A newer manager takes over Instance without destroying the older one.
    /// </summary>
    [Fact]
    public void It_survives_scene_loads_and_the_newest_one_is_the_instance()
    {
        _world.Scenes.Register("A", _ => { });
        var first = Manager();
        _world.Scenes.LoadNow("A");
        Assert.False(first.IsDestroyed);
        var second = Manager();
        Assert.Same(second, CurrenyManager.Instance);
        Assert.False(first.IsDestroyed);
    }

    /// <summary>
    /// Only the day number is compared. Fuel spent down to 3 on 14 March is still 3 on 14 April,
    /// and the 15th brings it back to 8.
    /// </summary>
    [Fact]
    public void Fuel_is_reset_on_a_new_day_of_the_month_only()
    {
        CurrenyManager.Today = () => new DateTime(2026, 3, 14);
        Manager();
        Assert.Equal(14, _world.Prefs.GetInt("DayNow"));
        Assert.Equal(8, _world.Prefs.GetInt("Fuel"));

        _world.Prefs.SetInt("Fuel", 3);
        CurrenyManager.Today = () => new DateTime(2026, 4, 14);
        Manager();
        Assert.Equal(3, _world.Prefs.GetInt("Fuel"));

        CurrenyManager.Today = () => new DateTime(2026, 4, 15);
        Manager();
        Assert.Equal(8, _world.Prefs.GetInt("Fuel"));
        Assert.Equal(15, _world.Prefs.GetInt("DayNow"));
    }
}
