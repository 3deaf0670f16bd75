namespace Skyway.Kits.Consent;

/// <summary>Makes the service act as if the device were in a chosen region.</summary>
public sealed class ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography { get; set; }

    public List<string> TestDeviceHashedIds { get; set; } = new();
}
