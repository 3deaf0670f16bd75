/*
 * Names the spots where MediationAdView can anchor its box.
 */
namespace Skyway.Kits.Ads;

public enum MediationPosition
{
    TopLeft,
    Top,
    TopRight,
    Center,
    BottomLeft,
    Bottom,
    BottomRight,
}
