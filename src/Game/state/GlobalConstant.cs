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
    public static int VehicleNumber
    {
        get => Run.VehicleNumber;
        set => Run.VehicleNumber = value;
    }

    public static int LevelNumber
    {
        get => Run.LevelNumber;
        set => Run.LevelNumber = value;
    }

    public static WatchVideotype WatchVideoType
    {
        get => Run.WatchVideoType;
        set => Run.WatchVideoType = value;
    }

    public static GameModes GameMode
    {
        get => Run.GameMode;
        set => Run.GameMode = value;
    }

    public static bool CanRevive
    {
        get => Run.CanRevive;
        set => Run.CanRevive = value;
    }

    public static bool OneMoreChance
    {
        get => Run.OneMoreChance;
        set => Run.OneMoreChance = value;
    }

    public static bool IsStore
    {
        get => Run.IsStore;
        set => Run.IsStore = value;
    }

    public static bool IsGarage
    {
        get => Run.IsGarage;
        set => Run.IsGarage = value;
    }

    public static bool IsMode
    {
        get => Run.IsMode;
        set => Run.IsMode = value;
    }

    public static bool sendMeToModeSelection
    {
        get => Run.sendMeToModeSelection;
        set => Run.sendMeToModeSelection = value;
    }

    public static int UnlockAllLevelsArrival
    {
        get => Run.UnlockAllLevelsArrival;
        set => Run.UnlockAllLevelsArrival = value;
    }

    public static int UnlockAllCarsArrivalFailOver
    {
        get => Run.UnlockAllCarsArrivalFailOver;
        set => Run.UnlockAllCarsArrivalFailOver = value;
    }

    public static int RemoveAdsArrivalFailOver
    {
        get => Run.RemoveAdsArrivalFailOver;
        set => Run.RemoveAdsArrivalFailOver = value;
    }

    public static int CarChangeIndex
    {
        get => Run.CarChangeIndex;
        set => Run.CarChangeIndex = value;
    }

    public static bool IsTestDrive
    {
        get => Run.IsTestDrive;
        set => Run.IsTestDrive = value;
    }

    public static int TestDriveIndex
    {
        get => Run.TestDriveIndex;
        set => Run.TestDriveIndex = value;
    }

    public static int isSpinOn
    {
        get => Run.isSpinOn;
        set => Run.isSpinOn = value;
    }

    public static int numberOfSpins
    {
        get => Run.numberOfSpins;
        set => Run.numberOfSpins = value;
    }

    public static string UnlockedLevels
    {
        get => Run.UnlockedLevels;
        set => Run.UnlockedLevels = value;
    }

    private static GameRun Run => GameRun.Current;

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
