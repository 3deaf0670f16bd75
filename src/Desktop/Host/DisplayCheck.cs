using System.Runtime.InteropServices;

namespace Skyway.Desktop.Host;

/// <summary>
/// Asks the X server for a connection before the window library tries: that library carries on into
/// its GL set-up after a failed window and takes the process down, so the game's own message would
/// never be seen. The window library speaks X11 only (a Wayland desktop offers it through XWayland).
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: set DISPLAY or use --headless";

    /// <summary>Null when a window can be opened; otherwise the one line to print.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanConnect);

    /// <summary>The rule alone, with the environment and the connection attempt passed in.</summary>
    public static string? Problem(Func<string, string?> environment, Func<bool?> canConnect)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return NoDisplay;
        }

        return canConnect() switch
        {
            false => "no display: the X server at DISPLAY=" + Shown(display) + " does not answer; set DISPLAY or use --headless",
            null => "no display: the X11 client library (libX11.so.6) is missing; install it or use --headless",
            _ => null,
        };
    }

    private static string Shown(string display) => Skyway.Engine.Logging.SafeText.Clean(display, 80);

    /// <summary>Tries to reach a server that may only be busy before the answer is no.</summary>
    private const int ConnectAttempts = 5;

    /// <summary>True when the server answers, false when it does not, null when there is no X11 library to ask with.</summary>
    private static bool? CanConnect()
    {
        try
        {
            // A server busy taking other clients turns a connection away now and then: several
            // games started at once on one virtual screen were refused as if there were none.
            for (int attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection != IntPtr.Zero)
                {
                    XCloseDisplay(connection);
                    return true;
                }

                Thread.Sleep(200);
            }

            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
