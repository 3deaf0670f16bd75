namespace Skyway.Engine.Platform;

/// <summary>
/// Where the game keeps its saved files: an explicit folder when given, else the user's XDG data home.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "SkywayStunts";

    // ENOSPC, which the runtime passes on as the exception's HResult.
    private const int NoSpaceLeft = 28;

    /// <summary>Picks the data folder and makes sure it exists.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it.</exception>
    public static string Resolve(string? overrideDir)
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } fromEnv
            ? fromEnv
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder = Choose(overrideDir, Environment.GetEnvironmentVariable, home);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"data folder {folder} could not be created: {e.Message.TrimEnd('.')}", e);
        }

        return folder;
    }

    /// <summary>
    /// Picks the data folder and checks that a file can be written in it; never throws. A folder that
    /// cannot be made or written (read-only, another user's, a file in its place) is reported, not fatal:
    /// the game then plays from what it can read and keeps nothing.
    /// </summary>
    public static DataFolderAccess Open(string? overrideDir)
    {
        string folder;
        try
        {
            folder = Resolve(overrideDir);
        }
        catch (IOException e)
        {
            string? chosen = TryChoose(overrideDir);
            return new DataFolderAccess(chosen != null && Directory.Exists(chosen) ? chosen : null, false, e.Message);
        }

        string? problem = ProbeWrite(folder, out bool diskFull);
        if (problem == null)
        {
            return new DataFolderAccess(folder, true, null);
        }

        // A full disk may free up while the game runs; saves keep retrying, so the folder stays in use.
        return diskFull
            ? new DataFolderAccess(folder, true, $"data folder {folder} is full ({problem}); saves are kept in memory and retried")
            : new DataFolderAccess(folder, false, $"data folder {folder} cannot be written: {problem}");
    }

    /// <summary>Writes and removes a small file: the only sure test, since modes, owners and mounts all have a say.</summary>
    public static string? ProbeWrite(string folder, out bool diskFull)
    {
        diskFull = false;
        string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was created, or it cannot be removed either.
            }

            diskFull = e.HResult == NoSpaceLeft;
            return e.Message.ReplaceLineEndings(" ").TrimEnd('.');
        }
    }

    private static string? TryChoose(string? overrideDir)
    {
        try
        {
            string home = Environment.GetEnvironmentVariable("HOME") ?? "";
            return Choose(overrideDir, Environment.GetEnvironmentVariable, home);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The rule alone, with the environment passed in, so it can be checked without touching disk.</summary>
    public static string Choose(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        // The XDG rules say a relative value is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        if (string.IsNullOrWhiteSpace(homeDirectory))
        {
            throw new IOException("no data folder: neither XDG_DATA_HOME nor a home directory is set; pass a folder explicitly");
        }

        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
