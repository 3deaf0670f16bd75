using Skyway.Engine.Logging;

namespace Skyway.Engine.Platform;

/// <summary>
/// Facts about the machine and the application that game code asks for, plus the few requests
/// it makes of the host (open an address, quit, quality and vsync). The host fills and honours it.
/// </summary>
public sealed class DeviceInfo
{
    public string ModelName { get; set; } = Environment.MachineName;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public string AppVersion { get; set; } = "1.0.0";

    public string AppIdentifier { get; set; } = "com.skywaystunts.game";

    public string Platform { get; set; } = "Desktop";

    public int QualityLevel { get; set; }

    public int VSyncCount { get; set; } = 1;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Asked of the host: the window fills the screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Share of the window's resolution the 3D scene is drawn at, up to 1; 0 lets the host choose by frame time.</summary>
    public float RenderScale { get; set; } = 1f;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Raised with true when the application loses focus or is minimised, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address; anything else is refused so no other scheme reaches the desktop.</summary>
    public bool OpenUrl(string address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Warning("refused to open \"" + address + "\": only http and https addresses are opened");
            return false;
        }

        if (UrlOpener == null)
        {
            Log.Info("no browser available; would open " + uri);
            return false;
        }

        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("could not open " + uri + ": " + e.Message);
            return false;
        }
    }

    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl))
        {
            return false;
        }

        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
