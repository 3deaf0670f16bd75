/*
 * Picks a NetworkBannerView's anchor; Custom anchors top left plus an offset.
 */
namespace Skyway.Kits.Ads;

public enum NetworkAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    Custom,
}
