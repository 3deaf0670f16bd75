using Skyway.Engine.Core;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Services;

/// <summary>
/// The event-analytics object. It starts the service once the dependency check says it may; until
/// then every event is dropped, not queued. Callers test <see cref="Instance"/> before they send.
/// </summary>
#pragma warning disable CS8981 // other code finds this object by this exact name
public sealed class analyticscall : Behaviour
#pragma warning restore CS8981
{
    public const string SignUpProvider = "local";

    /// <summary>The first events object of the run; a later one stays unregistered.</summary>
    public static analyticscall? Instance => SingleInstance<analyticscall>.Registered;

    public DependencyStatus dependencyStatus = DependencyStatus.Unavailable;

    public bool analyticsInitialized;

    protected override void OnCreate()
    {
        SingleInstance<analyticscall>.ClaimFirst(this, SecondInstance.StaysUnregistered);
        OnAnalytics();
    }

    protected override void OnDestroy()
    {
        SingleInstance<analyticscall>.Release(this);
    }

    public void OnAnalytics()
    {
        EventAnalyticsService.CheckDependencies(World.MainThread, status =>
        {
            if (IsDestroyed)
            {
                return;
            }

            dependencyStatus = status;
            if (status == DependencyStatus.Available)
            {
                InitializeAnalytics();
            }
        });
    }

    public void InitializeAnalytics()
    {
        EventAnalyticsService.SetCollectionEnabled(true);
        EventAnalyticsService.SetUserProperty(EventAnalyticsService.UserPropertySignUpMethod, SignUpProvider);
        analyticsInitialized = true;
        _ = EventAnalyticsService.DefaultAppName();
        EventAnalyticsService.LogEvent(EventAnalyticsService.EventLevelStart);
    }

    public void Event(string name)
    {
        if (analyticsInitialized)
        {
            EventAnalyticsService.LogEvent(name);
        }
    }
}
