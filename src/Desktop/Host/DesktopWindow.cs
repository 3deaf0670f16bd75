using Raylib_cs;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Desktop.Host;

/// <summary>
/// Opens the window as the desktop expects it: the class its menu entry names, the game's icon, and
/// the size and place it had when it last closed (or the command line's). Tracks where it is while it
/// runs, so the place kept at the end is the last plain window, not a full-screen or maximised one.
/// </summary>
public sealed class DesktopWindow
{
    /// <summary>The window class (WM_CLASS) the menu entry's StartupWMClass names; desktops tie the window to its entry by it.</summary>
    public const string WindowClass = "SkywayStunts";

    public const string Title = "Skyway Stunts";

    private readonly string? _placementFile;
    private readonly MonitorArea[] _monitors;
    private int _x, _y, _width, _height, _monitor;

    private DesktopWindow(string? placementFile, MonitorArea[] monitors, PlacedWindow placed)
    {
        _placementFile = placementFile;
        _monitors = monitors;
        (_x, _y, _width, _height, _monitor) = (placed.X, placed.Y, placed.Width, placed.Height, placed.MonitorIndex);
    }

    /// <summary>Opens the window; null, with one error line, when it cannot be opened.</summary>
    /// <param name="placementFile">Where the place is remembered; null to neither read nor keep it (captures open at the default size).</param>
    public static DesktopWindow? Open(ConfigFlags flags, WindowGeometry? asked, string? placementFile, string assets)
    {
        // Hidden until it is in its place, so it does not open in one spot and jump to another.
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        // The window library names the window's class after the title it is created with; the title proper comes next.
        Raylib.InitWindow(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, WindowClass);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is a display available?); try --headless");
            return null;
        }

        Raylib.SetWindowTitle(Title);
        SetIcon(Path.Combine(assets, "icons", "skyway-stunts-256.png"));
        var monitors = Monitors();
        var remembered = placementFile == null ? null : WindowPlacement.Read(placementFile);
        var placed = WindowPlacement.Choose(asked, remembered, monitors);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placed.Maximized)
        {
            Raylib.MaximizeWindow();
        }

        return new DesktopWindow(placementFile, monitors, placed);
    }

    /// <summary>Once a frame: notes the plain window's place, to keep at the end.</summary>
    public void Track(bool fullscreen)
    {
        if (fullscreen || Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        (_x, _y) = ((int)position.X, (int)position.Y);
        (_width, _height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _monitor = Raylib.GetCurrentMonitor();
    }

    /// <summary>Keeps the window's last plain place in the data folder, before the window closes.</summary>
    public void Remember()
    {
        if (_placementFile == null)
        {
            return;
        }

        WindowPlacement.Of(_x, _y, _width, _height, _monitor, _monitors, Raylib.IsWindowMaximized()).Write(_placementFile);
    }

    private static MonitorArea[] Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[Math.Max(0, count)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea(Raylib.GetMonitorName_(i) ?? "", (int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("window icon " + SafeText.Clean(path, SafeText.PathChars) + " is missing; the window shows the desktop's usual one");
            return;
        }

        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }
}
