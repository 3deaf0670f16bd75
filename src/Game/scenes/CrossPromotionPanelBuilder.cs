using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Services;

namespace Skyway.Game.Scenes;

/// <summary>
/// A promotion panel for a screen: one icon slot that mirrors the spot's worker. Only spots with a
/// descriptor address get one, so a build without promotion shows nothing extra.
/// </summary>
public static class CrossPromotionPanelBuilder
{
    public static readonly Vector2 IconSize = new(240f, 240f);

    public static CP_Get? Build(GameObject parent, MenuName spot) => Build(parent, spot, UiAnchor.Right, new Vector2(-70f, 0f));

    public static CP_Get? Build(GameObject parent, MenuName spot, UiAnchor anchor, Vector2 position)
    {
        var set = CP_Set.Current;
        if (set == null || !set.crossPromotion.Exists(a => a.MenuName == spot))
        {
            return null;
        }

        var group = UiBuilder.Create<UiGroup>(parent, "Cross Promotion " + spot);
        group.Place(anchor, position, IconSize);
        var icon = UiBuilder.CreateImage(group.GameObject, "Promo Icon", UiColors.White, IconSize);
        icon.Place(UiAnchor.Center, Vector2.Zero, IconSize);
        // Invisible until an icon arrives.
        icon.Alpha = 0f;
        var tap = icon.GameObject.AddComponent<Button>();
        var panel = group.GameObject.AddComponent<CP_Get>();
        panel.MenuName = spot;
        panel.Images = new List<Image> { icon };
        panel.Buttons = new List<Button> { tap };
        return panel;
    }
}
