/*
 * Tells ad formats apart for analytics; the default value is Interstitial.
 */
namespace Skyway.Kits.Analytics;

public enum AdType
{
    Interstitial,
    RewardedVideo,
    Banner,
}
