/*
 * Says why a consent step failed; callbacks get null instead on success.
 */
namespace Skyway.Kits.Consent;

public sealed record ConsentError(string Message);
