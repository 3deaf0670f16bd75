using Skyway.Engine.Logging;
using Skyway.Engine.Threading;

namespace Skyway.Kits.Analytics;

/// <summary>
/// The local event-analytics service: named events with parameters and user properties.
/// Everything it is told goes to <see cref="AnalyticsOutput"/> as service "events".
/// </summary>
public static class EventAnalyticsService
{
    public const string ServiceName = "events";

    /// <summary>The predefined event sent when the service becomes ready.</summary>
    public const string EventLevelStart = "level_start";

    public const string UserPropertySignUpMethod = "sign_up_method";

    public const string DefaultApp = "default";

    private static volatile bool _collectionEnabled;

    /// <summary>Whether the dependency check succeeds on this machine; a setting, for trying the failure path.</summary>
    public static bool DependenciesAvailable { get; set; } = true;

    public static AnalyticsLogLevel LogLevel { get; set; } = AnalyticsLogLevel.Info;

    public static bool CollectionEnabled => _collectionEnabled;

    /// <summary>Runs the check on a worker thread and hands the answer to <paramref name="mainThread"/>.</summary>
    public static void CheckDependencies(MainThreadQueue mainThread, Action<DependencyStatus> onResult)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(onResult);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var status = DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.Unavailable;
            mainThread.Enqueue(() => onResult(status));
        });
    }

    /// <summary>The name of the app's default set-up; only its name is of use here.</summary>
    public static string DefaultAppName() => DefaultApp;

    public static void SetCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public static void SetUserProperty(string name, string value)
    {
        if (_collectionEnabled)
        {
            AnalyticsOutput.Write(ServiceName, "user_property", name, AnalyticsParameter.Of("value", value));
        }
    }

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!_collectionEnabled)
        {
            return;
        }

        if (LogLevel <= AnalyticsLogLevel.Debug)
        {
            Log.Info("events service: " + name);
        }

        AnalyticsOutput.Write(ServiceName, "event", name, parameters);
    }

    /// <summary>Back to a fresh start; tests use it between runs.</summary>
    public static void Reset()
    {
        _collectionEnabled = false;
        DependenciesAvailable = true;
        LogLevel = AnalyticsLogLevel.Info;
    }
}
