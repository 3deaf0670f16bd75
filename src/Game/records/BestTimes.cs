using Skyway.Engine.Prefs;

namespace Skyway.Game.Records;

/// <summary>Best finishing times in the save, in whole milliseconds under keys of their own.</summary>
public static class BestTimes
{
    /// <summary>The stored best, or null when the level was never won (or the stored value makes no sense).</summary>
    public static float? Get(PreferenceStore prefs, LevelRecordKey key)
    {
        int ms = prefs.GetInt(key.BestTimeKey, 0);
        return ms > 0 ? ms / 1000f : null;
    }

    public static void Set(PreferenceStore prefs, LevelRecordKey key, float seconds) =>
        prefs.SetInt(key.BestTimeKey, ToMilliseconds(seconds));

    /// <summary>Rounded up, so a stored best is never better than the drive that set it.</summary>
    public static int ToMilliseconds(float seconds) =>
        (int)Math.Clamp(Math.Ceiling(seconds * 1000.0 - 1e-3), 1, int.MaxValue);
}
