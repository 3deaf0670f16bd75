using Skyway.Engine.Platform;

namespace Skyway.Engine.Prefs;

/// <summary>
/// Reads a whole save file through the engine's bounded reader: never more than a cap and never from
/// something that is not a plain file, since a save linked to a device or a pipe would otherwise fill
/// the memory or hang the start.
/// </summary>
internal static class BoundedFileRead
{
    // Far above anything the game writes; a bigger file is damage, not preferences.
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's bytes, or false with <paramref name="problem"/> saying why on one line.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string problem)
    {
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
            problem = "";
            return true;
        }
        catch (BoundedFileException e)
        {
            bytes = [];
            problem = "it " + e.Problem;
            return false;
        }
    }
}
