/*
 * Input for ConsentInformation.Update; null debug settings count as geography Disabled.
 */
namespace Skyway.Kits.Consent;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
