using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Skyway.Engine.Platform;

/// <summary>
/// Reads whole files the player can put anything in (settings, levels, scripts, ghosts, fonts,
/// caches) with a cap. A path that names a device, a FIFO, a socket or a folder is refused before
/// it is opened, and never more than the cap is read, so /dev/zero, a pipe nobody writes to or a
/// file that claims gigabytes costs a line in the log, not the run.
/// </summary>
public static class BoundedFile
{
    private const int GrowStep = 64 * 1024;

    /// <summary>What <paramref name="path"/> names, following links, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            var kind = UnixFileStatus.KindOf(path);
            if (kind != FileKind.Unknown)
            {
                return kind;
            }
        }

        try
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Directory) != 0 ? FileKind.Directory
                : (attributes & FileAttributes.Device) != 0 ? FileKind.CharacterDevice
                : OperatingSystem.IsWindows() ? FileKind.Regular : FileKind.Unknown;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>Why a path of this kind is not read as a file; null for a regular file (or one the system would not describe).</summary>
    public static string? Refusal(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Directory => "is a folder, not a file",
        FileKind.Fifo => "is a named pipe (FIFO), not a regular file",
        FileKind.CharacterDevice => "is a character device, not a regular file",
        FileKind.BlockDevice => "is a block device, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        _ => null,
    };

    /// <summary>
    /// The whole of <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    /// <exception cref="BoundedFileException">Not a regular file, larger than the cap, or unreadable; the problem reads after the file's name.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        maxBytes = Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        var kind = KindOf(path);
        if (Refusal(kind) is { } refusal)
        {
            throw new BoundedFileException(path, refusal, missing: kind == FileKind.Missing);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.SequentialScan);
            long length = stream.CanSeek ? stream.Length : 0;
            if (length > maxBytes)
            {
                throw TooLarge(path, maxBytes, length);
            }

            return ReadAtMost(stream, path, (int)length, (int)maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BoundedFileException(path, "does not exist", missing: true);
        }
        catch (Exception e) when (e is not BoundedFileException && (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException))
        {
            throw new BoundedFileException(path, "cannot be read (" + OneLine(e.Message) + ")");
        }
    }

    /// <summary>
    /// The file as UTF-8 text, a leading byte-order mark dropped; bytes that are not UTF-8 are
    /// refused with their line, never replaced silently.
    /// </summary>
    /// <exception cref="BoundedFileException">As for <see cref="ReadAllBytes"/>, or the bytes are not UTF-8.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        if (DecodeUtf8(bytes, out string text) is { } problem)
        {
            throw new BoundedFileException(path, problem);
        }

        return text;
    }

    /// <summary>UTF-8 bytes as text, a byte-order mark dropped; null, or what is wrong and on which line.</summary>
    public static string? DecodeUtf8(ReadOnlySpan<byte> bytes, out string text)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        if (!Utf8.IsValid(bytes))
        {
            text = "";
            int at = 0;
            int line = 1;
            while (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == System.Buffers.OperationStatus.Done)
            {
                line += bytes[at] == (byte)'\n' ? 1 : 0;
                at += used;
            }

            return "is not UTF-8 text (line " + line + ": byte 0x" + bytes[at].ToString("X2", CultureInfo.InvariantCulture) + ")";
        }

        text = Encoding.UTF8.GetString(bytes);
        return null;
    }

    /// <summary>"64 KiB", "1 MiB" or "300 bytes": caps read better than long numbers.</summary>
    public static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? bytes / (1024 * 1024) + " MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? bytes / 1024 + " KiB"
        : bytes + " bytes";

    private static byte[] ReadAtMost(FileStream stream, string path, int expected, int maxBytes)
    {
        // Sized by what the file says it holds; a file that grows while read, or a device that
        // says nothing of its size, is read on in steps and stopped one byte past the cap.
        var data = new byte[expected];
        int filled = Fill(stream, data, 0);
        Span<byte> probe = stackalloc byte[1];
        while (filled == data.Length && stream.Read(probe) == 1)
        {
            if (filled >= maxBytes)
            {
                throw TooLarge(path, maxBytes, -1);
            }

            Array.Resize(ref data, (int)Math.Min(maxBytes, (long)data.Length + GrowStep));
            data[filled++] = probe[0];
            filled = Fill(stream, data, filled);
        }

        if (filled != data.Length)
        {
            Array.Resize(ref data, filled);
        }

        return data;
    }

    private static int Fill(FileStream stream, byte[] data, int filled)
    {
        int n;
        while (filled < data.Length && (n = stream.Read(data, filled, data.Length - filled)) > 0)
        {
            filled += n;
        }

        return filled;
    }

    private static BoundedFileException TooLarge(string path, long maxBytes, long length) =>
        new(path, "is larger than " + Size(maxBytes) + (length > 0 ? " (" + length.ToString(CultureInfo.InvariantCulture) + " bytes)" : "") + ", more than this file may hold");

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
