using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Services;

namespace Skyway.Game.Scenes;

/// <summary>
/// The menu's loading overlay over every screen and pop-up (ads and notices stay above it): a bar,
/// its percentage, a hint line, the version, and the ad point that fires when a panel's bar fills.
/// </summary>
public static class MenuLoadingScreen
{
    /// <summary>The placement the overlay's ad point reports.</summary>
    public const string AdPlacement = "menu_loading";

    /// <summary>The overlay's object, shown while its bar runs.</summary>
    public const string OverlayName = "Menu Loading Screen";

    private const int SortOrder = 50;

    public static FakeLoading Build(GameWorld world, MainMenuManager menu, MenuSettings settings)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Menu Loading Canvas", SortOrder);
        var shade = UiBuilder.CreateImage(canvas.GameObject, OverlayName, new Vector4(0.1f, 0.27f, 0.5f, 1f), new Vector2(1920f, 1080f));
        shade.Stretch();
        // Takes the pointer, so a click skips the bar instead of pressing what lies under it.
        shade.RaycastTarget = true;
        var screen = shade.GameObject;

        var title = UiBuilder.CreateText(screen, "Title", "LOADING", 110f);
        title.Place(UiAnchor.Top, new Vector2(0f, 300f), new Vector2(1400f, 140f));
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 6f);

        // Below the ad box, which reaches down to a little over two thirds of the screen.
        var (bar, percent, hint) = LoadingScene.Bar(screen, -250f, -165f);
        // The overlay's only control: holding the keys here keeps Enter off the screen under it.
        var skip = UiBuilder.CreateButton(screen, "Loading Skip Button", "PRESS ANY KEY", new Vector4(0f, 0f, 0f, 0.3f), new Vector2(420f, 70f));
        skip.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(0f, -70f), new Vector2(420f, 70f));
        skip.DefaultFocus = true;
        var version = UiBuilder.CreateText(screen, "Version Text", "", 28f);
        version.Place(UiAnchor.BottomLeft, new Vector2(30f, -24f), new Vector2(500f, 40f));
        version.Alignment = TextAlignment.Left;
        version.Color = new Vector4(1f, 1f, 1f, 0.7f);

        // Off before the point is added: it asks for an ad each time it is switched on.
        var adPoint = screen.CreateChild("Ads Caller Network");
        adPoint.SetActive(false);
        adPoint.Add(new Adscaller { PanelName = AdPlacement, adLocation = Adscaller.AdLocation.Interstitial });

        var loading = screen.AddComponent<FakeLoading>();
        loading.FillBar = bar;
        loading.LoadingText = percent;
        loading.HintText = hint;
        loading.Hints = settings.Hints.ToArray();
        loading.VersionText = version;
        loading.AdsCaller_Network = adPoint;
        loading.sceneName = LoadingScene.Name;
        menu.screens.LoadingScreen = screen;
        screen.SetActive(false);
        return loading;
    }
}
