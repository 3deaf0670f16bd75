using Skyway.Engine.Core;
using Skyway.Engine.Prefs;

namespace Skyway.Game.State;

/// <summary>
/// State that crosses scenes: choices carried in memory for one run, and accessors of the saved
/// values. The accessors read and write the store on every call; nothing is cached.
/// </summary>
public static class GlobalConstant
{
    public static int VehicleNumber = 0;
    public static int LevelNumber = 0;
    public static WatchVideotype WatchVideoType = WatchVideotype.DoubleRewardComplete;
    public static GameModes GameMode = GameModes.ChallengeMode;
    public static bool CanRevive = true;
    public static bool OneMoreChance = true;
    public static bool IsStore = false;
    public static bool IsGarage = false;
    public static bool IsMode = false;
    public static bool sendMeToModeSelection = false;
    public static int UnlockAllLevelsArrival = 1;
    public static int UnlockAllCarsArrivalFailOver = 1;
    public static int RemoveAdsArrivalFailOver = 1;
    public static int CarChangeIndex = 0;
    public static bool IsTestDrive = false;
    public static int TestDriveIndex = 0;
    public static int isSpinOn = 1;
    public static int numberOfSpins = 1;
    public static string UnlockedLevels = "UnlockedLevels";

    /// <summary>Where the next "Loading" scene leads: the menu unless the menu asked for gameplay.</summary>
    public static string SceneAfterLoading = "Main Menu";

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

    /// <summary>Puts every in-memory field back to its start-of-run value (a fresh run, or a test).</summary>
    public static void ResetRunState()
    {
        VehicleNumber = 0;
        LevelNumber = 0;
        WatchVideoType = WatchVideotype.DoubleRewardComplete;
        GameMode = GameModes.ChallengeMode;
        CanRevive = true;
        OneMoreChance = true;
        IsStore = false;
        IsGarage = false;
        IsMode = false;
        sendMeToModeSelection = false;
        UnlockAllLevelsArrival = 1;
        UnlockAllCarsArrivalFailOver = 1;
        RemoveAdsArrivalFailOver = 1;
        CarChangeIndex = 0;
        IsTestDrive = false;
        TestDriveIndex = 0;
        isSpinOn = 1;
        numberOfSpins = 1;
        UnlockedLevels = "UnlockedLevels";
        SceneAfterLoading = "Main Menu";
    }
}
