namespace Skyway.Kits.Ads;

/// <summary>
/// An ad network app-open ad. Loading reports on the main thread; presented and failed-to-present
/// on the main thread; closed, dismissed, impression and paid on a worker thread.
/// </summary>
public sealed class NetworkAppOpenAd
{
    private bool _used;
    private bool _destroyed;

    private NetworkAppOpenAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public bool IsDestroyed => _destroyed;

    /// <summary>Raised on a worker thread.</summary>
    public event Action? Closed;

    /// <summary>Raised on a worker thread, right after the closed report.</summary>
    public event Action? Dismissed;

    public event Action<AdError>? FailedToPresent;

    public event Action? Presented;

    /// <summary>Raised on a worker thread.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised on a worker thread.</summary>
    public event Action<NetworkPaidValue>? Paid;

    /// <summary>Loads one ad; <paramref name="completed"/> runs on the main thread with the ad or the error.</summary>
    public static void Load(string adUnitId, NetworkScreenOrientation orientation, NetworkAdRequest request, Action<NetworkAppOpenAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        _ = orientation;
        AdKit.OnWorker(() =>
        {
            string? failure = string.IsNullOrWhiteSpace(adUnitId) ? "no ad unit id" : AdKit.LoadOutcome();
            AdKit.ToMainThread(() =>
            {
                if (failure == null)
                {
                    completed(new NetworkAppOpenAd(adUnitId), null);
                }
                else
                {
                    completed(null, new AdError(failure));
                }
            });
        }, AdKit.Options.LoadSeconds);
    }

    public void Show()
    {
        if (_used || _destroyed || AdOverlay.Showing != null)
        {
            FailedToPresent?.Invoke(new AdError(_destroyed ? "ad was destroyed" : _used ? "ad was already shown" : "another ad is on screen"));
            return;
        }

        _used = true;
        var overlay = AdOverlay.Open(AdKit.World, AdOverlayKind.AppOpen, "app open · " + NetworkAds.NetworkName, AdKit.Options.AppOpenClosableAfterSeconds);
        Presented?.Invoke();
        var value = new NetworkPaidValue(AdKit.RevenueMicros(), AdKit.Options.RevenueCurrency);
        AdKit.OnWorker(() =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
        overlay.Closed = _ => AdKit.OnWorker(() =>
        {
            Closed?.Invoke();
            Dismissed?.Invoke();
        });
    }

    public void Destroy() => _destroyed = true;
}
