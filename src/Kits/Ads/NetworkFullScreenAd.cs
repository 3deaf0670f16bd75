using Skyway.Engine.Logging;

namespace Skyway.Kits.Ads;

/// <summary>
/// An ad network interstitial or rewarded ad. Loading finishes on a worker thread and reports
/// on the main thread; the earned reward and the paid report arrive on a worker thread.
/// </summary>
public sealed class NetworkFullScreenAd
{
    private readonly object _gate = new();
    private bool _loading;
    private bool _loaded;
    private bool _destroyed;

    public NetworkFullScreenAd(AdOverlayKind kind, string adUnitId)
    {
        if (kind == AdOverlayKind.AppOpen)
        {
            throw new ArgumentException("app-open ads are loaded through NetworkAppOpenAd", nameof(kind));
        }

        Kind = kind;
        AdUnitId = adUnitId ?? "";
    }

    public AdOverlayKind Kind { get; }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<AdError>? OnAdFailedToShow;

    /// <summary>Raised on a worker thread.</summary>
    public event Action? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>Raised on a worker thread.</summary>
    public event Action<NetworkAdValue>? OnPaidEvent;

    public bool IsLoaded()
    {
        lock (_gate)
        {
            return _loaded && !_destroyed;
        }
    }

    public void LoadAd(NetworkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_loading || _loaded || _destroyed)
            {
                return;
            }

            _loading = true;
        }

        AdKit.OnWorker(() =>
        {
            string? failure = string.IsNullOrWhiteSpace(AdUnitId) ? "no ad unit id" : AdKit.LoadOutcome();
            lock (_gate)
            {
                _loading = false;
                _loaded = failure == null && !_destroyed;
            }

            AdKit.ToMainThread(failure == null ? () => OnAdLoaded?.Invoke() : () => OnAdFailedToLoad?.Invoke(new AdError(failure)));
        }, AdKit.Options.LoadSeconds);
    }

    public void Show()
    {
        bool ready;
        lock (_gate)
        {
            ready = _loaded && !_destroyed && AdOverlay.Showing == null;
            if (ready)
            {
                _loaded = false;
            }
        }

        if (!ready)
        {
            AdKit.ToMainThread(() => OnAdFailedToShow?.Invoke(new AdError("not ready")));
            return;
        }

        float length = Kind == AdOverlayKind.Rewarded ? AdKit.Options.RewardedSeconds : AdKit.Options.InterstitialClosableAfterSeconds;
        var overlay = AdOverlay.Open(AdKit.World, Kind, (Kind == AdOverlayKind.Rewarded ? "rewarded" : "interstitial") + " · " + NetworkAds.NetworkName, length);
        OnAdOpening?.Invoke();
        var value = new NetworkAdValue(AdKit.RevenueMicros(), AdKit.Options.RevenueCurrency);
        AdKit.OnWorker(() => OnPaidEvent?.Invoke(value));
        overlay.RewardEarned = () => AdKit.OnWorker(() => OnUserEarnedReward?.Invoke());
        overlay.Closed = _ => AdKit.OnWorker(() => AdKit.ToMainThread(() => OnAdClosed?.Invoke()), 0.05f);
    }

    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loaded = false;
        }

        Log.Info("ad network: " + Kind + " " + AdUnitId + " destroyed");
    }
}
