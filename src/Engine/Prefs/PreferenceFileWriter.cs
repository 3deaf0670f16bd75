namespace Skyway.Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents whole, never a mix.
/// </summary>
internal static class PreferenceFileWriter
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static string BackupPathFor(string path) => path + ".bak";

    /// <param name="backUpCurrent">False when the file on disk is not known to be good, so a bad file never overwrites the backup.</param>
    /// <param name="beforeReplace">Runs once the new contents are on disk and before they replace the file.</param>
    /// <exception cref="IOException">Or <see cref="UnauthorizedAccessException"/>; the file is then unchanged.</exception>
    public static void Write(string path, byte[] contents, bool backUpCurrent, Action? beforeReplace)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TempPathFor(path);
        ClearTheWay(temp);
        ClearTheWay(path);
        try
        {
            WriteDurably(temp, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temp file on a full disk only takes space the next try needs.
            TryDelete(temp);
            throw;
        }

        if (backUpCurrent && File.Exists(path))
        {
            CopyToBackup(path);
        }

        beforeReplace?.Invoke();
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes the whole file and flushes it to the disk, so a rename after it never exposes a short file.</summary>
    private static void WriteDurably(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(contents);
        // Data must reach the disk before the rename, or a power cut could leave an empty file behind the new name.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The backup is replaced the same way as the main file: a kill at any moment leaves the old or the new backup whole.</summary>
    private static void CopyToBackup(string path)
    {
        string backup = BackupPathFor(path);
        string temp = backup + ".tmp";
        try
        {
            ClearTheWay(temp);
            if (!BoundedFileRead.TryRead(path, out byte[] current, out string problem))
            {
                throw new IOException(problem);
            }

            // The main file was good when loaded or was written by this store, but a player may have edited it since.
            if (!PreferenceDocument.TryRead(current, out var contents, out _) || !contents.IsWhole)
            {
                Logging.Log.Warning($"preferences: {path} no longer parses cleanly, so it does not replace the backup {backup}");
                return;
            }

            WriteDurably(temp, current);
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving the player's progress matters more than refreshing the backup.
            Logging.Log.Warning($"preferences: could not refresh backup {backup} ({OneLine(e.Message)}); saving without it");
        }
    }

    /// <summary>
    /// A folder where a file of the save must go (left by a crash, a tool or a player) would fail every save for
    /// ever; it is renamed aside, kept, and said once.
    /// </summary>
    private static void ClearTheWay(string file)
    {
        if (!Directory.Exists(file))
        {
            return;
        }

        string outcome = PreferenceFileLoader.KeepAside(file);
        Logging.Log.Warning($"preferences: a folder stood where {file} is written; {outcome}");
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save to overwrite.
        }
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
