/*
 * Checks that GlobalConstant's static properties read and write the preferences of the current
 * world, under keys that may carry the game mode or a car number. Each test gets its own
 * GameWorld, because xUnit builds a new class instance per test. Creating that world is enough to
 * point GlobalConstant at it, so tests write through one side and read through the other.
 */
using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Tests.State;

public sealed class GlobalConstantTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        Assert.Equal(0, GlobalConstant.Cash);
        Assert.Equal(0, GlobalConstant.Gold);
        Assert.Equal(0, GlobalConstant.SelectedCar);
        foreach (var mode in Enum.GetValues<GameModes>())
        {
            Assert.Equal(0, GlobalConstant.GetUnlockedLevel(mode));
        }

        // The same key is read with two fallbacks and gives each one back: while nothing is
        // stored, the caller decides the vibration default.
        Assert.Equal(PrefKeys.VibrationDefaultForSettings, _world.Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings));
        Assert.Equal(PrefKeys.VibrationDefaultForHaptics, _world.Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForHaptics));
    }

    [Fact]
    public void Per_mode_keys_follow_the_mode_selected_at_the_moment_of_the_call()
    {
        // No mode is set yet, so this 4 goes under the ChallengeMode key, as the stored value
        // below confirms.
        GlobalConstant.SelectedLevel = 4;
        GlobalConstant.GameMode = GameModes.OffRoad;
        Assert.Equal(0, GlobalConstant.SelectedLevel);
        GlobalConstant.SelectedLevel = 7;
        GlobalConstant.SetUnlockedLevel(3);

        Assert.Equal(4, _world.Prefs.GetInt("ChallengeModeSelectedLevel"));
        Assert.Equal(7, _world.Prefs.GetInt("OffRoadSelectedLevel"));
        Assert.Equal(3, _world.Prefs.GetInt("OffRoadUnlockedLevels"));

        GlobalConstant.GameMode = GameModes.ChallengeMode;
        Assert.Equal(3, GlobalConstant.GetUnlockedLevel(GameModes.OffRoad));
        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);
        // Without an argument the current mode counts: ChallengeMode is still at 0 although
        // OffRoad has reached 3.
        Assert.Equal(0, GlobalConstant.GetUnlockedLevel());
    }

    [Fact]
    public void Currency_changes_are_plain_read_add_write_and_car_counters_use_numbered_keys()
    {
        GlobalConstant.Cash = GlobalConstant.Cash + 5000;
        // Nothing clamps at zero: 0 - 150 is stored and read back as -150.
        GlobalConstant.Gold = GlobalConstant.Gold - 150;
        GlobalConstant.SetCarAdsWatched(12, 1);

        Assert.Equal(5000, _world.Prefs.GetInt("Cash"));
        Assert.Equal(-150, GlobalConstant.Gold);
        Assert.Equal(1, _world.Prefs.GetInt("AdsWatched12"));
        Assert.Equal(0, GlobalConstant.GetCarAdsWatched(11));
    }

    [Fact]
    public void Delete_all_puts_every_value_back_to_its_default()
    {
        GlobalConstant.Cash = 900;
        GlobalConstant.SelectedSkybox = 2;
        _world.Prefs.DeleteAll();
        Assert.Equal(0, GlobalConstant.Cash);
        Assert.Equal(0, GlobalConstant.SelectedSkybox);
    }
}
