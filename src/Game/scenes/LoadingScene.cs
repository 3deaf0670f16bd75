using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content;
using Skyway.Game.Menu;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Scenes;

/// <summary>
/// The loading scene. It serves both roads: at start-up it leads to the menu, and when the menu
/// has asked for gameplay (<see cref="GlobalConstant.SceneAfterLoading"/>) it leads there, once.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    // The consent form's two button colours.
    private static readonly Vector4 Green = new(0.25f, 0.75f, 0.4f, 1f);
    private static readonly Vector4 Grey = new(0.45f, 0.48f, 0.55f, 1f);

    public static void Build(GameWorld world)
    {
        var content = GameContent.Load();
        var settings = MenuSettings.Read(SettingsFile.Load(MenuSettings.FileName, content.AssetsDirectory, null));
        string target = GlobalConstant.SceneAfterLoading;
        GlobalConstant.SceneAfterLoading = MainMenuScene.Name;
        world.Render.Environment.FogEnabled = false;

        var canvas = UiBuilder.CreateCanvas(world, "Loading Canvas");
        var root = canvas.GameObject;
        var sky = UiBuilder.CreateImage(root, "Background", UiColors.FromHex(0x2C6FC4), new Vector2(1920f, 1080f));
        sky.Stretch();
        var sea = UiBuilder.CreateImage(root, "Sea", UiColors.FromHex(0x1B4F8F), new Vector2(1920f, 330f));
        sea.Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(1920f, 330f));

        // Right of the ad box, which stands at the left from a third of the way down to the bar.
        var title = UiBuilder.CreateText(root, "Title", "SKYWAY STUNTS", 120f);
        title.Place(UiAnchor.Top, new Vector2(300f, 230f), new Vector2(1200f, 150f));
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 7f);

        var (bar, percent, hint) = Bar(root, -250f, -160f);
        if (settings.Hints.Count > 0)
        {
            hint.Content = "HINT : " + settings.Hints[world.Random.Range(0, settings.Hints.Count)];
        }

        var version = UiBuilder.CreateText(root, "Version Text", "", 28f);
        version.Place(UiAnchor.BottomLeft, new Vector2(30f, -24f), new Vector2(500f, 40f));
        version.Alignment = TextAlignment.Left;
        version.Color = new Vector4(1f, 1f, 1f, 0.7f);

        // Beside the title, clear of the bar; only when the spot has an address.
        CrossPromotionPanelBuilder.Build(root, MenuName.Loading, UiAnchor.Right, new Vector2(-60f, -60f));

        var screen = root.AddComponent<Loadingscreen>();
        screen.sceneName = target;
        screen.FillBar = bar;
        screen.LoadingText = percent;
        screen.HintText = hint;
        screen.Hints = settings.Hints.ToArray();
        screen.VersionText = version;
        screen.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;
        screen.PrivacyPopUp = BuildPrivacyPopUp(world, screen);
    }

    /// <summary>The timed bar with its percentage under it and a hint line lower down, as both loading screens show them.</summary>
    public static (Image Fill, Text Percent, Text Hint) Bar(GameObject root, float barY, float hintY)
    {
        var barBack = UiBuilder.CreateImage(root, "Bar Back", new Vector4(0f, 0f, 0f, 0.35f), new Vector2(1100f, 44f));
        barBack.Place(UiAnchor.Bottom, new Vector2(0f, barY), new Vector2(1100f, 44f));
        barBack.CornerRadius = 22f;
        var bar = UiBuilder.CreateImage(barBack.GameObject, "Fill Bar", UiColors.FromHex(0xFFC83D), new Vector2(1100f, 44f));
        bar.Stretch(4f, 4f, 4f, 4f);
        bar.CornerRadius = 18f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = UiBuilder.CreateText(root, "Loading Text", "0%", 44f);
        percent.Place(UiAnchor.Bottom, new Vector2(0f, barY - 50f), new Vector2(400f, 60f));
        percent.Bold = true;
        var hint = UiBuilder.CreateText(root, "Hint Text", "", 36f);
        hint.Place(UiAnchor.Bottom, new Vector2(0f, hintY), new Vector2(1500f, 60f));
        hint.Color = new Vector4(1f, 1f, 1f, 0.85f);
        return (bar, percent, hint);
    }

    /// <summary>
    /// The privacy notice, in the very look of the consent form the ad service may show first:
    /// the same card, heading, wording size and buttons, one above the other, never two styles.
    /// </summary>
    private static GameObject BuildPrivacyPopUp(GameWorld world, Loadingscreen screen)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Privacy Pop-up", sortOrder: 2);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Privacy Shade", new Vector4(0f, 0f, 0f, 0.7f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Privacy Panel", new Vector2(1100f, 560f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 560f));
        var heading = UiBuilder.CreateText(panel.GameObject, "Heading", "Your privacy", 60f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(1000f, 80f));
        heading.Bold = true;
        var body = UiBuilder.CreateText(panel.GameObject, "Body",
            "Skyway Stunts keeps your progress on this computer and records which levels you play and which videos you watch, to improve the game. Read the policy for the details.", 36f);
        body.Place(UiAnchor.Top, new Vector2(0f, 160f), new Vector2(960f, 200f));
        body.Wrap = true;

        var size = new Vector2(300f, 96f);
        var accept = Button(panel.GameObject, "Accept Button", "Accept", Green, new Vector2(340f, -50f), size);
        accept.OnClick.AddListener(screen.Accept);
        var notNow = Button(panel.GameObject, "Not Now Button", "Not now", Grey, new Vector2(-340f, -50f), size);
        notNow.OnClick.AddListener(screen.NotNow);
        var policy = Button(panel.GameObject, "Privacy Policy Button", "Read policy", Grey, new Vector2(0f, -50f), size);
        policy.OnClick.AddListener(screen.PrivacyPolicy);
        // The consent form opens above this pop-up; when it closes, Enter must mean Accept again.
        shade.GameObject.Add(new FocusOnShow { Target = accept, AlsoWhenFocusReturns = true });
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    private static Button Button(GameObject parent, string name, string label, Vector4 color, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(parent, name, label, color, size);
        // Relies on CreateButton putting an Image on the button's own object; without one this
        // throws.
        button.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, position, size);
        return button;
    }
}
