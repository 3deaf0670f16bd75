using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>The canvas the banner boxes share; it survives scene loads with the services.</summary>
internal static class AdScreen
{
    public const int BoxSortOrder = 900;

    private static Canvas? _boxes;

    public static Canvas BoxCanvas()
    {
        if (_boxes == null || _boxes.IsDestroyed || !ReferenceEquals(_boxes.World, AdKit.World))
        {
            _boxes = UiBuilder.CreateCanvas(AdKit.World, "Ad boxes", BoxSortOrder);
            _boxes.KeyboardNavigation = false;
            AdKit.World.KeepAcrossScenes(_boxes.GameObject);
        }

        return _boxes;
    }

    public static void Reset()
    {
        _boxes = null;
        AdOverlay.ForgetShowing();
    }
}
