/*
 * Region choice for ConsentService.Update, where only EEA can lead to Required.
 */
namespace Skyway.Kits.Consent;

public enum ConsentDebugRegion
{
    Unset = 0,
    EEA = 1,
    OutsideEEA = 2,
}
