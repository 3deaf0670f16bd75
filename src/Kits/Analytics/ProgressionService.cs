using System.Globalization;
using Skyway.Engine.Threading;

namespace Skyway.Kits.Analytics;

/// <summary>
/// The local game-analytics service: progression, design and ad events, and remote configuration
/// taken from a settings file and announced a moment after start. Records go out as "progression".
/// </summary>
public static class ProgressionService
{
    public const string ServiceName = "progression";

    private static readonly object Gate = new();
    private static Dictionary<string, string> _remote = new();
    private static Timer? _remoteTimer;
    private static Dictionary<string, string> _configured = new();
    private static float _remoteDelaySeconds = 1f;

    public static bool IsInitialized { get; private set; }

    /// <summary>Raised on the main thread once the remote values have arrived.</summary>
    public static event Action? RemoteValuesArrived;

    /// <summary>The remote values this machine serves, and how long after start they arrive.</summary>
    public static void ConfigureRemote(IReadOnlyDictionary<string, string> remoteValues, float delaySeconds)
    {
        lock (Gate)
        {
            _configured = new Dictionary<string, string>(remoteValues);
            _remoteDelaySeconds = Math.Max(0f, delaySeconds);
        }
    }

    /// <summary>Starts the service once; the remote values reach the game through <paramref name="mainThread"/>.</summary>
    public static void Initialize(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        lock (Gate)
        {
            if (IsInitialized)
            {
                return;
            }

            IsInitialized = true;
            var values = new Dictionary<string, string>(_configured);
            _remoteTimer = new Timer(_ => mainThread.Enqueue(() => Deliver(values)), null, TimeSpan.FromSeconds(_remoteDelaySeconds), Timeout.InfiniteTimeSpan);
        }
    }

    private static void Deliver(Dictionary<string, string> values)
    {
        lock (Gate)
        {
            if (!IsInitialized)
            {
                return;
            }

            _remote = values;
        }

        RemoteValuesArrived?.Invoke();
    }

    public static string RemoteValue(string key, string defaultValue)
    {
        lock (Gate)
        {
            return _remote.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public static void SendProgression(ProgressionStatus status, string progression01, string? progression02 = null)
    {
        var fields = progression02 == null
            ? new[] { AnalyticsParameter.Of("status", (int)status) }
            : new[] { AnalyticsParameter.Of("status", (int)status), AnalyticsParameter.Of("progression02", progression02) };
        AnalyticsOutput.Write(ServiceName, "progression", progression01, fields);
    }

    public static void SendDesign(string eventName) => AnalyticsOutput.Write(ServiceName, "design", eventName);

    public static void SendAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement) =>
        AnalyticsOutput.Write(ServiceName, "ad", adPlacement,
            AnalyticsParameter.Of("action", action.ToString()),
            AnalyticsParameter.Of("ad_type", adType.ToString()),
            AnalyticsParameter.Of("ad_sdk", adSdkName));

    /// <summary>Status as text, for log lines.</summary>
    public static string Describe(ProgressionStatus status) =>
        Enum.IsDefined(status) ? status.ToString() : ((int)status).ToString(CultureInfo.InvariantCulture);

    public static void Reset()
    {
        lock (Gate)
        {
            IsInitialized = false;
            _remote = new Dictionary<string, string>();
            _configured = new Dictionary<string, string>();
            _remoteDelaySeconds = 1f;
            _remoteTimer?.Dispose();
            _remoteTimer = null;
        }

        RemoteValuesArrived = null;
    }
}
