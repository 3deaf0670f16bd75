/*
 * Passed to NetworkAppOpenAd.Load, which discards it, so no value changes loading.
 */
namespace Skyway.Kits.Ads;

public enum NetworkScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}
