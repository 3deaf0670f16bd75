/*
 * Answer that EventAnalyticsService.CheckDependencies passes to its callback; the default value is
 * Unavailable.
 */
namespace Skyway.Kits.Analytics;

public enum DependencyStatus
{
    Unavailable,
    Available,
}
