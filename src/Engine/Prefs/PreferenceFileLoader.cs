using System.Globalization;
using System.Text;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Prefs;

/// <summary>
/// Loads the preference file and never throws: a bad file is kept aside under a dated name,
/// then the backup is tried, then the game starts from defaults. Each recovery logs one line.
/// A missing main file beside a backup is recovered from the backup too, and a single entry
/// of the wrong type costs only that entry.
/// </summary>
internal static class PreferenceFileLoader
{
    // Far above anything the game writes; a bigger file is damage, not preferences.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    /// <param name="readOnly">Nothing on disk is moved or copied: the files are read and left as they are.</param>
    public static PreferenceLoadResult Load(string path, bool readOnly = false)
    {
        string backup = PreferenceFileWriter.BackupPathFor(path);
        var line = new StringBuilder();
        if (!Exists(path))
        {
            if (!Exists(backup))
            {
                return Empty(backupMayBeReplaced: true);
            }

            // A kill or a player may remove the main file; the backup still holds the progress.
            line.Append($"preferences: {path} is missing");
        }
        else if (TryReadFile(path, out var ints, out var strings, out var badEntries, out string problem))
        {
            if (badEntries.Count == 0)
            {
                return new PreferenceLoadResult(ints, strings, FileIsGood: true, RestoredFromBackup: false);
            }

            string copy = readOnly ? "the file is left as it is" : KeepCopy(path);
            foreach (string entry in badEntries)
            {
                Log.Warning($"preferences: {path}: {entry}; that key is set aside ({copy}) and every other key is loaded");
            }

            // Not copied over the backup: the backup may still hold the value that is bad here.
            return new PreferenceLoadResult(ints, strings, FileIsGood: false, RestoredFromBackup: false);
        }
        else
        {
            line.Append($"preferences: {path} is corrupt ({problem}); ");
            line.Append(readOnly ? "left it in place" : KeepAside(path));
        }

        PreferenceLoadResult result;
        if (!Exists(backup))
        {
            line.Append("; no backup, starting from defaults");
            result = Empty(backupMayBeReplaced: true);
        }
        else if (TryReadFile(backup, out var backupInts, out var backupStrings, out var backupBad, out string backupProblem))
        {
            line.Append($"; restored from backup {backup}");
            if (backupBad.Count > 0)
            {
                line.Append(" without its bad entries (").Append(string.Join("; ", backupBad)).Append(')');
            }

            result = new PreferenceLoadResult(backupInts, backupStrings, FileIsGood: false, RestoredFromBackup: true);
        }
        else
        {
            line.Append($"; backup {backup} is corrupt too ({backupProblem}); ");
            string aside = readOnly ? "left it in place" : KeepAside(backup);
            line.Append(aside);
            line.Append("; starting from defaults");
            result = Empty(backupMayBeReplaced: !Exists(backup));
        }

        Log.Warning(line.ToString());
        return result;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static bool TryReadFile(
        string path,
        out Dictionary<string, int> ints,
        out Dictionary<string, string> strings,
        out List<string> badEntries,
        out string problem)
    {
        ints = [];
        strings = [];
        badEntries = [];
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return false;
        }

        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problem = $"{length} bytes, more than the {MaxFileBytes} byte limit";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + PreferenceFileWriter.OneLine(e.Message);
            return false;
        }

        return PreferenceDocument.TryRead(bytes, out ints, out strings, out badEntries, out problem);
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        return target;
    }

    /// <summary>Renames a bad file (or a folder in its place) out of the way but keeps it, so a player or developer can still look at it.</summary>
    private static string KeepAside(string path)
    {
        string target = AsideName(path);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return $"kept it as {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({PreferenceFileWriter.OneLine(e.Message)}), left in place";
        }
    }

    /// <summary>Copies a file whose bad entries are about to be dropped, so their values are still somewhere.</summary>
    private static string KeepCopy(string path)
    {
        string target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return "the whole file is kept as " + target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy could be kept: " + PreferenceFileWriter.OneLine(e.Message);
        }
    }

    private static PreferenceLoadResult Empty(bool backupMayBeReplaced) =>
        new(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal), FileIsGood: false, RestoredFromBackup: false, backupMayBeReplaced);
}
