using Skyway.Engine.Logging;

namespace Skyway.Kits.Ads;

/// <summary>
/// One full-screen format of the mediation service (interstitial or rewarded). Loads finish on a
/// worker thread; load, display and hidden reports reach the main thread through its queue, while
/// the reward and the paid report are raised on the worker thread, as a phone's service would.
/// </summary>
public sealed class MediationFullScreenFormat
{
    private readonly object _gate = new();
    private readonly Dictionary<string, SlotState> _slots = new();
    private readonly AdOverlayKind _kind;

    internal MediationFullScreenFormat(AdOverlayKind kind, string format)
    {
        _kind = kind;
        Format = format;
    }

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
        Showing,
    }

    public string Format { get; }

    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdError, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationAdInfo>? Clicked;

    public event Action<string, MediationAdInfo>? Hidden;

    /// <summary>Raised on a worker thread.</summary>
    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    /// <summary>Raised on a worker thread.</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    public void Load(string adUnitId)
    {
        if (!MediationAds.IsInitialized)
        {
            Log.Warning("mediation: " + Format + " " + adUnitId + " asked to load before the service started");
            return;
        }

        lock (_gate)
        {
            var state = _slots.GetValueOrDefault(adUnitId);
            if (state is SlotState.Loading or SlotState.Ready or SlotState.Showing)
            {
                return;
            }

            _slots[adUnitId] = SlotState.Loading;
        }

        AdKit.OnWorker(() =>
        {
            string? failure = AdKit.LoadOutcome();
            lock (_gate)
            {
                _slots[adUnitId] = failure == null ? SlotState.Ready : SlotState.Empty;
            }

            var info = Info(adUnitId, 0d);
            AdKit.ToMainThread(failure == null ? () => Loaded?.Invoke(adUnitId, info) : () => LoadFailed?.Invoke(adUnitId, new AdError(failure)));
        }, AdKit.Options.LoadSeconds);
    }

    public bool IsReady(string adUnitId)
    {
        lock (_gate)
        {
            return _slots.GetValueOrDefault(adUnitId) == SlotState.Ready;
        }
    }

    /// <summary>Puts up the ad; a unit that is not ready reports a display failure instead.</summary>
    public void Show(string adUnitId)
    {
        bool ready;
        lock (_gate)
        {
            ready = _slots.GetValueOrDefault(adUnitId) == SlotState.Ready && AdOverlay.Showing == null;
            if (ready)
            {
                _slots[adUnitId] = SlotState.Showing;
            }
        }

        if (!ready)
        {
            var failed = Info(adUnitId, 0d);
            AdKit.ToMainThread(() => DisplayFailed?.Invoke(adUnitId, new AdError("not ready"), failed));
            return;
        }

        string network = AdKit.PickMediationNetwork();
        var info = Info(adUnitId, AdKit.RevenueMicros() / 1_000_000d, network);
        float length = _kind == AdOverlayKind.Rewarded ? AdKit.Options.RewardedSeconds : AdKit.Options.InterstitialClosableAfterSeconds;
        var overlay = AdOverlay.Open(AdKit.World, _kind, Format + " · " + network, length);
        Displayed?.Invoke(adUnitId, info);
        AdKit.OnWorker(() => RevenuePaid?.Invoke(adUnitId, info));
        overlay.FrameClicked = () => Clicked?.Invoke(adUnitId, info);
        overlay.RewardEarned = () => AdKit.OnWorker(() => RewardReceived?.Invoke(adUnitId, new MediationReward("reward", 1), info));
        overlay.Closed = _ =>
        {
            lock (_gate)
            {
                _slots[adUnitId] = SlotState.Empty;
            }

            // After the reward's worker, so the game hears "earned" before "hidden".
            AdKit.OnWorker(() => AdKit.ToMainThread(() => Hidden?.Invoke(adUnitId, info)), 0.05f);
        };
    }

    private MediationAdInfo Info(string adUnitId, double revenue, string network = MediationAds.HouseNetwork) => new(adUnitId, Format, network, revenue);

}
