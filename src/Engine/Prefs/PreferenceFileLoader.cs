using System.Globalization;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Prefs;

/// <summary>
/// Loads the preference file and never throws: a bad file is kept aside under a dated name,
/// then the backup is tried, then the game starts from defaults. Each recovery logs one line.
/// </summary>
internal static class PreferenceFileLoader
{
    // Far above anything the game writes; a bigger file is damage, not preferences.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    public static PreferenceLoadResult Load(string path)
    {
        if (!File.Exists(path))
        {
            return Empty(fileIsGood: false);
        }

        if (TryReadFile(path, out var ints, out var strings, out string problem))
        {
            return new PreferenceLoadResult(ints, strings, FileIsGood: true, RestoredFromBackup: false);
        }

        var line = new System.Text.StringBuilder();
        line.Append($"preferences: {path} is corrupt ({problem}); ");
        line.Append(KeepAside(path));

        string backup = PreferenceFileWriter.BackupPathFor(path);
        PreferenceLoadResult result;
        if (!File.Exists(backup))
        {
            line.Append("; no backup, starting from defaults");
            result = Empty(fileIsGood: false);
        }
        else if (TryReadFile(backup, out var backupInts, out var backupStrings, out string backupProblem))
        {
            line.Append($"; restored from backup {backup}");
            result = new PreferenceLoadResult(backupInts, backupStrings, FileIsGood: false, RestoredFromBackup: true);
        }
        else
        {
            line.Append($"; backup {backup} is corrupt too ({backupProblem}); ");
            line.Append(KeepAside(backup));
            line.Append("; starting from defaults");
            result = Empty(fileIsGood: false);
        }

        Log.Warning(line.ToString());
        return result;
    }

    private static bool TryReadFile(
        string path,
        out Dictionary<string, int> ints,
        out Dictionary<string, string> strings,
        out string problem)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                ints = [];
                strings = [];
                problem = $"{length} bytes, more than the {MaxFileBytes} byte limit";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ints = [];
            strings = [];
            problem = "unreadable: " + PreferenceFileWriter.OneLine(e.Message);
            return false;
        }

        return PreferenceDocument.TryRead(bytes, out ints, out strings, out problem);
    }

    /// <summary>Renames a bad file out of the way but keeps it, so a player or developer can still look at it.</summary>
    private static string KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return $"kept it as {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({PreferenceFileWriter.OneLine(e.Message)}), left in place";
        }
    }

    private static PreferenceLoadResult Empty(bool fileIsGood) =>
        new(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal), fileIsGood, RestoredFromBackup: false);
}
