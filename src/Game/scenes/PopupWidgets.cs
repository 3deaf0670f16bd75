using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;

namespace Skyway.Game.Scenes;

/// <summary>The pieces the settings and profile pop-ups are built from: a shaded card on its own canvas, buttons, captions.</summary>
internal static class PopupWidgets
{
    public static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    public static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    public static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    public static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    public static readonly Vector4 Slate = new(0.3f, 0.34f, 0.46f, 1f);

    /// <summary>A pop-up above everything below <paramref name="sortOrder"/>, so the focus stays inside it; hidden.</summary>
    public static (GameObject Root, Panel Card) Popup(GameWorld world, string name, string title, Vector2 size, int sortOrder)
    {
        var canvas = UiBuilder.CreateCanvas(world, name + " Pop-up", sortOrder);
        var shade = UiBuilder.CreateImage(canvas.GameObject, name, new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var card = UiBuilder.CreatePanel(shade.GameObject, "Panel", size);
        card.Place(UiAnchor.Center, Vector2.Zero, size);
        // Opaque, so a pop-up over another pop-up reads cleanly.
        card.Color = new Vector4(0.08f, 0.1f, 0.19f, 1f);
        var heading = UiBuilder.CreateText(card.GameObject, "Title", title, 72f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 26f), new Vector2(size.X - 80f, 96f));
        heading.Bold = true;
        GameplayUi.PanelTransition.Add(shade.GameObject, card);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, card);
    }

    public static Button Button(GameObject parent, string name, string label, Vector4 color, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(parent, name, label, color, size);
        button.GameObject.GetComponent<Image>()!.Place(anchor, position, size);
        return button;
    }

    /// <summary>A button that plays a video for its reward, marked VIDEO along its top edge.</summary>
    public static Button VideoButton(GameObject parent, string name, string label, Vector4 color, UiAnchor anchor, Vector2 position, Vector2 size, Action watch)
    {
        var button = Button(parent, name, label, color, anchor, position, size);
        button.OnClick.AddListener(watch);
        var mark = UiBuilder.CreateText(button.GameObject, "Video Mark", "VIDEO", 20f);
        mark.Place(UiAnchor.Top, new Vector2(0f, -14f), new Vector2(120f, 28f));
        mark.Bold = true;
        mark.RaycastTarget = false;
        mark.Wrap = false;
        mark.Color = MenuCoins.GoldColor;
        return button;
    }

    /// <summary>
    /// An offer's two buttons along the bottom of its card: the video (focused when the offer
    /// shows) and a way out; either closes the offer. Returns the video button.
    /// </summary>
    public static Button WatchOrClose(GameObject shade, GameObject card, MainMenuManager menu, string watchName, string watchLabel, Vector4 watchColor, string closeLabel, float y, Action watch)
    {
        var video = Button(card, watchName, watchLabel, watchColor, UiAnchor.Bottom, new Vector2(170f, y), new Vector2(340f, 100f));
        video.OnClick.AddListener(() =>
        {
            watch();
            shade.SetActive(false);
        });
        var close = Button(card, "Close Button", closeLabel, new Vector4(0.06f, 0.09f, 0.18f, 0.82f), UiAnchor.Bottom, new Vector2(-170f, y), new Vector2(260f, 100f));
        close.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            shade.SetActive(false);
        });
        shade.Add(new FocusOnShow { Target = video });
        return video;
    }

    public static Text Label(Button button) => button.GameObject.FindChild("Label")!.GetComponent<Text>()!;

    public static Text Caption(GameObject parent, string name, string content, float size, UiAnchor anchor, Vector2 position, Vector2 box)
    {
        var text = UiBuilder.CreateText(parent, name, content, size);
        text.Place(anchor, position, box);
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;
        return text;
    }
}
