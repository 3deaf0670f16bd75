using System.Numerics;
using Skyway.Engine.Logging;

namespace Skyway.Kits.Ads;

/// <summary>
/// The local ad mediation service: it starts with a key, then serves interstitials, rewarded
/// videos, a banner and an MREC from the local "house" network.
/// </summary>
public static class MediationAds
{
    public const string HouseNetwork = "house";

    /// <summary>The names the mediation service reports the ad network service's own demand under.</summary>
    public const string AdNetworkDemand = "ad network";

    public const string AdNetworkManagerDemand = "ad network manager";

    private static string _sdkKey = "";
    private static volatile bool _initialized;

    public static MediationFullScreenFormat Interstitial { get; } = new(AdOverlayKind.Interstitial, "INTER");

    public static MediationFullScreenFormat Rewarded { get; } = new(AdOverlayKind.Rewarded, "REWARDED");

    public static MediationAdView Banner { get; } = new("BANNER", new Vector2(960f, 120f));

    public static MediationAdView MRec { get; } = new("MREC", new Vector2(600f, 500f));

    public static bool IsInitialized => _initialized;

    public static bool VerboseLogging { get; set; }

    /// <summary>Raised on the main thread once the service has started.</summary>
    public static event Action? Initialized;

    /// <summary>Starts the service with its key; without a key it logs the problem and never starts.</summary>
    public static void Start(string key)
    {
        _sdkKey = key ?? "";
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            Log.Error("mediation: no SDK key set; the mediation service stays off");
            return;
        }

        AdKit.OnWorker(() => AdKit.ToMainThread(() =>
        {
            _initialized = true;
            if (VerboseLogging)
            {
                Log.Info("mediation: started");
            }

            Initialized?.Invoke();
        }), AdKit.Options.LoadSeconds);
    }

    internal static void Reset()
    {
        _initialized = false;
        _sdkKey = "";
        VerboseLogging = false;
        Initialized = null;
        Interstitial.Reset();
        Rewarded.Reset();
        Banner.Reset();
        MRec.Reset();
    }
}
