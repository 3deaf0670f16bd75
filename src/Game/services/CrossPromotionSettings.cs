using System.Globalization;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Game.Services;

/// <summary>
/// crosspromo.json: the descriptor address of each promotion spot (none set: no spot, no traffic),
/// which spots cycle, the wipe timing, the store's details page, and the caps on what is downloaded.
/// </summary>
public sealed class CrossPromotionSettings
{
    public const string FileName = "crosspromo.json";

    public IReadOnlyList<CrossPromotionAttributes> Locations { get; init; } = Array.Empty<CrossPromotionAttributes>();

    /// <summary>The store's details page; the app's store id goes in its query key "id". Empty: a tap only reports.</summary>
    public string StoreDetailsAddress { get; init; } = "";

    public long MaxDescriptorBytes { get; init; } = 64 * 1024;

    public long MaxIconBytes { get; init; } = 1024 * 1024;

    /// <summary>What all spots' icons may take once decoded, together: 32 MiB is 32 icons of 512×512.</summary>
    public long MaxIconMemoryBytes { get; init; } = 32 * 1024 * 1024;

    public float RequestTimeoutSeconds { get; init; } = 10f;

    public float TimeGap { get; init; } = 0.5f;

    /// <summary>Problems beyond a single field's type: unknown spots, addresses that are not web addresses.</summary>
    public List<string> Errors { get; } = new();

    public static CrossPromotionSettings Read(SettingsFile file)
    {
        var defaults = new CrossPromotionSettings();
        var addresses = file.StringMap("descriptorAddresses", new Dictionary<string, string>());
        var cycling = file.StringList("cycling", Array.Empty<string>());
        float delay = (float)file.Number("switchImageDelay", 3, 0.1, 600);
        float fill = (float)file.Number("fillSpeed", 0.01, 0, 10);
        var errors = new List<string>();
        var locations = new List<CrossPromotionAttributes>();
        foreach (var (key, address) in addresses)
        {
            if (!TryLocation(key, out var name))
            {
                errors.Add(file.Name + ": field \"descriptorAddresses\" has an unknown spot " + SafeText.Quote(key) + " (one of " + string.Join(", ", Enum.GetNames<MenuName>()) + ")");
                continue;
            }

            if (address.Length == 0)
            {
                continue;
            }

            if (!DeviceInfo.TryParseWebAddress(address, out _))
            {
                errors.Add(file.Name + ": field \"descriptorAddresses." + SafeText.Clean(key) + "\" must be an http or https address");
                continue;
            }

            locations.Add(new CrossPromotionAttributes { MenuName = name, URL = address, slider = cycling.Contains(key), SwitchImageDelay = delay, FillSpeed = fill });
        }

        foreach (var key in cycling)
        {
            if (!TryLocation(key, out _))
            {
                errors.Add(file.Name + ": field \"cycling\" has an unknown spot " + SafeText.Quote(key));
            }
        }

        var settings = new CrossPromotionSettings
        {
            Locations = locations.OrderBy(l => (int)l.MenuName).ToArray(),
            StoreDetailsAddress = file.String("storeDetailsAddress", "", a => a.Length == 0 || DeviceInfo.TryParseWebAddress(a, out _), "empty or an http or https address"),
            MaxDescriptorBytes = (long)file.Number("maxDescriptorBytes", defaults.MaxDescriptorBytes, 1024, 16 * 1024 * 1024),
            MaxIconBytes = (long)file.Number("maxIconBytes", defaults.MaxIconBytes, 1024, 16 * 1024 * 1024),
            MaxIconMemoryBytes = (long)file.Number("maxIconMemoryBytes", defaults.MaxIconMemoryBytes, 1024 * 1024, 256 * 1024 * 1024),
            RequestTimeoutSeconds = (float)file.Number("requestTimeoutSeconds", defaults.RequestTimeoutSeconds, 0.1, 120),
            TimeGap = (float)file.Number("timeGap", defaults.TimeGap, 0, 60),
        };
        settings.Errors.AddRange(errors);
        return settings;
    }

    /// <summary>
    /// Enum.TryParse also accepts a number as text, so a key such as "0" could pass for a member.
    /// The int.TryParse test refuses it, which leaves names in their exact case.
    /// </summary>
    private static bool TryLocation(string key, out MenuName name) =>
        Enum.TryParse(key, ignoreCase: false, out name) && Enum.IsDefined(name) && !int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
}
