using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Threading;

namespace Skyway.Kits.Analytics;

/// <summary>
/// The local event-analytics service: named events with parameters and user properties.
/// Everything it is told goes to <see cref="AnalyticsOutput"/> as service "events". Each world has its own.
/// </summary>
public static class EventAnalyticsService
{
    public const string ServiceName = "events";

    /// <summary>The predefined event sent when the service becomes ready.</summary>
    public const string EventLevelStart = "level_start";

    public const string UserPropertySignUpMethod = "sign_up_method";

    public const string DefaultApp = "default";

    /// <summary>Whether the dependency check succeeds on this machine; a setting, for trying the failure path.</summary>
    public static bool DependenciesAvailable
    {
        get => PerWorld<State>.Existing?.DependenciesAvailable ?? true;
        set => PerWorld<State>.Current.DependenciesAvailable = value;
    }

    public static AnalyticsLogLevel LogLevel
    {
        get => PerWorld<State>.Existing?.LogLevel ?? AnalyticsLogLevel.Info;
        set => PerWorld<State>.Current.LogLevel = value;
    }

    public static bool CollectionEnabled => PerWorld<State>.Existing?.CollectionEnabled == true;

    /// <summary>Runs the check in the background and hands the answer to <paramref name="mainThread"/>.</summary>
    public static void CheckDependencies(MainThreadQueue mainThread, Action<DependencyStatus> onResult)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(onResult);
        var state = PerWorld<State>.Current;
        mainThread.RunInBackground(() =>
        {
            var status = state.DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.Unavailable;
            mainThread.Enqueue(() => onResult(status));
        });
    }

    /// <summary>The name of the app's default set-up; only its name is of use here.</summary>
    public static string DefaultAppName() => DefaultApp;

    public static void SetCollectionEnabled(bool enabled) => PerWorld<State>.Current.CollectionEnabled = enabled;

    public static void SetUserProperty(string name, string value)
    {
        if (CollectionEnabled)
        {
            AnalyticsOutput.Write(ServiceName, "user_property", name, AnalyticsParameter.Of("value", value));
        }
    }

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }

        if (LogLevel <= AnalyticsLogLevel.Debug)
        {
            Log.Info("events service: " + name);
        }

        AnalyticsOutput.Write(ServiceName, "event", name, parameters);
    }

    private sealed class State
    {
        public volatile bool CollectionEnabled;
        public volatile bool DependenciesAvailable = true;
        public AnalyticsLogLevel LogLevel = AnalyticsLogLevel.Info;
    }
}
