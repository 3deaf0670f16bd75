using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Game.Records;

/// <summary>
/// The records of the levels: best times in the save, ghosts as files in the data folder's
/// "ghosts/". A win that beats the best replaces both; a slower one keeps them, unless the level
/// has no usable ghost at all (never saved, or set aside), when it gets this one.
/// </summary>
public sealed class RecordBook
{
    public const string GhostFolderName = "ghosts";

    private readonly PreferenceStore _prefs;
    private readonly Func<DateTime> _now;

    /// <param name="ghostFolder">Where ghosts live, or null where nothing may be written (no data folder, a read-only one).</param>
    public RecordBook(PreferenceStore prefs, string? ghostFolder, Func<DateTime>? now = null)
    {
        _prefs = prefs;
        GhostFolder = ghostFolder;
        _now = now ?? (() => DateTime.Now);
    }

    public string? GhostFolder { get; }

    /// <summary>The ghosts folder beside the save, or null for a save that is not written to disk.</summary>
    public static string? GhostFolderOf(PreferenceStore prefs) =>
        prefs.FilePath is { } file && !prefs.IsReadOnly && Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder
            ? Path.Combine(folder, GhostFolderName)
            : null;

    public static RecordBook For(PreferenceStore prefs) => new(prefs, GhostFolderOf(prefs));

    /// <summary>The book of a world: its save, and the ghosts folder its run names or the one beside the save.</summary>
    public static RecordBook For(Skyway.Engine.Core.GameWorld world) =>
        new(world.Prefs, State.GameRun.Of(world).Part<RecordsPlace>().GhostFolder ?? GhostFolderOf(world.Prefs));

    public string? GhostPath(LevelRecordKey key) => GhostFolder == null ? null : Path.Combine(GhostFolder, key.GhostFileName);

    public float? Best(LevelRecordKey key) => BestTimes.Get(_prefs, key);

    /// <summary>The stored best, with one the track cannot allow set aside.</summary>
    public float? Best(LevelRecordKey key, MedalTimes medals) => BestTimes.Get(_prefs, key, medals);

    /// <summary>
    /// Loads the level's ghost into <paramref name="into"/>. A file that is damaged, cut short, too
    /// big, of another version or of another version of the level is set aside with one log line.
    /// </summary>
    /// <param name="check">What the level allows, asked of a ghost that read whole: null, or why it cannot be a drive of this track.</param>
    public bool LoadGhost(LevelRecordKey key, string trackHash, GhostRun into, Func<GhostRun, string?>? check = null)
    {
        into.Clear();
        if (GhostPath(key) is not { } path)
        {
            return false;
        }

        var result = GhostFile.Read(path, trackHash, into);
        if (result.Outcome == GhostReadOutcome.Loaded && check?.Invoke(into) is { } implausible)
        {
            // A good checksum only says the file is as written; these poses cannot have been driven here.
            into.Clear();
            result = GhostReadResult.Rejected(implausible);
        }

        switch (result.Outcome)
        {
            case GhostReadOutcome.Loaded:
                Log.Info("ghost: loaded " + key.GhostFileName + " for " + key + " (" + into.Count + " poses, " + into.FinishSeconds.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s)");
                return true;
            case GhostReadOutcome.Rejected:
                string? aside = GhostFile.SetAside(path, _now());
                Log.Warning("ghost: " + path + " " + result.Problem + "; not shown" + (aside == null ? " (it could not be moved aside)" : ", set aside as " + Path.GetFileName(aside)));
                return false;
            default:
                return false;
        }
    }

    /// <summary>Takes a won drive: stores a better best, saves its ghost where that is due, and says what it earned.</summary>
    public FinishResult Finish(LevelRecordKey key, MedalTimes medals, string trackHash, float seconds, GhostRun? run)
    {
        float? previous = Best(key, medals);
        var medal = medals.For(seconds);
        var previousMedal = previous is { } p ? medals.For(p) : Medal.None;
        bool believable = seconds >= medals.RecordFloor;
        bool newBest = previous is not { } old || BestTimes.ToMilliseconds(seconds) < BestTimes.ToMilliseconds(old);
        if (!believable)
        {
            // A clock fault, not a drive: kept neither as the best nor as a ghost, which the next start would only set aside.
            Log.Warning("records: " + key + " won in " + Seconds(seconds) + ", faster than the track allows (half its gold time is " + Seconds(medals.RecordFloor) + "); not kept");
            return new FinishResult(seconds, previous, previous ?? seconds, medal, previousMedal, false);
        }

        if (newBest)
        {
            BestTimes.Set(_prefs, key, seconds);
        }

        // The best reaches the disk before its ghost, so a kill between the two never leaves a ghost without its best.
        _prefs.Save();
        bool saved = false;
        if (run != null && GhostPath(key) is { } path && (newBest || !File.Exists(path)))
        {
            saved = SaveGhost(key, path, trackHash, seconds, run);
        }

        // As the save holds it, so this panel and the level list show the same best.
        float best = Best(key) ?? seconds;
        Log.Info("records: " + key + " won in " + Seconds(seconds) + (newBest ? ", a new best" : ", best " + Seconds(best)) + (medal == Medal.None ? "" : ", " + medal.ToString().ToLowerInvariant() + " medal"));
        return new FinishResult(seconds, previous, best, medal, previousMedal, saved);
    }

    private static bool SaveGhost(LevelRecordKey key, string path, string trackHash, float seconds, GhostRun run)
    {
        if (run.Overflowed || run.Count < 2)
        {
            Log.Warning("ghost: " + key + " not saved: the drive " + (run.Overflowed ? "was longer than a ghost can hold" : "has no poses"));
            return false;
        }

        run.FinishSeconds = seconds;
        string? problem = GhostFile.Write(path, run, trackHash);
        if (problem != null)
        {
            Log.Warning("ghost: " + path + " could not be written (" + problem + "); the best time is kept without a ghost");
            return false;
        }

        Log.Info("ghost: saved " + key.GhostFileName + " (" + run.Count + " poses, " + GhostFile.SizeFor(run.Count) + " bytes)");
        return true;
    }

    private static string Seconds(float s) => s.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
