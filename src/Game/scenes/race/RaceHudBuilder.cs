/*
 * Assembles everything drawn over a race and hands each widget to the object that will drive it.
 * Build makes a lower canvas for driving widgets and a higher one for panels, puts one UIManager
 * on the lower root, then passes that manager to the result, card, offer and pause builders so
 * they can store their panels in it. Clock, countdown, skip button and checkpoint popup go to the
 * SceneHandler instead. The order matters: the back key is wired last because it copies panel
 * references that the earlier builders have to fill in first.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.Services;
using static Skyway.Game.Scenes.Race.RaceWidgets;

namespace Skyway.Game.Scenes.Race;

/// <summary>
/// The race's interface: the driving screen (clock, coins, pause), the countdown, the banners and
/// messages of the run on one canvas; the pause, revive, result, card and offer panels above it,
/// on the canvas where keys and pad move the focus.
/// </summary>
public static class RaceHudBuilder
{
    /// <summary>
    /// Needs a manager whose Scene_Manager is already usable, since the countdown, clock and popup
    /// are written into it here. The returned UIManager is also reachable as a component on the
    /// race canvas, so a caller may ignore the result.
    /// </summary>
    public static UIManager Build(GameWorld world, Gamemanager manager)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Race Canvas");
        // Arrow keys steer the car here; they must not wander between HUD buttons.
        canvas.KeyboardNavigation = false;
        var root = canvas.GameObject;
        // Sort order 1 keeps the panels above the driving widgets; the desktop settings further
        // down use 3 so that they open over the pause panel.
        var panels = UiBuilder.CreateCanvas(world, "Race Panels", sortOrder: 1).GameObject;
        var ui = root.AddComponent<UIManager>();
        var menu = MenuSettings.Read(SettingsFile.Load(MenuSettings.FileName, Content.GameContent.Load().AssetsDirectory, null));
        ui.StoreDetailsUrl = menu.StoreDetailsUrl;
        ui.DeveloperPageUrl = menu.DeveloperPageUrl;

        // The Coins balance lives across scenes; a race started straight from the command line makes it here.
        if (CurrenyManager.Instance == null)
        {
            // Created only when no instance exists, so a balance carried over from an earlier
            // scene is kept and not doubled.
            world.CreateObject("Currency Manager").AddComponent<CurrenyManager>();
        }

        var scene = manager.Scene_Manager;
        ui.screens.GamePlayScreen = BuildDrivingScreen(root, ui, scene);

        // The group and each label inside it start switched off, so a number appears only once
        // both the group and that label are activated.
        var counter = UiBuilder.CreateGroup(root, "Start Counter").GameObject;
        scene.Counter3 = Big(counter, "3", Gold);
        scene.Counter2 = Big(counter, "2", Gold);
        scene.Counter1 = Big(counter, "1", Gold);
        scene.CounterGo = Big(counter, "GO!", Green);
        counter.SetActive(false);
        scene.StartCounter = counter;

        var skip = UiBuilder.CreateButton(root, "Skip Button", "SKIP  »", Orange, new Vector2(240f, 90f));
        var skipImage = skip.GameObject.GetComponent<Image>()!;
        // Place sets anchor, offset and size together; passing the image's own size back keeps the
        // 240 by 90 given at creation.
        skipImage.Place(UiAnchor.BottomRight, new Vector2(-50f, -50f), skipImage.Size);
        skip.OnClick.AddListener(manager.Skip);
        scene.SkipButton = skip.GameObject;

        var popup = UiBuilder.CreatePanel(root, "Checkpoint Popup", new Vector2(560f, 110f));
        popup.Place(UiAnchor.Top, new Vector2(0f, 170f), new Vector2(560f, 110f));
        popup.Color = new Vector4(0.1f, 0.65f, 0.35f, 0.9f);
        popup.CornerRadius = 30f;
        var popupText = UiBuilder.CreateText(popup.GameObject, "Text", "CHECKPOINT!", 64f);
        popupText.Stretch();
        popupText.Bold = true;
        // Must follow the creation of the text, because the typewriter takes the label's wording
        // at the moment of this call.
        RaceResultsBuilder.Typewriter(popupText);
        popup.GameObject.SetActive(false);
        scene.CheckPointPopup = popup.GameObject;

        // Both banners sit on the lower canvas, so a result or revive panel that opens while one
        // is showing covers it.
        ui.screens.Wasted = Banner(root, "Wasted", "WASTED", Red);
        ui.screens.TempStars = Banner(root, "Temp Stars", "★ ★ ★   FINISH!", Gold);

        RaceResultsBuilder.Build(panels, ui, manager);
        ui.screens.CardSelection = RaceCardsBuilder.Build(panels, ui);
        RaceOffersBuilder.Build(panels, ui);
        var desktopSettings = DesktopSettingsScreen.Build(world, sortOrder: 3, click: () => { });
        ui.screens.PauseScreen = RacePauseBuilder.Build(panels, ui, desktopSettings);
        BuildProblemPanel(panels, ui);

        // Each layer pairs a panel with the action that leaves it. The panel reference is read
        // here, not when the key is pressed, so a panel assigned or replaced after this point
        // would not be known to the back key.
        var back = root.AddComponent<RaceBackKey>();
        back.Ui = ui;
        back.SettingsPopup = desktopSettings;
        back.Layers.Add((ui.screens.PauseScreen, () => ui.ButtonClick("Resume")));
        back.Layers.Add((ui.Level_Complete.NewCarWindow!, () => ui.ButtonClick("IgnoreNewCar")));
        back.Layers.Add((ui.Level_Complete.RateUs!, ui.RateLater));
        foreach (var offer in new[] { ui.screens.RemoveADsPanel!, ui.screens.UnlockAllLevelsPanel!, ui.screens.UnlockAllCarsPanel!, ui.screens.UnlockEverythingPanel! })
        {
            // The loop variable is new on each pass, so each stored action closes its own offer
            // and not the last one in the array.
            back.Layers.Add((offer, () => RaceOffersBuilder.Close(offer)));
        }

        return ui;
    }

    /// <summary>
    /// Returns the screen switched off, after giving the clock label to the scene handler and the
    /// coin label to the UIManager. Offsets count rightwards and downwards from the anchor, which
    /// is why widgets on the right or bottom edge use negative values to move inwards.
    /// </summary>
    private static GameObject BuildDrivingScreen(GameObject root, UIManager ui, SceneHandler scene)
    {
        var play = UiBuilder.CreateGroup(root, "GamePlay Screen").GameObject;
        var clockBox = UiBuilder.CreatePanel(play, "Clock", new Vector2(340f, 96f));
        clockBox.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(340f, 96f));
        clockBox.Color = Dark;
        clockBox.CornerRadius = 24f;
        var clock = UiBuilder.CreateText(clockBox.GameObject, "Timer", "00:00:00", 62f);
        clock.Stretch();
        clock.Bold = true;
        scene.TimerText = clock;

        var coinBox = UiBuilder.CreatePanel(play, "Coins", new Vector2(260f, 96f));
        coinBox.Place(UiAnchor.TopLeft, new Vector2(40f, 30f), new Vector2(260f, 96f));
        coinBox.Color = Dark;
        coinBox.CornerRadius = 24f;
        Coin(coinBox.GameObject, "Coin Icon", UiAnchor.Left, new Vector2(22f, 0f), 58f);
        var coins = UiBuilder.CreateText(coinBox.GameObject, "Coin Count", "0", 56f);
        coins.Place(UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(160f, 80f));
        coins.Bold = true;
        coins.Alignment = TextAlignment.Right;
        coins.Color = Gold;
        ui.CoinsText = coins;

        var pause = Button(play, "Pause Button", "II", Dark, UiAnchor.TopRight, new Vector2(-40f, 30f), new Vector2(110f, 96f), () => ui.ButtonClick("Pause"));
        pause.GameObject.GetComponent<Image>()!.CornerRadius = 24f;

        // The race's own line, found once the track is laid.
        RaceDrivingLine? line = null;
        var world = root.World;
        // The lookup runs when the sign asks, because no line exists while the HUD is being built.
        // A found line is kept and reused until it is destroyed, then searched for again; while
        // none is found the sign receives null and the next call searches anew.
        WrongWaySignBuilder.Build(play, () => (line is { IsDestroyed: false } ? line : line = world.FindObjectOfType<RaceDrivingLine>())?.Line);

        var hint = UiBuilder.CreateText(play, "Keys", "W/S drive   A/D steer   SHIFT nitro   ESC pause", 28f);
        hint.Place(UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(1000f, 40f));
        hint.Color = new Vector4(1f, 1f, 1f, 0.6f);
        play.SetActive(false);
        return play;
    }

    /// <summary>
    /// The message starts empty; whoever reports a problem fills ProblemText and shows
    /// ProblemPanel, both handed over at the end.
    /// </summary>
    private static void BuildProblemPanel(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Problem Panel", new Vector2(1100f, 400f), shade: 0.7f);
        var problemText = UiBuilder.CreateText(card.GameObject, "Message", "", 44f);
        problemText.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 200f));
        problemText.Wrap = true;
        var world = panels.World;
        var back = Button(card.GameObject, "Menu Button", "MENU", Blue, UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(300f, 100f), () =>
        {
            // Time scale is global to the world, so it is put back to 1 before leaving; otherwise
            // a race stopped at 0 would carry its frozen clock into the menu.
            world.Time.TimeScale = 1f;
            world.Scenes.Load(MainMenuManager.SceneName);
        });
        back.DefaultFocus = true;
        ui.ProblemPanel = root;
        ui.ProblemText = problemText;
    }

    /// <summary>
    /// Countdown labels share one spot, 60 units above the centre, so they are meant to show one at
    /// a time. The label also names the object, as in "Counter 3".
    /// </summary>
    private static GameObject Big(GameObject parent, string label, Vector4 color)
    {
        var text = UiBuilder.CreateText(parent, "Counter " + label, label, 260f);
        text.Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(800f, 300f));
        text.Bold = true;
        text.Color = color;
        text.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.7f), 10f);
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>A strip across the screen whose words type themselves out each time it shows.</summary>
    private static GameObject Banner(GameObject parent, string name, string label, Vector4 color)
    {
        var strip = UiBuilder.CreatePanel(parent, name, new Vector2(1920f, 220f));
        strip.Place(UiAnchor.Center, new Vector2(0f, -80f), new Vector2(1920f, 220f));
        strip.Color = new Vector4(0f, 0f, 0f, 0.55f);
        var text = UiBuilder.CreateText(strip.GameObject, "Text", label, 150f);
        text.Stretch();
        text.Bold = true;
        text.Color = color;
        text.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.8f), 8f);
        // Runs after the label is set and before the strip is hidden, so the effect holds the full
        // wording by the first time the banner is shown.
        RaceResultsBuilder.Typewriter(text);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }
}
