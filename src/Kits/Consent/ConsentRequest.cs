/*
 * Input for ConsentService.Update, which takes the region from Debug; a null Debug counts as
 * Unset.
 */
namespace Skyway.Kits.Consent;

public sealed class ConsentRequest
{
    public bool UnderAgeOfConsent { get; set; }

    public ConsentDebugOptions? Debug { get; set; }
}
