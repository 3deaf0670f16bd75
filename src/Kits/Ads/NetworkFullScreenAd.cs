/*
 * Runs one interstitial or rewarded ad through load, show and close, and can be loaded again after
 * each show. Load marks the ad as loading and finishes on a worker, which stores the outcome
 * before the main thread hears of it. Show uses up the loaded ad, opens the overlay and wires the
 * overlay's callbacks to this object's events. The lock guards the three flags, which both threads
 * touch, and is released before events are raised.
 */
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
        // This class has no app-open path in Show, where any kind but Rewarded is treated as an
        // interstitial.
        if (kind == AdOverlayKind.AppOpen)
        {
            throw new ArgumentException("app-open ads are loaded through NetworkAppOpenAd", nameof(kind));
        }

        Kind = kind;
        AdUnitId = adUnitId ?? "";
    }

    public AdOverlayKind Kind { get; }

    public string AdUnitId { get; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? Opening;

    public event Action<AdError>? FailedToShow;

    /// <summary>Raised on a worker thread.</summary>
    public event Action? RewardEarned;

    public event Action? Closed;

    /// <summary>Raised on a worker thread.</summary>
    public event Action<NetworkPaidValue>? Paid;

    public bool IsLoaded()
    {
        lock (_gate)
        {
            return _loaded && !_destroyed;
        }
    }

    public void Load(NetworkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            // A repeated call while loading, loaded or destroyed is ignored and raises no event.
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
                // Destroy may have run while the load was under way; the flag is tested again here
                // so a late success can't make a destroyed ad showable.
                _loaded = failure == null && !_destroyed;
            }

            AdKit.ToMainThread(failure == null ? () => Loaded?.Invoke() : () => LoadFailed?.Invoke(new AdError(failure)));
        }, AdKit.Options.LoadSeconds);
    }

    public void Show()
    {
        bool ready;
        lock (_gate)
        {
            // Testing and clearing _loaded under one lock means one load pays for one show. If
            // another overlay is up, _loaded stays set and a later Show can still use it.
            ready = _loaded && !_destroyed && AdOverlay.Showing == null;
            if (ready)
            {
                _loaded = false;
            }
        }

        if (!ready)
        {
            AdKit.ToMainThread(() => FailedToShow?.Invoke(new AdError("not ready")));
            return;
        }

        float length = Kind == AdOverlayKind.Rewarded ? AdKit.Options.RewardedSeconds : AdKit.Options.InterstitialClosableAfterSeconds;
        var overlay = AdOverlay.Open(AdKit.World, Kind, (Kind == AdOverlayKind.Rewarded ? "rewarded" : "interstitial") + " · " + NetworkAds.NetworkName, length);
        Opening?.Invoke();
        var value = new NetworkPaidValue(AdKit.RevenueMicros(), AdKit.Options.RevenueCurrency);
        AdKit.OnWorker(() => Paid?.Invoke(value));
        overlay.RewardEarned = () => AdKit.OnWorker(() => RewardEarned?.Invoke());
        // The 0.05 delay gives the reward's worker time to run first, so RewardEarned is heard
        // before Closed.
        overlay.Closed = _ => AdKit.OnWorker(() => AdKit.ToMainThread(() => Closed?.Invoke()), 0.05f);
    }

    /// <summary>
    /// Final: no code sets _destroyed back, so later loads are ignored and Show reports "not
    /// ready". An overlay already open is left alone.
    /// </summary>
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
