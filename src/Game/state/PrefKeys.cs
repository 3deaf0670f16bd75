/*
 * Supplies the strings under which values are kept in the preference store: constants for fixed
 * keys, and small functions that join a prefix or a mode name to a number or suffix.
 * GlobalConstant passes the results to the world's PreferenceStore on its reads and writes. The
 * joins add no separator, so spaces, underscores and capitals count exactly as written.
 */
using System.Globalization;

namespace Skyway.Game.State;

/// <summary>
/// Every key of the saved game. These names are the save format: a player's existing progress is
/// read back through them, so they never change.
/// </summary>
public static class PrefKeys
{
    public const string Cash = "Cash";
    public const string Gold = "Gold";
    public const string Coins = "Coins";
    public const string SelectedCar = "SelectedCar";
    /// <summary>
    /// Goes after a mode name through ForMode, so Endless keeps its chosen level under
    /// "EndlessSelectedLevel".
    /// </summary>
    public const string SelectedLevelSuffix = "SelectedLevel";
    public const string SelectedSkybox = "SelectedSkybox";
    public const string AdsWatchedToUnlockMode = "AdsWatchedToUnlockMode";
    /// <summary>
    /// Joined to a car number by GlobalConstant: car 3 counts its watched ads under "AdsWatched3".
    /// </summary>
    public const string AdsWatchedPrefix = "AdsWatched";
    public const string VehiclePrefix = "Vehicle";
    public const string TestDriveCarPrefix = "TestDriveCar";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string QualityLevel = "QualityLevel";
    /// <summary>
    /// StoredControls.TryGetMode gives the stored number its meaning; the enumerators of Control
    /// and ControlType do not match it at 2.
    /// </summary>
    public const string ControlType = "ControlType";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string CanShowIAPPanels = "CanShowIAPPanels";
    public const string RemoveAds = "RemoveAds";
    public const string UnlockAllCars = "UnlockAllCars";
    public const string UnlockAllLevels = "UnlockAllLevels";
    public const string UnlockEverything = "UnlockEverything";
    public const string SpecialOfferPrefix = "SpecialOffer";
    public const string OpenMountains = "OpenMountains";
    public const string OpenCity = "OpenCity";
    public const string OpenNight = "OpenNight";
    public const string UnlockOtherMode = "UnlockOtherMode";
    public const string RedaRuvoPrefix = "RedaRuvo";
    public const string GTStuntPrefix = "GTStunt";
    public const string CrazyStuntPrefix = "CrazyStunt";
    public const string ImpossiblePrefix = "Impossible";
    /// <summary>
    /// The spaces belong to the key, unlike in the next one.
    /// </summary>
    public const string ImpossibleVideoCount = "Impossible Video Count";
    public const string CrazyStuntVideoCount = "CrazyStuntVideoCount";
    public const string ImpossibleModeUnlocked = "Impossible Mode Unlocked";
    public const string CrazyStuntUnlocked = "Crazy Stunt Unlocked";
    public const string OfferPrefix = "Offer";
    public const string AdsForRemoveAds = "AdsForRemoveAds";
    public const string AdsForUnlockAllCars = "AdsForUnlockAllCars";
    public const string AdsForUnlockAllLevels = "AdsForUnlockAllLevels";
    public const string AdsForUnlockEverything = "AdsForUnlockEverything";
    public const string AdsForCoinPackPrefix = "AdsForCoinPack";
    public const string Rated = "Rated";
    public const string RateCount = "RateCount";
    public const string CutScene = "CutScene";
    public const string MainTutorial = "MainTutorial";
    public const string ShowInter = "ShowInter";
    public const string AdsShow = "AdsShow";
    public const string PlayerName = "PlayerName";
    public const string CountryName = "CountryName";
    public const string PlayerAvatar = "PlayerAvatar";
    public const string Flag = "Flag";
    public const string PlayerDataSaved = "PlayerDataSaved";
    /// <summary>
    /// The value has an underscore that the constant's name lacks; only the value finds the saved
    /// entry.
    /// </summary>
    public const string AbTestingPrefForSpin = "AB_TestingPrefForSpin";
    public const string DayNow = "DayNow";
    public const string Fuel = "Fuel";

    /// <summary>"Vibration" reads as off in the settings panels when absent…</summary>
    public const int VibrationDefaultForSettings = 1;

    /// <summary>…but the heavy-impact haptic plays when it is absent.</summary>
    public const int VibrationDefaultForHaptics = 0;

    /// <summary>
    /// The two fallbacks differ, so while no quality is saved, a reader using this one gets 1 and a
    /// reader using the other gets 0.
    /// </summary>
    public const int QualityLevelDefaultForMenu = 1;

    public const int QualityLevelDefaultForGameplay = 0;

    /// <summary>
    /// The invariant culture keeps the digits and minus sign the same under every device language;
    /// "Vehicle" and 12 give "Vehicle12", without padding.
    /// </summary>
    public static string Numbered(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Joining an enum value writes its name: OffRoad with "UnlockedLevels" gives
    /// "OffRoadUnlockedLevels". A value with no enumerator would write its number instead.
    /// </summary>
    public static string ForMode(GameModes mode, string suffix) => mode + suffix;

    /// <summary>
    /// ChallengeMode and 4 give "ChallengeMode4".
    /// </summary>
    public static string ModeLevel(GameModes mode, int n) => mode + n.ToString(CultureInfo.InvariantCulture);
}
