using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyway.Engine.Prefs;

/// <summary>
/// Reads a whole save file, but never more than a cap and never from something that is not a plain
/// file: a save linked to a device or a pipe would otherwise fill the memory or hang the start.
/// </summary>
internal static class BoundedFileRead
{
    // Far above anything the game writes; a bigger file is damage, not preferences.
    public const long MaxBytes = 16 * 1024 * 1024;

    private const int ReadOnly = 0;
    private const int NonBlockingLinux = 0x800;
    private const int CloseOnExecLinux = 0x80000;

    /// <summary>The file's bytes, or false with <paramref name="problem"/> saying why on one line.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek)
            {
                problem = "not a regular file (a pipe or a socket)";
                return false;
            }

            long length = stream.Length;
            if (length > MaxBytes)
            {
                problem = $"{length} bytes, more than the {MaxBytes} byte limit";
                return false;
            }

            // One byte more than the size says: a plain file has none, a device goes on for ever.
            var buffer = new byte[length + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            if (read > length)
            {
                problem = "not a regular file (it gives more bytes than its size)";
                return false;
            }

            bytes = buffer[..read];
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = "unreadable: " + PreferenceFileWriter.OneLine(e.Message);
            return false;
        }
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }

        // Without O_NONBLOCK, opening a named pipe waits for a writer that never comes.
        int fd = open(path, ReadOnly | NonBlockingLinux | CloseOnExecLinux);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error == 2 ? new FileNotFoundException("no such file", path) : new IOException(Marshal.GetPInvokeErrorMessage(error) + ": " + path);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
