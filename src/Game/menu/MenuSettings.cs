using Skyway.Game.Services;

namespace Skyway.Game.Menu;

/// <summary>menu.json: the web pages the menu opens and the hint lines of the loading overlays.</summary>
public sealed class MenuSettings
{
    public const string FileName = "menu.json";

    public string PrivacyPolicyUrl { get; init; } = "";

    public string DeveloperPageUrl { get; init; } = "";

    /// <summary>The store's details-page address; the app's package identifier is appended to it.</summary>
    public string StoreDetailsUrl { get; init; } = "";

    public IReadOnlyList<string> Hints { get; init; } = Array.Empty<string>();

    public static MenuSettings Read(SettingsFile file) => new()
    {
        PrivacyPolicyUrl = file.String("privacyPolicyUrl", "", IsWebAddressOrEmpty, "an http or https address"),
        DeveloperPageUrl = file.String("developerPageUrl", "", IsWebAddressOrEmpty, "an http or https address"),
        StoreDetailsUrl = file.String("storeDetailsUrl", "", IsWebAddressOrEmpty, "an http or https address"),
        Hints = file.StringList("hints", Array.Empty<string>()),
    };

    private static bool IsWebAddressOrEmpty(string s) => s.Length == 0 || Engine.Platform.DeviceInfo.TryParseWebAddress(s, out _);
}
