/*
 * Carries ad revenue and game events out to the analytics, attribution and progression services.
 * The ad network's paid handlers differ only in the format name they pass to
 * Revenue_ReportNetwork, while mediation reports enter through Revenue_ReportMediation; both track
 * an attribution record and can log the same pair of impression events. Named game events split
 * into an EA_ half, which reaches the event service only once analyticscall is initialised, and a
 * GS_ half, which goes to the progression service without that check. Apart from the registration
 * in SingleInstance, the class keeps no state between calls.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Services;

/// <summary>
/// Turns the ad services' revenue reports into analytics events and attribution records, and
/// offers event operations that send to both analytics services at once. Revenue reports arrive
/// on the ad services' threads; they touch no game state.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>
    /// These texts go out as event parameter values, so a changed text would split later reports
    /// from earlier ones.
    /// </summary>
    public const string NetworkPlatform = "LocalAdNetwork";
    public const string NetworkSource = "Local Ad Network";
    public const string NetworkFormatPrefix = "LocalAdNetwork";
    public const string MediationPlatform = "LocalMediation";

    /// <summary>The newest revenue manager of the run; it removed the one before.</summary>
    public static AnalyticsManager? instance => SingleInstance<AnalyticsManager>.Registered;

    /// <summary>
    /// Taking over destroys the previous holder, and the object is then kept across scene changes,
    /// so a scene that brings its own manager replaces the old one instead of adding a second.
    /// </summary>
    protected override void OnCreate()
    {
        SingleInstance<AnalyticsManager>.TakeNewest(this, destroyPrevious: true);
        World.KeepAcrossScenes(GameObject);
    }

    protected override void OnDestroy()
    {
        SingleInstance<AnalyticsManager>.Release(this);
    }

    public void HandlePaidEventNetworkBanner(object? sender, NetworkPaidValue args) => Revenue_ReportNetwork(args, "banner");

    public void HandlePaidEventNetworkInterstitial(object? sender, NetworkPaidValue args) => Revenue_ReportNetwork(args, "interstitial");

    public void HandlePaidEventNetworkRewarded(object? sender, NetworkPaidValue args) => Revenue_ReportNetwork(args, "rewarded");

    public void HandlePaidEventNetworkRectBanner(object? sender, NetworkPaidValue args) => Revenue_ReportNetwork(args, "rectbanner");

    public void HandlePaidEventNetworkAppOpen(object? sender, NetworkPaidValue args) => Revenue_ReportNetwork(args, "appopen");

    /// <summary>Micros to currency units in single precision, as the revenue was always counted: 1500 gives 0.0015.</summary>
    public static double MicrosToValue(long micros) => (double)((float)micros / 1000000f);

    /// <summary>
    /// For 1500 micros from a banner, the value is about 0.0015 and the format
    /// "LocalAdNetwork_banner". LogEvent is called directly, without the analyticscall check that
    /// SendEventHalf makes; keep game objects out of this path, because it may run on an ad service
    /// thread.
    /// </summary>
    public void Revenue_ReportNetwork(NetworkPaidValue adValue, string adType)
    {
        double value = MicrosToValue(adValue.Micros);
        var parameters = new[]
        {
            AnalyticsParameter.Of("ad_platform", NetworkPlatform),
            AnalyticsParameter.Of("ad_source", NetworkSource),
            AnalyticsParameter.Of("ad_format", NetworkFormatPrefix + "_" + adType),
            AnalyticsParameter.Of("value", value),
            AnalyticsParameter.Of("currency", adValue.Currency),
        };
        // Both events carry the same parameters, so adding up the value over the two names would
        // count the revenue twice.
        EventAnalyticsService.LogEvent("ad_impression", parameters);
        EventAnalyticsService.LogEvent("paid_ad_impression", parameters);

        var record = new RevenueRecord(RevenueSource.AdNetwork);
        record.SetRevenue(value, "USD");
        AttributionService.Track(record);
    }

    /// <summary>
    /// The revenue is used as it stands, with no conversion from micros. The attribution record
    /// goes out for every report, before the demand check; only the two analytics events depend on
    /// that check.
    /// </summary>
    public void Revenue_ReportMediation(string adUnitId, MediationAdInfo adInfo)
    {
        double amount = adInfo.Revenue;
        var record = new RevenueRecord(RevenueSource.Mediation);
        record.SetRevenue(amount, "USD");
        record.Network = adInfo.NetworkName;
        record.AdUnit = adInfo.AdUnitId;
        AttributionService.Track(record);

        // The ad network's own demand is already reported by the ad network's paid reports.
        if (adInfo.NetworkName is MediationAds.AdNetworkDemand or MediationAds.AdNetworkManagerDemand)
        {
            return;
        }

        var parameters = new[]
        {
            AnalyticsParameter.Of("ad_platform", MediationPlatform),
            AnalyticsParameter.Of("ad_source", adInfo.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", adInfo.AdUnitId),
            AnalyticsParameter.Of("ad_format", adInfo.AdFormat),
            AnalyticsParameter.Of("value", amount),
            AnalyticsParameter.Of("currency", "USD"),
        };
        EventAnalyticsService.LogEvent("ad_impression", parameters);
        EventAnalyticsService.LogEvent("paid_ad_impression", parameters);
    }

    /// <summary>
    /// An id outside 1 to 5 gives an empty prefix rather than an exception, so the event name is
    /// then just the level number: id 9 at level 12 yields "12", while id 2 yields
    /// "GD_LVL_Complete12".
    /// </summary>
    public static string ProgressionName(int id) => id switch
    {
        1 => "GD_LVL_Start",
        2 => "GD_LVL_Complete",
        3 => "GD_LVL_Fail",
        4 => "GD_LVL_Tie",
        5 => "GD_LVL_Retry",
        _ => "",
    };

    public void ProgressionEvent(int Id, int LevelNumber)
    {
        EA_ProgressionEvent(Id, LevelNumber);
        GS_ProgressionEvent(Id, LevelNumber);
    }

    public void EA_ProgressionEvent(int Id, int LevelNumber) => SendEventHalf(ProgressionName(Id) + Number(LevelNumber));

    /// <summary>
    /// Sends two things: a progression with status and level as separate values, and a design event
    /// with the joined name. The enum cast does not check its number, so callers should keep Id to
    /// values that ProgressionStatus defines.
    /// </summary>
    public void GS_ProgressionEvent(int Id, int LevelNumber)
    {
        string name = ProgressionName(Id) + Number(LevelNumber);
        Log.Info("progression service: progression " + Id + " " + Number(LevelNumber) + ", design " + name);
        ProgressionService.SendProgression((ProgressionStatus)Id, Number(LevelNumber));
        ProgressionService.SendDesign(name);
    }

    public void VideoEvent(string placement)
    {
        EA_VideoEvent(placement);
        GS_VideoEvent(placement);
    }

    /// <summary>
    /// The placement is appended unchanged and becomes part of the event name: "shop" gives
    /// "ADS_REWARDED_shop".
    /// </summary>
    public void EA_VideoEvent(string placement) => SendEventHalf("ADS_REWARDED_" + placement);

    public void GS_VideoEvent(string placement) => SendDesignHalf("ADS_REWARDED_" + placement);

    public void InterstitialEvent(string placement)
    {
        EA_InterstitialEvent(placement);
        GS_InterstitialEvent(placement);
    }

    public void EA_InterstitialEvent(string placement) => SendEventHalf("ADS_INTER_" + placement);

    public void GS_InterstitialEvent(string placement) => SendDesignHalf("ADS_INTER_" + placement);

    public void CustomScreenEvent(string placement)
    {
        EA_CustomScreenEvent(placement);
        GS_CustomScreenEvent(placement);
    }

    public void EA_CustomScreenEvent(string placement) => SendEventHalf("GD_SCREEN_" + placement);

    public void GS_CustomScreenEvent(string placement) => SendDesignHalf("GD_SCREEN_" + placement);

    public void CustomBtnEvent(string placement)
    {
        EA_CustomBtnEvent(placement);
        GS_CustomBtnEvent(placement);
    }

    public void EA_CustomBtnEvent(string placement) => SendEventHalf("GD_BTN_" + placement);

    public void GS_CustomBtnEvent(string placement) => SendDesignHalf("GD_BTN_" + placement);

    /// <summary>
    /// The log line is written first and in every case, but the event itself is dropped, not
    /// queued, when there is no analyticscall instance or it is not initialised yet. A log entry is
    /// therefore no proof that the event was sent.
    /// </summary>
    private static void SendEventHalf(string name)
    {
        Log.Info("events service: " + name);
        var events = analyticscall.Instance;
        if (events != null && events.analyticsInitialized)
        {
            EventAnalyticsService.LogEvent(name);
        }
    }

    private static void SendDesignHalf(string name)
    {
        Log.Info("progression service: design " + name);
        ProgressionService.SendDesign(name);
    }

    /// <summary>
    /// The invariant culture keeps event names the same on machines with different regional
    /// settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
