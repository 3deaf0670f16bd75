using Skyway.Engine.Prefs;

namespace Skyway.Game.Records;

/// <summary>Whether the ghost of the best run drives along: on unless the player switched it off.</summary>
public static class GhostSetting
{
    public const string Key = "desktop.ghosts";

    public static bool IsOn(PreferenceStore prefs) => prefs.GetInt(Key, 1) != 0;

    public static void Set(PreferenceStore prefs, bool on) => prefs.SetInt(Key, on ? 1 : 0);
}
