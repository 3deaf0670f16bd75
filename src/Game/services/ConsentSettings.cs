using System.Text.RegularExpressions;

namespace Skyway.Game.Services;

/// <summary>consent.json: the scene that asks for consent and the hashed test-device id of the debug settings.</summary>
public sealed partial class ConsentSettings
{
    public const string FileName = "consent.json";

    public string Scene { get; init; } = "Loading";

    public string TestDeviceHashedId { get; init; } = "";

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex HashedIdForm();

    public static ConsentSettings Read(SettingsFile file) => new()
    {
        Scene = file.String("scene", "Loading"),
        TestDeviceHashedId = file.String("testDeviceHashedId", "", s => HashedIdForm().IsMatch(s), "32 upper-case hexadecimal digits"),
    };
}
