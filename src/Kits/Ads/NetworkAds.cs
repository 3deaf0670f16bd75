using Skyway.Engine.Core;

namespace Skyway.Kits.Ads;

/// <summary>Service-wide switches of the local ad network service, one set per world.</summary>
public static class NetworkAds
{
    /// <summary>Reference-canvas units per device point, for drawing the boxes.</summary>
    public const float PointScale = 2.25f;

    public const string NetworkName = "adnetwork";

    public static bool PauseOnBackground => PerWorld<State>.Existing?.PauseOnBackground == true;

    /// <summary>Device pixels per point; a desktop window counts as 1.</summary>
    public static float DeviceScale
    {
        get => PerWorld<State>.Existing?.DeviceScale ?? 1f;
        set => PerWorld<State>.Current.DeviceScale = value;
    }

    public static void SetAppPauseOnBackground(bool pause) => PerWorld<State>.Current.PauseOnBackground = pause;

    /// <summary>The service's own main-thread executor.</summary>
    public static void RunOnMainThread(Action action) => AdKit.ToMainThread(action);

    private sealed class State
    {
        public bool PauseOnBackground;
        public float DeviceScale = 1f;
    }
}
