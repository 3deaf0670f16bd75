/*
 * Checks how settings are read from JSON: the shipped files as they are, single bad fields given
 * as text, and two folders laid over each other. Bad input is expected to leave an error line and
 * a usable default, not to throw, so the tests look at the errors and the values side by side.
 * Only the folder test writes to disk, under a root of its own that Dispose removes.
 */
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>Settings files: a bad field is named with its file and falls back; the data folder's file overrides field by field.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyway-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The root is only a path until a test creates it, and Directory.Delete throws on a folder
        // that does not exist.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_settings_are_valid_and_the_mediation_key_has_its_form()
    {
        // Null for the data folder means nothing overrides the shipped files.
        var settings = ServiceSettings.Load(Skyway.Game.Content.GameContent.DefaultAssetsDirectory, null);

        Assert.Empty(settings.Errors);
        Assert.Equal(86, settings.Ads.MediationSdkKey.Length);
        Assert.Matches("^[0-9a-f]{16}$", settings.Ads.MediationRewardedID);
        Assert.Equal("ENTER_MREC_AD_UNIT_ID_HERE", settings.Ads.MRecAdUnitId);
    }

    /// <summary>
    /// The bannerSize "3" is tried beside an unknown name because Enum.TryParse on its own accepts
    /// digits as a value. The rewarded id has the right 16 hex digits but in capitals, and fillRate
    /// 1.5 lies above the default of 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "mediationSdkKey": "short" }""", "mediationSdkKey")]
    [InlineData("""{ "mediationRewardedId": "ABCDEF0123456789" }""", "mediationRewardedId")]
    [InlineData("""{ "bannerSize": "Huge" }""", "bannerSize")]
    [InlineData("""{ "bannerSize": "3" }""", "bannerSize")]
    [InlineData("""{ "fillRate": 1.5 }""", "fillRate")]
    [InlineData("""{ "checkDevice": "yes" }""", "checkDevice")]
    [InlineData("""{ "mediationNetworks": "house" }""", "mediationNetworks")]
    public void A_bad_field_is_reported_by_file_and_name_and_keeps_its_default(string json, string field)
    {
        var file = SettingsFile.FromText("ads.json", json);

        var ads = AdsSettings.Read(file);

        var error = Assert.Single(file.Errors);
        Assert.StartsWith("ads.json: field \"" + field + "\"", error);
        // Both values are checked in every case: for their own bad field they show the fallback,
        // for the others that the error left them alone.
        Assert.Equal(new AdsSettings().bannerSize, ads.bannerSize);
        Assert.Equal(1d, ads.Kit.FillRate);
    }

    [Fact]
    public void The_data_folders_file_overrides_only_the_fields_it_names()
    {
        string assets = Path.Combine(_root, "assets");
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        Directory.CreateDirectory(Path.Combine(data, "settings"));
        // The assets side gets only ads.json, so that its missing consent.json must be reported
        // while loading carries on.
        File.WriteAllText(Path.Combine(assets, "settings", "ads.json"), """{ "rewardedSeconds": 5, "loadFailureRate": 0.1 }""");
        File.WriteAllText(Path.Combine(data, "settings", "ads.json"), """{ "rewardedSeconds": 1 }""");
        File.WriteAllText(Path.Combine(data, "settings", "analytics.json"), "{ not json");

        var settings = ServiceSettings.Load(assets, data);

        // Both files name rewardedSeconds and the data folder's 1 wins over 5; loadFailureRate is
        // only in the assets file, so its 0.1 survives.
        Assert.Equal(1f, settings.Ads.Kit.RewardedSeconds);
        Assert.Equal(0.1, settings.Ads.Kit.LoadFailureRate);
        Assert.Contains(settings.Errors, e => e.StartsWith(Path.Combine(data, "settings", "analytics.json") + ": is not valid JSON", StringComparison.Ordinal));
        Assert.Contains(settings.Errors, e => e.StartsWith(Path.Combine(assets, "settings", "consent.json") + ": missing", StringComparison.Ordinal));
        // No readable file here sets "spin", so this value is the built-in default.
        Assert.Equal("1", settings.Analytics.RemoteConfig["spin"]);
    }
}
