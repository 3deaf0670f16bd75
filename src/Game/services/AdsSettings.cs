/*
 * Loads the ad configuration from a settings file into an object whose properties are init-only,
 * so settings are replaced by reading again rather than edited. Read is the entry point: it asks
 * the SettingsFile for each key, handing over a default and, where the form matters, a test with a
 * text that describes it. KeyForm and UnitForm are those tests. The nested Kit options are built
 * in the same pass, with their fallbacks taken from a fresh AdKitOptions.
 */
using System.Text.RegularExpressions;
using Skyway.Kits.Ads;

namespace Skyway.Game.Services;

/// <summary>ads.json: ad unit ids, the mediation key, the manager's sizes, and how the local ad services behave.</summary>
public sealed partial class AdsSettings
{
    public const string FileName = "ads.json";

    public string MediationSdkKey { get; init; } = "";

    public string MediationInterstitialID { get; init; } = "";

    public string MediationRewardedID { get; init; } = "";

    public string BannerAdUnitId { get; init; } = "";

    public string MRecAdUnitId { get; init; } = "ENTER_MREC_AD_UNIT_ID_HERE";

    public string bannerID { get; init; } = "";

    public string interstitialID { get; init; } = "";

    public string rewardedAdID { get; init; } = "";

    public string AppOpenID { get; init; } = "";

    public string rectMediumBannerID { get; init; } = "";

    public BannerSize bannerSize { get; init; } = BannerSize.Adaptive;

    public BannerPosition bannerPosition { get; init; } = BannerPosition.Top;

    public BannerSize rectMediumBannerSize { get; init; } = BannerSize.MediumRectangle;

    public bool CheckForHuwaieDevice { get; init; } = true;

    public AdKitOptions Kit { get; init; } = new();

    /// <summary>
    /// Anchored at both ends, so a key that was cut short or holds a space does not match. The body
    /// is generated at build time, which is why the method and the class are partial.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex KeyForm();

    /// <summary>
    /// Upper-case digits do not match: "00ab00ab00ab00ab" passes, "00AB00AB00AB00AB" does not.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitForm();

    /// <summary>
    /// The top-level defaults passed here repeat the property initialisers; change both together,
    /// or new AdsSettings() and Read will disagree. Numbers are narrowed after the range is given:
    /// the cast to long drops a fraction, and the upper limit of 1e9 micros equals 1000 currency
    /// units.
    /// </summary>
    public static AdsSettings Read(SettingsFile file)
    {
        const string unitRule = "16 lower-case hexadecimal digits";
        // Shared by the interstitial, rewarded and banner mediation ids; the rectangle id and the
        // network ids are read without a form test.
        Func<string, bool> unit = s => UnitForm().IsMatch(s);
        // Supplies the fallbacks for Kit, so the kit's own default numbers need no second copy
        // here.
        var defaults = new AdKitOptions();
        return new AdsSettings
        {
            MediationSdkKey = file.String("mediationSdkKey", "", s => KeyForm().IsMatch(s), "86 letters, digits, \"-\" or \"_\""),
            MediationInterstitialID = file.String("mediationInterstitialId", "", unit, unitRule),
            MediationRewardedID = file.String("mediationRewardedId", "", unit, unitRule),
            BannerAdUnitId = file.String("mediationBannerId", "", unit, unitRule),
            MRecAdUnitId = file.String("mediationMrecId", "ENTER_MREC_AD_UNIT_ID_HERE"),
            bannerID = file.String("networkBannerId", ""),
            interstitialID = file.String("networkInterstitialId", ""),
            rewardedAdID = file.String("networkRewardedId", ""),
            AppOpenID = file.String("networkAppOpenId", ""),
            rectMediumBannerID = file.String("networkRectangleBannerId", ""),
            bannerSize = file.Enum("bannerSize", BannerSize.Adaptive),
            bannerPosition = file.Enum("bannerPosition", BannerPosition.Top),
            rectMediumBannerSize = file.Enum("rectangleBannerSize", BannerSize.MediumRectangle),
            CheckForHuwaieDevice = file.Bool("checkDevice", true),
            Kit = new AdKitOptions
            {
                LoadSeconds = (float)file.Number("loadSeconds", defaults.LoadSeconds, 0, 60),
                LoadFailureRate = file.Number("loadFailureRate", defaults.LoadFailureRate, 0, 1),
                FillRate = file.Number("fillRate", defaults.FillRate, 0, 1),
                InterstitialClosableAfterSeconds = (float)file.Number("interstitialClosableAfterSeconds", defaults.InterstitialClosableAfterSeconds, 0, 60),
                RewardedSeconds = (float)file.Number("rewardedSeconds", defaults.RewardedSeconds, 0, 120),
                AppOpenClosableAfterSeconds = (float)file.Number("appOpenClosableAfterSeconds", defaults.AppOpenClosableAfterSeconds, 0, 60),
                RevenueMicrosMin = (long)file.Number("revenueMicrosMin", defaults.RevenueMicrosMin, 0, 1e9),
                RevenueMicrosMax = (long)file.Number("revenueMicrosMax", defaults.RevenueMicrosMax, 0, 1e9),
                RevenueCurrency = file.String("revenueCurrency", defaults.RevenueCurrency, s => s.Length == 3 && s.All(char.IsAsciiLetterUpper), "a three-letter upper-case currency code"),
                MediationNetworks = file.StringList("mediationNetworks", defaults.MediationNetworks),
            },
        };
    }
}
