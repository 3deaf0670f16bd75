/*
 * Reads the analytics configuration into init-only properties, using a default instance of the
 * same class for the map and number fallbacks, while the two switches repeat their true literal in
 * Read and must be changed in both places.
 */
using Skyway.Kits.Analytics;

namespace Skyway.Game.Services;

/// <summary>analytics.json: the remote values served on this machine, the event log's size cap, the logging switch.</summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "analytics.json";

    public bool DependenciesAvailable { get; init; } = true;

    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string> { ["spin"] = "1" };

    public float RemoteConfigDelaySeconds { get; init; } = 1.5f;

    public long EventLogMaxBytesPerDay { get; init; } = AnalyticsEventLog.DefaultMaxBytesPerDay;

    public bool UseLogs { get; init; } = true;

    /// <summary>
    /// The delay may run from 0 to 600 seconds. The daily cap runs from 1024 to 1e10 bytes, which
    /// is beyond the range of int, hence the long.
    /// </summary>
    public static AnalyticsSettings Read(SettingsFile file)
    {
        var defaults = new AnalyticsSettings();
        return new AnalyticsSettings
        {
            DependenciesAvailable = file.Bool("dependenciesAvailable", true),
            RemoteConfig = file.StringMap("remoteConfig", defaults.RemoteConfig),
            RemoteConfigDelaySeconds = (float)file.Number("remoteConfigDelaySeconds", defaults.RemoteConfigDelaySeconds, 0, 600),
            EventLogMaxBytesPerDay = (long)file.Number("eventLogMaxBytesPerDay", defaults.EventLogMaxBytesPerDay, 1024, 1e10),
            UseLogs = file.Bool("useLogs", true),
        };
    }
}
