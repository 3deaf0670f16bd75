using Skyway.Kits.Ads;

namespace Skyway.Game.Services;

/// <summary>While an ad is up it has the keys: the screens under it leave Esc, the pause key and the arrows alone.</summary>
public static class VideoOnScreen
{
    public static bool HasKeys => AdOverlay.Showing != null;
}
