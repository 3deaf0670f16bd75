using System.Globalization;
using System.Text;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Prefs;

/// <summary>
/// Loads the preference file and never throws: a damaged file (one that does not parse, or whose
/// checksum does not match its values) is kept aside under a dated name, then the backup is tried,
/// then the damaged values as they read, then defaults. A missing main file beside a backup is
/// recovered from the backup too, and an entry of the wrong type in a file without a checksum costs
/// only that entry, whose value comes from the backup when the backup has it. Each recovery logs one line.
/// </summary>
internal static class PreferenceFileLoader
{
    /// <param name="readOnly">Nothing on disk is moved or copied: the files are read and left as they are.</param>
    public static PreferenceLoadResult Load(string path, bool readOnly = false)
    {
        string backup = PreferenceFileWriter.BackupPathFor(path);
        bool mainThere = Exists(path);
        if (!mainThere && !Exists(backup))
        {
            return Empty(backupMayBeReplaced: true);
        }

        PreferenceFileContents? main = null;
        string mainProblem = "";
        if (mainThere && TryReadFile(path, out var read, out mainProblem))
        {
            main = read;
        }

        if (main is { IsWhole: true })
        {
            return new PreferenceLoadResult(main.Ints, main.Strings, FileIsGood: true, RestoredFromBackup: false);
        }

        if (main is { Checksum: PreferenceChecksum.Absent })
        {
            return Mend(path, backup, main, readOnly);
        }

        var line = new StringBuilder("preferences: ");
        if (!mainThere)
        {
            // A kill or a player may remove the main file; the backup still holds the progress.
            line.Append(path).Append(" is missing");
        }
        else
        {
            line.Append(path).Append(" is corrupt (").Append(main == null ? mainProblem : "its checksum does not match its values").Append("); ");
            line.Append(readOnly ? "left it in place" : KeepAside(path));
        }

        PreferenceLoadResult result;
        if (!Exists(backup))
        {
            if (main != null)
            {
                line.Append("; no backup, so its values are used as they read");
                result = new PreferenceLoadResult(main.Ints, main.Strings, FileIsGood: false, RestoredFromBackup: true);
            }
            else
            {
                line.Append("; no backup, starting from defaults");
                result = Empty(backupMayBeReplaced: true);
            }
        }
        else if (TryReadFile(backup, out var saved, out string backupProblem) && saved.Checksum != PreferenceChecksum.Broken)
        {
            line.Append("; restored from backup ").Append(backup);
            if (saved.BadEntries.Count > 0)
            {
                line.Append(" without its bad entries (").Append(string.Join("; ", saved.BadEntries)).Append(')');
            }

            result = new PreferenceLoadResult(saved.Ints, saved.Strings, FileIsGood: false, RestoredFromBackup: true);
        }
        else
        {
            bool backupParsed = backupProblem.Length == 0;
            line.Append("; backup ").Append(backup).Append(" is corrupt too (").Append(backupParsed ? "its checksum does not match its values" : backupProblem).Append("); ");
            line.Append(readOnly ? "left it in place" : KeepAside(backup));
            bool mayReplace = !Exists(backup);

            // Values that fail their checksum are still the player's best guess at their progress: better than none.
            if (main != null)
            {
                line.Append("; the values of ").Append(path).Append(" are used as they read");
                result = new PreferenceLoadResult(main.Ints, main.Strings, FileIsGood: false, RestoredFromBackup: true, mayReplace);
            }
            else if (backupParsed)
            {
                line.Append("; the backup's values are used as they read");
                result = new PreferenceLoadResult(saved.Ints, saved.Strings, FileIsGood: false, RestoredFromBackup: true, mayReplace);
            }
            else
            {
                line.Append("; starting from defaults");
                result = Empty(mayReplace);
            }
        }

        Log.Warning(line.ToString());
        return result;
    }

