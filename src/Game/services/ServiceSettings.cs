/*
 * Gathers the settings of four service areas into one object. Load opens a SettingsFile for each,
 * hands it to the matching Read method, then merges the problems found into Errors and logs them.
 * Problems do not stop the load, so callers get a settings object even when Errors is not empty.
 */
using Skyway.Engine.Logging;

namespace Skyway.Game.Services;

/// <summary>The three settings files of the services, read together; every problem is logged with its file and field.</summary>
public sealed class ServiceSettings
{
    public AdsSettings Ads { get; init; } = new();

    public AnalyticsSettings Analytics { get; init; } = new();

    public ConsentSettings Consent { get; init; } = new();

    public CrossPromotionSettings CrossPromotion { get; init; } = new();

    public List<string> Errors { get; } = new();

    public static ServiceSettings Load(string assetsDirectory, string? dataDirectory)
    {
        var ads = SettingsFile.Load(AdsSettings.FileName, assetsDirectory, dataDirectory);
        var analytics = SettingsFile.Load(AnalyticsSettings.FileName, assetsDirectory, dataDirectory);
        var consent = SettingsFile.Load(ConsentSettings.FileName, assetsDirectory, dataDirectory);
        var promotion = SettingsFile.Load(CrossPromotionSettings.FileName, assetsDirectory, dataDirectory);
        var settings = new ServiceSettings
        {
            Ads = AdsSettings.Read(ads),
            Analytics = AnalyticsSettings.Read(analytics),
            Consent = ConsentSettings.Read(consent),
            CrossPromotion = CrossPromotionSettings.Read(promotion),
        };
        // Copied only after the Read calls, because the getters of SettingsFile add to its error
        // list as fields are read; copying earlier would miss bad fields.
        settings.Errors.AddRange(ads.Errors);
        settings.Errors.AddRange(analytics.Errors);
        settings.Errors.AddRange(consent.Errors);
        settings.Errors.AddRange(promotion.Errors);
        // The promotion settings keep an error list of their own besides their file's, so both are
        // merged.
        settings.Errors.AddRange(settings.CrossPromotion.Errors);
        foreach (var error in settings.Errors)
        {
            Log.Error("settings: " + error);
        }

        return settings;
    }
}
