using System.Runtime.InteropServices;

namespace Skyway.Engine.Platform;

/// <summary>
/// The type of a path on Linux and macOS, from the runtime's own native layer: .NET has no public
/// way to tell a FIFO or a device from a file without opening it, and opening a FIFO waits for a writer.
/// </summary>
internal static unsafe partial class UnixFileStatus
{
    // The runtime's status record starts with two 32-bit fields, flags and mode; the buffer is far
    // larger than the whole record, so fields added at its end never write past it.
    private const int BufferBytes = 512;
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    private static bool _unavailable;

    /// <summary>The kind of <paramref name="path"/>, following links; <see cref="FileKind.Unknown"/> when the system will not say.</summary>
    public static FileKind KindOf(string path)
    {
        if (_unavailable)
        {
            return FileKind.Unknown;
        }

        byte* status = stackalloc byte[BufferBytes];
        int result;
        try
        {
            result = Stat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return FileKind.Unknown;
        }

        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Unknown;
        }

        return (*(int*)(status + ModeOffset) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, byte* status);
}
