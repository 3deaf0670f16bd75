namespace Skyway.Kits.Consent;

/// <summary>Makes the service act as if the device were in a chosen region.</summary>
public sealed class ConsentDebugOptions
{
    public ConsentDebugRegion Region { get; set; }

    public List<string> TestDevices { get; set; } = new();
}
