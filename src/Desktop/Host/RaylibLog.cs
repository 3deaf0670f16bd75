using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyway.Engine.Logging;

namespace Skyway.Desktop.Host;

/// <summary>
/// The window library's own messages go through the game's log instead of straight to standard
/// output: its warnings and errors then reach standard error and the log file like the game's,
/// named as the library's.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    // The library may write from its audio thread; the log takes a lock of its own.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "window library: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must never cross back into native code.
        }
    }
}
