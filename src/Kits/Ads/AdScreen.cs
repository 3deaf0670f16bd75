using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>The canvas the banner boxes of a world share; it survives scene loads with the services.</summary>
internal static class AdScreen
{
    public const int BoxSortOrder = 900;

    public static Canvas BoxCanvas()
    {
        var world = AdKit.World;
        var slot = PerWorld<Slot>.Of(world);
        if (slot.Boxes == null || slot.Boxes.IsDestroyed)
        {
            slot.Boxes = UiBuilder.CreateCanvas(world, "Ad boxes", BoxSortOrder);
            slot.Boxes.KeyboardNavigation = false;
            world.KeepAcrossScenes(slot.Boxes.GameObject);
        }

        return slot.Boxes;
    }

    private sealed class Slot
    {
        public Canvas? Boxes;
    }
}
