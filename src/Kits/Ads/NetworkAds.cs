namespace Skyway.Kits.Ads;

/// <summary>Service-wide switches of the local ad network service.</summary>
public static class NetworkAds
{
    /// <summary>Reference-canvas units per device point, for drawing the boxes.</summary>
    public const float PointScale = 2.25f;

    public const string NetworkName = "adnetwork";

    public static bool PauseOnBackground { get; private set; }

    /// <summary>Device pixels per point; a desktop window counts as 1.</summary>
    public static float DeviceScale { get; set; } = 1f;

    public static void SetAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <summary>The service's own main-thread executor.</summary>
    public static void RunOnMainThread(Action action) => AdKit.ToMainThread(action);
}
