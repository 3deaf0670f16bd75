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

    public static analyticscall? Instance;

    public DependencyStatus dependencyStatus = DependencyStatus.Unavailable;

    public bool analyticsInitialized;

    protected override void OnCreate()
    {
        if (Instance == null || Instance.IsDestroyed || !Instance.InCurrentWorld)
        {
            Instance = this;
        }

        OnAnalytics();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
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
