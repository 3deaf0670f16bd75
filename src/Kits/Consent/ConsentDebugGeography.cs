/*
 * Region choice for ConsentInformation.Update, where only EEA can lead to Required.
 */
namespace Skyway.Kits.Consent;

public enum ConsentDebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
