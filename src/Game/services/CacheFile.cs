namespace Skyway.Game.Services;

/// <summary>Files of the promotion cache: names that cannot leave their folder, and writes that never leave half a file.</summary>
public static class CacheFile
{
    /// <summary>The file <paramref name="name"/> directly inside <paramref name="folder"/>; a name with a path in it is refused.</summary>
    public static string Path(string folder, string name)
    {
        if (name.Length == 0 || name != System.IO.Path.GetFileName(name) || name is "." or ".." || name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException("\"" + name + "\" is not a plain file name", nameof(name));
        }

        return System.IO.Path.Combine(folder, name);
    }

    /// <summary>Writes beside the target, then renames over it, so a crash leaves the old file or the new one.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        // Whatever was left there goes first: opening a pipe left in its place would wait for a reader.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
