/*
 * Levels run from most to least detailed, and EventAnalyticsService.LogEvent relies on that order
 * when it compares with <=.
 */
namespace Skyway.Kits.Analytics;

public enum AnalyticsLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
}
