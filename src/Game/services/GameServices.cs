using Skyway.Engine.Core;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Consent;
using Skyway.Kits.Toast;

namespace Skyway.Game.Services;

/// <summary>
/// Starts the managers that live for the whole run (ads, analytics, remote configuration, the
/// reward dispatcher's object, the toasts) whatever the first scene is, and adds the consent
/// component to the scene named in consent.json when it loads.
/// </summary>
public sealed class GameServices : IDisposable
{
    public const string ServicesObjectName = "Services";
    public const string AdsObjectName = "Ads Manager";
    public const string AnalyticsObjectName = "Analytics";
    public const string RevenueObjectName = "Analytics Manager";

    // Worlds of one process without a data folder each keep their consent answer apart.
    private static int _worldsWithoutData;

    private readonly GameWorld _world;
    private readonly AnalyticsEventLog? _eventLog;
    private readonly ConsentSettings _consent;
    private CP_Set? _promotion;

    private GameServices(GameWorld world, ServiceSettings settings, AnalyticsEventLog? eventLog)
    {
        _world = world;
        _eventLog = eventLog;
        _consent = settings.Consent;
        Settings = settings;
    }

    public ServiceSettings Settings { get; }

    public AnalyticsEventLog? EventLog => _eventLog;

    /// <summary>
    /// Wires the local services to <paramref name="world"/> and creates the managers. With a data
    /// folder the events go to its analytics/ log and the consent answer to consent.json there.
    /// </summary>
    public static GameServices Start(GameWorld world, ServiceSettings settings, string? dataDirectory, params IAnalyticsSink[] extraSinks)
    {
        GameServices? services = null;
        world.RunAsCurrent(() => services = StartInCurrent(world, settings, dataDirectory, extraSinks));
        return services!;
    }

    private static GameServices StartInCurrent(GameWorld world, ServiceSettings settings, string? dataDirectory, IAnalyticsSink[] extraSinks)
    {
        var eventLog = dataDirectory == null ? null : new AnalyticsEventLog(Path.Combine(dataDirectory, "analytics"), settings.Analytics.EventLogMaxBytesPerDay);
        AnalyticsOutput.SetSinks(eventLog == null ? extraSinks : extraSinks.Prepend(eventLog).ToArray());
        EventAnalyticsService.DependenciesAvailable = settings.Analytics.DependenciesAvailable;
        ProgressionService.ConfigureRemote(settings.Analytics.RemoteConfig, settings.Analytics.RemoteConfigDelaySeconds);
        AdKit.Configure(world, settings.Ads.Kit);
        ConsentService.Configure(world, dataDirectory == null ? Path.Combine(Path.GetTempPath(), "skyway-consent-" + Environment.ProcessId + "-" + Interlocked.Increment(ref _worldsWithoutData) + ".json") : Path.Combine(dataDirectory, "consent.json"));

        var services = new GameServices(world, settings, eventLog);
        services.CreateManagers();
        services._promotion = CrossPromotionSetup.Create(world, settings.CrossPromotion, dataDirectory);
        services.WaitForAnalytics(TimeSpan.FromSeconds(1));
        world.Scenes.SceneLoaded += services.OnSceneLoaded;
        return services;
    }

    /// <summary>
    /// The local dependency check answers at once; waiting for it here means the first scene's
    /// start events are not dropped, as they would not be after a loading screen.
    /// </summary>
    private void WaitForAnalytics(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        var events = analyticscall.Instance;
        while (events != null && !events.analyticsInitialized && EventAnalyticsService.DependenciesAvailable && DateTime.UtcNow < until)
        {
            _world.MainThread.Drain();
            if (!events.analyticsInitialized)
            {
                Thread.Sleep(1);
            }
        }
    }

    private void CreateManagers()
    {
        var world = _world;
        if (ToastPresenter.Of(world) == null)
        {
            ToastPresenter.Create(world);
        }

        // Built inactive so the logging switch is in place before the dispatcher's object is created.
        var services = world.CreateObject(ServicesObjectName);
        services.SetActive(false);
        world.KeepAcrossScenes(services);
        var attribution = services.AddComponent<AttributionComponent>();
        var dispatcher = services.AddComponent<Data_Vostrani>();
        dispatcher.uselogs = Settings.Analytics.UseLogs;
        dispatcher.attribution = attribution;
        services.SetActive(true);

        var analytics = world.CreateObject(AnalyticsObjectName);
        world.KeepAcrossScenes(analytics);
        analytics.AddComponent<analyticscall>();
        analytics.AddComponent<RemoteAbTestingController>();

        // On an object of its own: a newer revenue manager destroys this one's object, and that
        // must not take the event service or the spin switch with it.
        world.CreateObject(RevenueObjectName).AddComponent<AnalyticsManager>();

        var ads = world.CreateObject(AdsObjectName).AddComponent<AdsManager>();
        Apply(Settings.Ads, ads);
    }

    /// <summary>Copies ads.json onto the manager; its start-up runs on the next frame.</summary>
    public static void Apply(AdsSettings settings, AdsManager ads)
    {
        ads.MediationSdkKey = settings.MediationSdkKey;
        ads.MediationInterstitialID = settings.MediationInterstitialID;
        ads.MediationRewardedID = settings.MediationRewardedID;
        ads.BannerAdUnitId = settings.BannerAdUnitId;
        ads.MRecAdUnitId = settings.MRecAdUnitId;
        ads.bannerID = settings.bannerID;
        ads.interstitialID = settings.interstitialID;
        ads.rewardedAdID = settings.rewardedAdID;
        ads.AppOpenID = settings.AppOpenID;
        ads.rectMediumBannerID = settings.rectMediumBannerID;
        ads.bannerSize = settings.bannerSize;
        ads.bannerPosition = settings.bannerPosition;
        ads.rectMediumBannerSize = settings.rectMediumBannerSize;
        ads.CheckForHuwaieDevice = settings.CheckForHuwaieDevice;
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene != _consent.Scene)
        {
            return;
        }

        var ump = _world.CreateObject("Consent").AddComponent<UmpManager>();
        ump.TestDeviceHashedId = _consent.TestDeviceHashedId;
    }

    public void Dispose()
    {
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        _promotion?.http?.Dispose();
        _eventLog?.Flush(TimeSpan.FromSeconds(2));
        _eventLog?.Dispose();
    }
}
