/*
 * Selects the overlay's closing rule; only Rewarded has a reward countdown.
 */
namespace Skyway.Kits.Ads;

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