    /// <summary>
    /// A file without a checksum (an older build's, or edited by hand) with entries of the wrong type: every other
    /// key loads, each bad key takes the backup's value where the backup holds a good one, and the file as it was
    /// is kept once, however many starts find it.
    /// </summary>
    private static PreferenceLoadResult Mend(string path, string backup, PreferenceFileContents main, bool readOnly)
    {
        string copy = readOnly ? "the file is left as it is" : KeepCopy(path);
        var fromBackup = new List<string>();
        if (Exists(backup) && TryReadFile(backup, out var saved, out _) && saved.Checksum != PreferenceChecksum.Broken)
        {
            foreach (string key in main.BadKeys)
            {
                // A key the file holds as a number keeps it; only a value that was left out is filled in.
                if (main.Ints.ContainsKey(key) || main.Strings.ContainsKey(key))
                {
                    continue;
                }

                if (saved.Ints.TryGetValue(key, out int number))
                {
                    main.Ints[key] = number;
                    fromBackup.Add(key);
                }
                else if (saved.Strings.TryGetValue(key, out string? text))
                {
                    main.Strings[key] = text;
                    fromBackup.Add(key);
                }
            }
        }

        var line = new StringBuilder("preferences: ").Append(path).Append(": ").Append(string.Join("; ", main.BadEntries));
        line.Append(main.BadEntries.Count == 1 ? "; that key is set aside (" : "; those keys are set aside (").Append(copy).Append(')');
        if (fromBackup.Count > 0)
        {
            line.Append(", the value of ").Append(string.Join(", ", fromBackup.Select(k => '"' + k.ReplaceLineEndings(" ") + '"'))).Append(" taken from the backup ").Append(backup);
        }

        line.Append(", and every other key is loaded");
        Log.Warning(line.ToString());

        // Not copied over the backup: the backup may still hold a value that is bad here.
        return new PreferenceLoadResult(main.Ints, main.Strings, FileIsGood: false, RestoredFromBackup: false, Mended: true);
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static bool TryReadFile(string path, out PreferenceFileContents contents, out string problem)
    {
        contents = new PreferenceFileContents([], [], [], [], PreferenceChecksum.Absent);
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return false;
        }

        if (!BoundedFileRead.TryRead(path, out byte[] bytes, out problem))
        {
            return false;
        }

        return PreferenceDocument.TryRead(bytes, out contents, out problem);
    }

    internal static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        return target;
    }

    /// <summary>
    /// Renames a bad file (or a folder in its place) out of the way but keeps it, so a player or developer can still
    /// look at it. The same bytes kept aside already are not kept twice.
    /// </summary>
    internal static string KeepAside(string path)
    {
        try
        {
            if (!Directory.Exists(path) && KeptAlready(path) is { } kept)
            {
                File.Delete(path);
                return $"the same bytes are kept already as {kept}";
            }

            string target = AsideName(path);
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

    /// <summary>Copies a file whose bad entries are about to be dropped, so their values are still somewhere; once per distinct damage.</summary>
    private static string KeepCopy(string path)
    {
        try
        {
            if (KeptAlready(path) is { } kept)
            {
                return "the whole file is kept already as " + kept;
            }

            string target = AsideName(path);
            File.Copy(path, target);
            return "the whole file is kept as " + target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy could be kept: " + PreferenceFileWriter.OneLine(e.Message);
        }
    }

    /// <summary>An earlier copy set aside with exactly these bytes, or null.</summary>
    private static string? KeptAlready(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !BoundedFileRead.TryRead(path, out byte[] bytes, out _))
        {
            return null;
        }

        foreach (string candidate in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".corrupt-*").Order(StringComparer.Ordinal))
        {
            if (new FileInfo(candidate).Length == bytes.Length && BoundedFileRead.TryRead(candidate, out byte[] other, out _) && other.AsSpan().SequenceEqual(bytes))
            {
                return candidate;
            }
        }

        return null;
    }

    private static PreferenceLoadResult Empty(bool backupMayBeReplaced) =>
        new(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal), FileIsGood: false, RestoredFromBackup: false, backupMayBeReplaced);
}
