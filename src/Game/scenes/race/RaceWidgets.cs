/*
 * Builds the interface pieces that the race's panels share, in code and on top of UiBuilder. Popup
 * returns a hidden root and its card; callers then hang titles, rows, captions and buttons on that
 * card and show the root when needed. Caption is the base for the texts in Row and Balance, and
 * Coin draws the disc for both Balance and CoinBurst. The class keeps no state beyond its fixed
 * colours, so the caller owns what it gets back and fills in or updates the returned texts itself.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Scenes.Race;

/// <summary>The pieces the race's panels are made of: a shaded card that pops in, buttons, figure rows, coin bursts.</summary>
internal static class RaceWidgets
{
    /// <summary>
    /// Components run from 0 to 1 with alpha last, so this shade lets 22% of the background through
    /// while Card below lets through only 3%.
    /// </summary>
    public static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.78f);
    public static readonly Vector4 Card = new(0.08f, 0.1f, 0.19f, 0.97f);
    public static readonly Vector4 Gold = UiColors.FromHex(0xFFD23F);
    public static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    public static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    public static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    public static readonly Vector4 Red = UiColors.FromHex(0xE8454B);
    public static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    public static readonly Vector4 Slate = new(0.3f, 0.34f, 0.46f, 1f);
    public static readonly Vector4 Faint = new(1f, 1f, 1f, 0.65f);

    /// <summary>A full-screen shade with a card in the middle that pops in each time it shows; hidden.</summary>
    public static (GameObject Root, Panel Card) Popup(GameObject parent, string name, Vector2 size, float shade = 0.6f, float raise = 0f, Vector4? shadeColor = null)
    {
        // A given shadeColor replaces the black shade completely, its alpha included, so the shade
        // argument then has no effect.
        var back = UiBuilder.CreateImage(parent, name, shadeColor ?? new Vector4(0f, 0f, 0f, shade), new Vector2(1920f, 1080f));
        back.Stretch();
        // The shade takes pointer hits, so a click beside the card doesn't reach the controls
        // behind the popup.
        back.RaycastTarget = true;
        var card = UiBuilder.CreatePanel(back.GameObject, "Panel", size);
        // Positive y runs downwards in these layouts, so raise is negated: a raise of 100 puts the
        // card 100 units above the centre.
        card.Place(UiAnchor.Center, new Vector2(0f, -raise), size);
        card.Color = Card;
        card.CornerRadius = 40f;
        card.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.12f), 3f);
        PanelTransition.Add(back.GameObject, card);
        // Hidden only after the card and its transition are in place, so the caller's first
        // SetActive(true) is also the first showing that pops in.
        back.GameObject.SetActive(false);
        return (back.GameObject, card);
    }

    public static Text Title(GameObject card, string content, Vector4 color, float y = 30f, float size = 80f)
    {
        var title = UiBuilder.CreateText(card, "Title", content, size);
        // The box is a quarter taller than the font size, so the default 80 gets a height of 100.
        title.Place(UiAnchor.Top, new Vector2(0f, y), new Vector2(940f, size * 1.25f));
        title.Bold = true;
        title.Color = color;
        title.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.5f), 4f);
        return title;
    }

    public static Text Caption(GameObject parent, string name, string content, float size, UiAnchor anchor, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.Center)
    {
        var text = UiBuilder.CreateText(parent, name, content, size);
        text.Place(anchor, position, box);
        text.Alignment = alignment;
        // Text laid over a button or strip must not catch the pointer meant for what lies under
        // it.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(GameObject parent, string name, string label, Vector4 color, UiAnchor anchor, Vector2 position, Vector2 size, Action click)
    {
        var button = UiBuilder.CreateButton(parent, name, label, color, size);
        // Placement goes through the Image on the button's own object; a button without one would
        // fail here with a null reference.
        button.GameObject.GetComponent<Image>()!.Place(anchor, position, size);
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>
    /// Looks the text up by the child name "Label", so renaming that child breaks each caller with
    /// a null reference.
    /// </summary>
    public static Text Label(Button button) => button.GameObject.FindChild("Label")!.GetComponent<Text>()!;

    /// <summary>A caption on the left, its figure on the right, on a faint strip.</summary>
    public static Text Row(GameObject card, string name, string caption, float y, Vector4 color, float size = 56f)
    {
        // The strip gets the " Row" suffix because the figure inside takes the plain name: "Coins"
        // yields a strip "Coins Row" holding a text "Coins".
        var strip = UiBuilder.CreatePanel(card, name + " Row", new Vector2(720f, 76f));
        strip.Place(UiAnchor.Top, new Vector2(0f, y), new Vector2(720f, 76f));
        strip.Color = new Vector4(1f, 1f, 1f, 0.06f);
        strip.CornerRadius = 20f;
        Caption(strip.GameObject, "Caption", caption, 40f, UiAnchor.Left, new Vector2(30f, 0f), new Vector2(380f, 70f), TextAlignment.Left).Color = Faint;
        // The figure starts empty and is returned for the caller to fill; its negative x moves it
        // inwards from the right edge.
        var value = Caption(strip.GameObject, name, "", size, UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(320f, 80f), TextAlignment.Right);
        value.Bold = true;
        value.Color = color;
        return value;
    }

    /// <summary>A coin with the player's balance beside it, in the screen's top right corner.</summary>
    public static Text Balance(GameObject screen)
    {
        var box = UiBuilder.CreatePanel(screen, "Balance", new Vector2(300f, 76f));
        box.Place(UiAnchor.TopRight, new Vector2(-40f, 30f), new Vector2(300f, 76f));
        box.Color = new Vector4(0f, 0f, 0f, 0.35f);
        // Half the height of 76, which rounds the ends into a pill.
        box.CornerRadius = 38f;
        Coin(box.GameObject, "Coin Icon", UiAnchor.Left, new Vector2(14f, 0f), 50f);
        var text = Caption(box.GameObject, "Balance Text", "000", 44f, UiAnchor.Right, new Vector2(-22f, 0f), new Vector2(210f, 64f), TextAlignment.Right);
        text.Bold = true;
        text.Color = Gold;
        return text;
    }

    public static Image Coin(GameObject parent, string name, UiAnchor anchor, Vector2 position, float size)
    {
        var coin = UiBuilder.CreateImage(parent, name, Gold, new Vector2(size, size));
        coin.Place(anchor, position, new Vector2(size, size));
        // A radius of half the side turns the square into a disc: size 44 gives radius 22 and a
        // rim of 4.4.
        coin.CornerRadius = size / 2f;
        coin.Outline = new UiOutline(UiColors.FromHex(0xC98A10), size * 0.1f);
        coin.RaycastTarget = false;
        return coin;
    }

    /// <summary>
    /// Coins that burst from <paramref name="from"/> and fly into <paramref name="to"/> each time
    /// the returned object is shown; it hides itself again once they are home, ready for the next.
    /// </summary>
    public static GameObject CoinBurst(string name, UiElement from, UiElement to)
    {
        // Parented to the source element and centred on it, so the coins start there wherever the
        // layout puts it.
        var group = UiBuilder.Create<UiGroup>(from.GameObject, name);
        group.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var burst = group.GameObject.AddComponent<CoinCollectAnimation>();
        burst.coinPool = new GameObject[12];
        for (int i = 0; i < burst.coinPool.Length; i++)
        {
            var coin = Coin(group.GameObject, "Coin " + i, UiAnchor.Center, Vector2.Zero, 44f);
            // Pool coins start hidden, so none is visible before the animation uses it.
            coin.GameObject.SetActive(false);
            burst.coinPool[i] = coin.GameObject;
        }

        burst.target = to;
        burst.speed = 1400f;
        group.GameObject.Add(new CoinBurstOnShow { Burst = burst });
        // Hidden last, once pool, target and speed are set, because showing the group is what
        // starts a burst.
        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
