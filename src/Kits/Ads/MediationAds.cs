using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Kits.Ads;

/// <summary>
/// The local ad mediation service: it starts with a key, then serves interstitials, rewarded
/// videos, a banner and an MREC from the local "house" network. Each world has its own.
/// </summary>
public static class MediationAds
{
    public const string HouseNetwork = "house";

    /// <summary>The names the mediation service reports the ad network service's own demand under.</summary>
    public const string AdNetworkDemand = "ad network";

    public const string AdNetworkManagerDemand = "ad network manager";

    public static MediationFullScreenFormat Interstitial => Here.Interstitial;

    public static MediationFullScreenFormat Rewarded => Here.Rewarded;

    public static MediationAdView Banner => Here.Banner;

    public static MediationAdView MRec => Here.MRec;

    public static bool IsInitialized => PerWorld<State>.Existing?.Initialized == true;

    public static bool VerboseLogging
    {
        get => Here.VerboseLogging;
        set => Here.VerboseLogging = value;
    }

    /// <summary>Raised on the main thread once the service has started.</summary>
    public static event Action? Initialized
    {
        add => Here.Started += value;
        remove => Here.Started -= value;
    }

    private static State Here => PerWorld<State>.Current;

    /// <summary>Starts the service with its key; without a key it logs the problem and never starts.</summary>
    public static void Start(string key)
    {
        var state = Here;
        state.SdkKey = key ?? "";
        if (string.IsNullOrWhiteSpace(state.SdkKey))
        {
            Log.Error("mediation: no SDK key set; the mediation service stays off");
            return;
        }

        AdKit.OnWorker(() => AdKit.ToMainThread(() =>
        {
            state.Initialized = true;
            if (state.VerboseLogging)
            {
                Log.Info("mediation: started");
            }

            state.Started?.Invoke();
        }), AdKit.Options.LoadSeconds);
    }

    private sealed class State
    {
        public readonly MediationFullScreenFormat Interstitial = new(AdOverlayKind.Interstitial, "INTER");
        public readonly MediationFullScreenFormat Rewarded = new(AdOverlayKind.Rewarded, "REWARDED");
        public readonly MediationAdView Banner = new("BANNER", new Vector2(960f, 120f));
        public readonly MediationAdView MRec = new("MREC", new Vector2(600f, 500f));
        public string SdkKey = "";
        public volatile bool Initialized;
        public bool VerboseLogging;
        public Action? Started;
    }
}
