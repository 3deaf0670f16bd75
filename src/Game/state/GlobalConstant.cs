using Skyway.Engine.Core;
using Skyway.Engine.Prefs;

namespace Skyway.Game.State;

/// <summary>
/// State that crosses scenes: choices carried in memory for one run (kept in the world's
/// <see cref="GameRun"/>), and accessors of the saved values. The accessors read and write the
/// store on every call; nothing is cached.
/// </summary>
public static class GlobalConstant
{
    // Each is the current run's value itself, read, written and passed on like the field it stands for.
    public static ref int VehicleNumber => ref Run.VehicleNumber;
    public static ref int LevelNumber => ref Run.LevelNumber;
    public static ref WatchVideotype WatchVideoType => ref Run.WatchVideoType;
    public static ref GameModes GameMode => ref Run.GameMode;
    public static ref bool CanRevive => ref Run.CanRevive;
    public static ref bool OneMoreChance => ref Run.OneMoreChance;
    public static ref bool IsStore => ref Run.IsStore;
    public static ref bool IsGarage => ref Run.IsGarage;
    public static ref bool IsMode => ref Run.IsMode;
    public static ref bool sendMeToModeSelection => ref Run.sendMeToModeSelection;
    public static ref int UnlockAllLevelsArrival => ref Run.UnlockAllLevelsArrival;
    public static ref int UnlockAllCarsArrivalFailOver => ref Run.UnlockAllCarsArrivalFailOver;
    public static ref int RemoveAdsArrivalFailOver => ref Run.RemoveAdsArrivalFailOver;
    public static ref int CarChangeIndex => ref Run.CarChangeIndex;
    public static ref bool IsTestDrive => ref Run.IsTestDrive;
    public static ref int TestDriveIndex => ref Run.TestDriveIndex;
    public static ref int isSpinOn => ref Run.isSpinOn;
    public static ref int numberOfSpins => ref Run.numberOfSpins;
    public static ref string UnlockedLevels => ref Run.UnlockedLevels;

    private static GameRun Run => GameRun.Current;

    /// <summary>Where the next "Loading" scene leads: the menu unless the menu asked for gameplay.</summary>
    public static ref string SceneAfterLoading => ref Run.SceneAfterLoading;

    private static PreferenceStore Store => GameWorld.Current.Prefs;

    public static int Cash
    {
        get => Store.GetInt(PrefKeys.Cash, 0);
        set => Store.SetInt(PrefKeys.Cash, value);
    }

    public static int Gold
    {
        get => Store.GetInt(PrefKeys.Gold, 0);
        set => Store.SetInt(PrefKeys.Gold, value);
    }

    public static int SelectedCar
    {
        get => Store.GetInt(PrefKeys.SelectedCar, 0);
        set => Store.SetInt(PrefKeys.SelectedCar, value);
    }

    public static int SelectedSkybox
    {
        get => Store.GetInt(PrefKeys.SelectedSkybox, 0);
        set => Store.SetInt(PrefKeys.SelectedSkybox, value);
    }

    public static int AdsWatchedToUnlockMode
    {
        get => Store.GetInt(PrefKeys.AdsWatchedToUnlockMode, 0);
        set => Store.SetInt(PrefKeys.AdsWatchedToUnlockMode, value);
    }

    /// <summary>The level chosen for the mode selected right now.</summary>
    public static int SelectedLevel
    {
        get => Store.GetInt(PrefKeys.ForMode(GameMode, PrefKeys.SelectedLevelSuffix), 0);
        set => Store.SetInt(PrefKeys.ForMode(GameMode, PrefKeys.SelectedLevelSuffix), value);
    }

    public static void SetUnlockedLevel(int levelNum) => Store.SetInt(PrefKeys.ForMode(GameMode, UnlockedLevels), levelNum);

    public static int GetUnlockedLevel() => Store.GetInt(PrefKeys.ForMode(GameMode, UnlockedLevels), 0);

    /// <summary>Another mode's progress, without touching the selected mode.</summary>
    public static int GetUnlockedLevel(GameModes gMode) => Store.GetInt(PrefKeys.ForMode(gMode, UnlockedLevels), 0);

    public static void SetCarAdsWatched(int carNum, int adsWatched) => Store.SetInt(PrefKeys.Numbered(PrefKeys.AdsWatchedPrefix, carNum), adsWatched);

    public static int GetCarAdsWatched(int carNum) => Store.GetInt(PrefKeys.Numbered(PrefKeys.AdsWatchedPrefix, carNum), 0);
}
