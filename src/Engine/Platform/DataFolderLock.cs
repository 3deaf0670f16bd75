using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Skyway.Engine.Platform;

/// <summary>
/// One game at a time writes a data folder: two would write over each other's saves and log lines.
/// The first takes a lock on a small file there (the system drops it when the process ends, however
/// it ends, so a crash never leaves the folder locked) and writes its process id in it for the second
/// to name.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int NoFollow = 0x20000;
    private const int Exclusive = 2;
    private const int NonBlocking = 4;
    private const int WouldBlock = 11;

    private int _descriptor;

    private DataFolderLock(int descriptor) => _descriptor = descriptor;

    /// <summary>
    /// Takes the folder's lock. False when another process holds it, with <paramref name="holder"/>
    /// the id it wrote (0 when unreadable). A folder where the lock cannot be made at all (a system
    /// without file locks, a link in the lock file's place) is let through with a null lock: refusing
    /// to play there would help nobody.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out int holder)
    {
        taken = null;
        holder = 0;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string path = Path.Combine(folder, FileName);
        int fd;
        try
        {
            // Never through a link: the process id is written into the file, and a link could point anywhere.
            fd = Open(path, ReadWrite | Create | CloseOnExec | NoFollow, 0b110_100_100);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }

        if (fd < 0)
        {
            return true;
        }

        if (Flock(fd, Exclusive | NonBlocking) != 0)
        {
            bool busy = Marshal.GetLastPInvokeError() == WouldBlock;
            if (busy)
            {
                holder = ReadHolder(fd);
            }

            Close(fd);
            return !busy;
        }

        byte[] id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        Ftruncate(fd, 0);
        Pwrite(fd, id, id.Length, 0);
        taken = new DataFolderLock(fd);
        return true;
    }

    public void Dispose()
    {
        if (_descriptor >= 0)
        {
            Close(_descriptor);
            _descriptor = -1;
        }
    }

    private static int ReadHolder(int fd)
    {
        var buffer = new byte[32];
        nint read = Pread(fd, buffer, buffer.Length, 0);
        if (read <= 0)
        {
            return 0;
        }

        string text = Encoding.ASCII.GetString(buffer, 0, (int)read).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : 0;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Ftruncate(int fd, long length);

    [LibraryImport("libc", EntryPoint = "pwrite", SetLastError = true)]
    private static partial nint Pwrite(int fd, byte[] buffer, nint count, long offset);

    [LibraryImport("libc", EntryPoint = "pread", SetLastError = true)]
    private static partial nint Pread(int fd, byte[] buffer, nint count, long offset);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
