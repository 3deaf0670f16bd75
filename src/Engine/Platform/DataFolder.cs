namespace Skyway.Engine.Platform;

/// <summary>
/// Where the game keeps its saved files: an explicit folder when given, else the user's XDG data home.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "SkywayStunts";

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
            throw new IOException($"data folder {folder} could not be created: {e.Message}", e);
        }

        return folder;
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
