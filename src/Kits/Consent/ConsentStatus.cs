/*
 * Outcome of ConsentService.Update; Given covers accepted and declined alike, and Unknown holds
 * until an update reports.
 */
namespace Skyway.Kits.Consent;

public enum ConsentStatus
{
    Unknown = 0,
    NotNeeded = 1,
    Required = 2,
    Given = 3,
}
