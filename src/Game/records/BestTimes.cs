using System.Globalization;
using Skyway.Engine.Logging;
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

    /// <summary>
    /// The stored best, checked against what the track allows: one faster than <see cref="MedalTimes.RecordFloor"/>
    /// is moved to a key of its own (the name with ".rejected"), said in one log line, and the level counts as never won.
    /// </summary>
    public static float? Get(PreferenceStore prefs, LevelRecordKey key, MedalTimes medals)
    {
        float? best = Get(prefs, key);
        if (best is not { } seconds || seconds >= medals.RecordFloor)
        {
            return best;
        }

        int ms = prefs.GetInt(key.BestTimeKey, 0);
        prefs.SetInt(key.BestTimeKey + RejectedSuffix, ms);
        prefs.DeleteKey(key.BestTimeKey);
        Log.Warning("records: the best time of " + key + ", " + ms.ToString(CultureInfo.InvariantCulture) + " ms, is faster than the track allows (half its gold time is "
            + medals.RecordFloor.ToString("F2", CultureInfo.InvariantCulture) + " s); set aside as " + key.BestTimeKey + RejectedSuffix);
        return null;
    }

    /// <summary>Added to a best time's key when the value is set aside.</summary>
    public const string RejectedSuffix = ".rejected";

    public static void Set(PreferenceStore prefs, LevelRecordKey key, float seconds) =>
        prefs.SetInt(key.BestTimeKey, ToMilliseconds(seconds));

    /// <summary>Rounded up, so a stored best is never better than the drive that set it.</summary>
    public static int ToMilliseconds(float seconds) =>
        (int)Math.Clamp(Math.Ceiling(seconds * 1000.0 - 1e-3), 1, int.MaxValue);
}
