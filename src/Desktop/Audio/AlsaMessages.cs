using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyway.Desktop.Audio;

/// <summary>
/// The system sound library prints a few dozen lines to the console while it looks for a sound card
/// that is not there. The game says in one line of its own that it plays silently, so those lines are
/// dropped: the library sends them to a handler, and this one lets them go.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    /// <summary>Installs the quiet handler once; nothing happens where the library is not installed.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        _silenced = true;
        try
        {
            SetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: the sound layer uses another back end, or none, and says nothing of this.
        }
    }

    // The library's handler type takes a format and its arguments; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(IntPtr handler);
}
