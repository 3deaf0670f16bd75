namespace Skyway.Kits.Analytics;

public enum DependencyStatus
{
    UnavailableOther,
    Available,
}
