using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Threading;

namespace Skyway.Kits.Analytics;

/// <summary>
/// The local game-analytics service: progression, design and ad events, and remote configuration
/// taken from a settings file and announced a moment after start. Records go out as "progression".
/// Each world has its own.
/// </summary>
public static class ProgressionService
{
    public const string ServiceName = "progression";

    public static bool IsInitialized => PerWorld<State>.Existing?.Initialized == true;

    /// <summary>Raised on the main thread once the remote values have arrived.</summary>
    public static event Action? RemoteValuesArrived
    {
        add => PerWorld<State>.Current.RemoteValuesArrived += value;
        remove => PerWorld<State>.Current.RemoteValuesArrived -= value;
    }

    /// <summary>The remote values this machine serves, and how long after start they arrive.</summary>
    public static void ConfigureRemote(IReadOnlyDictionary<string, string> remoteValues, float delaySeconds)
    {
        var state = PerWorld<State>.Current;
        lock (state.Gate)
        {
            state.Configured = new Dictionary<string, string>(remoteValues);
            state.RemoteDelaySeconds = Math.Max(0f, delaySeconds);
        }
    }

    /// <summary>Starts the service once; the remote values reach the game through <paramref name="mainThread"/>.</summary>
    public static void Initialize(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        var state = PerWorld<State>.Current;
        lock (state.Gate)
        {
            if (state.Initialized)
            {
                return;
            }

            state.Initialized = true;
            var values = new Dictionary<string, string>(state.Configured);
            mainThread.RunInBackground(() => mainThread.Enqueue(() => state.Deliver(values)), state.RemoteDelaySeconds);
        }
    }

    public static string RemoteValue(string key, string defaultValue)
    {
        var state = PerWorld<State>.Existing;
        if (state == null)
        {
            return defaultValue;
        }

        lock (state.Gate)
        {
            return state.Remote.TryGetValue(key, out var value) ? value : defaultValue;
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

    private sealed class State
    {
        public readonly object Gate = new();
        public Dictionary<string, string> Remote = new();
        public Dictionary<string, string> Configured = new();
        public float RemoteDelaySeconds = 1f;
        public bool Initialized;
        public Action? RemoteValuesArrived;

        public void Deliver(Dictionary<string, string> values)
        {
            lock (Gate)
            {
                Remote = values;
            }

            RemoteValuesArrived?.Invoke();
        }
    }
}
