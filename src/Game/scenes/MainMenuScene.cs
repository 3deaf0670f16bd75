/*
 * Builds the whole menu in one pass around a single MainMenuManager, which holds the screens,
 * balance texts, sounds and addresses that the builders fill in. The order matters: the top bar
 * comes before the main screen, which uses its cash text, and every screen comes before the
 * promotion spots and view reports that attach to them. Switching to the main screen is the last
 * step. From then on control runs through button listeners, which either send the manager a
 * command string or open a screen directly.
 */
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content;
using Skyway.Game.Menu;
using Skyway.Game.Props.Music;
using Skyway.Game.Services;
using Skyway.Kits.Toast;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>The menu scene: the ramp backdrop, the controller with its screens, the Cash and Gold bar and the sounds.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Taken from the manager so both share one scene name; the loading scene also falls back to it
    /// as its next target.
    /// </summary>
    public const string Name = MainMenuManager.SceneName;

    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    private static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    private static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    private static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    private static readonly Vector4 Red = UiColors.FromHex(0xE8454B);
    /// <summary>
    /// Partly transparent, so the backdrop shows through the balance boxes and the plainer buttons
    /// of the bottom row.
    /// </summary>
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.82f);
    private static readonly Vector4 Gold = UiColors.FromHex(0xFFC83D);

    public static void Build(GameWorld world)
    {
        var content = GameContent.Load();
        var settings = MenuSettings.Read(SettingsFile.Load(MenuSettings.FileName, content.AssetsDirectory, null));
        var backdrop = MenuBackdrop.Build(world, content);

        var managerObject = world.CreateObject("Main Menu Manager");
        var menu = managerObject.AddComponent<MainMenuManager>();
        menu.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;
        menu.DeveloperPageUrl = settings.DeveloperPageUrl;
        menu.StoreDetailsUrl = settings.StoreDetailsUrl;
        menu._Menu.bridgeMover = backdrop.GameObject;
        // The sounds are handed over before any button is built, so the manager has them by the
        // time a click can arrive.
        menu.Sound_Manager = BuildSounds(world);

        var canvas = UiBuilder.CreateCanvas(world, "Menu Canvas");
        var root = canvas.GameObject;
        // Sets cashText, which BuildMainScreen checks before it creates the coin flight. Built the
        // other way round, the text would still be null and the flight would be left out without
        // an error.
        BuildTopBar(root, menu);
        menu.screens.MainMenu = BuildMainScreen(root, menu);
        // Returns nothing: it gets the manager and stores its screens there itself, as the garage,
        // option, spin and loading builders are also given the manager to do their wiring.
        MenuModeScreens.Build(world, root, menu, content);
        menu.screens.ExitScreen = BuildExitScreen(world, menu);
        MenuGarage.Build(world, root, menu, content);
        MenuOptionScreens.Build(world, menu);
        menu.screens.Store = MenuStoreScreen.Build(root, menu);
        menu.screens.DailyRewardScreen = MenuDailyRewardScreen.Build(world, menu).Panel;
        MenuSpinScreen.Build(world, menu);
        MenuLoadingScreen.Build(world, menu, settings);
        root.Add(new MenuBackButton { Manager = menu });
        // This and the view reports read menu.screens, so a screen built after them would get
        // neither a promotion spot nor a report.
        BuildPromotionSpots(menu);
        ReportScreenViews(menu);
        menu.screens.ScreenID = 0;
        // Left to the end so that the first screen is shown with its focus, transition and view
        // report already attached.
        menu.SwitchScreen(menu.screens.MainMenu);
    }

    /// <summary>The menu's promotion spots; a spot without a descriptor address gets nothing.</summary>
    private static void BuildPromotionSpots(MainMenuManager menu)
    {
        // The main, mode and level screens are taken as present; the "!" only quiets the compiler
        // and checks nothing at run time, so their builders must have run. The settings and exit
        // screens are tested for null instead.
        var screens = menu.screens;
        // Right of the play buttons, over the open sky of the backdrop.
        CrossPromotionPanelBuilder.Build(screens.MainMenu!, MenuName.MainMenu, UiAnchor.Right, new Vector2(-60f, -170f));
        CrossPromotionPanelBuilder.Build(screens.ModeSelection!, MenuName.ModeSelection, UiAnchor.BottomRight, new Vector2(-50f, -40f));
        CrossPromotionPanelBuilder.Build(screens.LevelSelection!, MenuName.Level1, UiAnchor.BottomRight, new Vector2(-50f, -40f));
        if (screens.SettingsScreen != null)
        {
            CrossPromotionPanelBuilder.Build(screens.SettingsScreen, MenuName.Setting, UiAnchor.BottomRight, new Vector2(-50f, -40f));
        }

        if (screens.ExitScreen != null)
        {
            // Beside the question's panel, on the shade.
            CrossPromotionPanelBuilder.Build(screens.ExitScreen, MenuName.Exit, UiAnchor.Center, new Vector2(560f, 0f));
        }
    }

    /// <summary>Each screen reports a view every time it is shown.</summary>
    private static void ReportScreenViews(MainMenuManager menu)
    {
        var screens = menu.screens;
        // The names are what gets reported and are independent of the object names: the object
        // "Main Screen" reports as "MainMenu". A new screen goes unreported until it is added
        // here, and a null one is skipped.
        var views = new (GameObject? Screen, string Name)[]
        {
            (screens.MainMenu, "MainMenu"),
            (screens.ModeSelection, "ModeSelection"),
            (screens.SceneSelection, "SceneSelection"),
            (screens.LevelSelection, "LevelSelection"),
            (screens.Garage, "Garage"),
            (screens.Store, "Store"),
            (screens.SettingsScreen, "Settings"),
        };
        foreach (var (screen, name) in views)
        {
            if (screen != null)
            {
                screen.Add(new Props.GenericEventThrower { ScreenName = name });
            }
        }
    }

    /// <summary>
    /// The music source sits on the sounds object itself and starts with it. The effects get child
    /// objects and are only handed to the manager, which plays them on demand.
    /// </summary>
    private static MainMenuSoundManager BuildSounds(GameWorld world)
    {
        var go = world.CreateObject("Menu Sounds");
        var music = go.AddComponent<AudioSource>();
        music.Clip = GameMusic.Track("upbeat");
        music.Loop = true;
        music.Volume = 0.45f;
        music.PlayOnEnable = true;
        var sounds = go.AddComponent<MainMenuSoundManager>();
        sounds.ClickSound = Source(go, "Click", SoundRecipes.Click, 0.7f);
        sounds.glassBreak = Source(go, "Glass Break", Props.Sounds.GameSounds.Breaking, 0.6f);
        sounds.coinExplosion = Source(go, "Coin Explosion", Props.Sounds.GameSounds.CoinBurst, 0.8f);
        sounds.SpinSound = Source(go, "Spin", SoundRecipes.Whoosh, 0.6f);
        sounds.ting = Source(go, "Ting", Props.Sounds.GameSounds.CountdownGo, 0.5f);
        // This hook belongs to MenuHomeScreen as a type, not to an object in the scene. Each build
        // has to replace it, or it would go on calling the sound manager of an earlier menu.
        MenuHomeScreen.PlayGlassBreak = sounds.playGlassBreakSound;
        return sounds;
    }

    /// <summary>
    /// Gives each effect a child object with its own source, so clip and volume are set per sound
    /// and one effect doesn't have to take over another's source.
    /// </summary>
    private static AudioSource Source(GameObject parent, string name, AudioClip clip, float volume)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    private static void BuildTopBar(GameObject root, MainMenuManager menu)
    {
        // Offsets count from the top right corner. Gold covers 40 to 350 units from the right edge
        // and Cash starts at 380, which leaves a gap of 30. The free Cash button on the main
        // screen repeats the -380 to stand under this box, so move them together.
        menu._Menu.cashText = Balance(root, "Cash", "$", Green, new Vector2(-380f, 40f));
        menu._Menu.goldText = Balance(root, "Gold", "G", Gold, new Vector2(-40f, 40f));
    }

    /// <summary>
    /// Returns only the amount text, because that is the part the manager updates; the "0" is shown
    /// until it does. The box and the coin stay as built.
    /// </summary>
    private static Text Balance(GameObject root, string name, string symbol, Vector4 color, Vector2 position)
    {
        var box = UiBuilder.CreatePanel(root, name + " Balance", new Vector2(310f, 84f));
        box.Place(UiAnchor.TopRight, position, new Vector2(310f, 84f));
        box.Color = Dark;
        // Half the box height of 84, which rounds the ends fully; the coin's 32 is likewise half
        // of 64 and makes it a circle.
        box.CornerRadius = 42f;
        var coin = UiBuilder.CreateImage(box.GameObject, name + " Icon", color, new Vector2(64f, 64f));
        coin.Place(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(64f, 64f));
        coin.CornerRadius = 32f;
        var mark = UiBuilder.CreateText(coin.GameObject, "Symbol", symbol, 40f);
        mark.Stretch();
        mark.Bold = true;
        mark.Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        var amount = UiBuilder.CreateText(box.GameObject, name + " Text", "0", 44f);
        // The text takes 210 units and ends 24 from the right, so it starts 76 into the 310 wide
        // box, just past the coin's end at 74. A wider text or coin would make them overlap.
        amount.Place(UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(210f, 64f));
        amount.Alignment = TextAlignment.Right;
        amount.Bold = true;
        return amount;
    }

    private static GameObject BuildMainScreen(GameObject root, MainMenuManager menu)
    {
        var group = UiBuilder.CreateGroup(root, "Main Screen");
        MenuScreenTransition.Add(group);
        var screen = group.GameObject;

        var title = UiBuilder.CreateText(screen, "Title", "SKYWAY STUNTS", 104f);
        title.Place(UiAnchor.TopLeft, new Vector2(70f, 50f), new Vector2(1000f, 130f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 6f);
        var tagline = UiBuilder.CreateText(screen, "Tagline", "Mega ramps high above the sea", 40f);
        tagline.Place(UiAnchor.TopLeft, new Vector2(76f, 175f), new Vector2(1000f, 56f));
        tagline.Alignment = TextAlignment.Left;
        tagline.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.55f), new Vector2(0f, 3f), 0f);
        // Typed out under the title each time the menu opens.
        tagline.GameObject.Add(new GameplayUi.TypeWriter());

        var play = Button(screen, "Play Button", "PLAY", Green, UiAnchor.Left, new Vector2(80f, -60f), new Vector2(420f, 150f));
        // The string is the command the manager acts on, separate from the label, so the label can
        // change freely but the string must match what the manager expects.
        play.OnClick.AddListener(() => menu.ButtonClick("Play"));
        var garage = Button(screen, "Garage Button", "GARAGE", Blue, UiAnchor.Left, new Vector2(80f, 120f), new Vector2(420f, 100f));
        garage.OnClick.AddListener(() => menu.ButtonClick("GarageFromMainMenu"));
        var store = Button(screen, "Store Button", "STORE", Orange, UiAnchor.Left, new Vector2(80f, 240f), new Vector2(420f, 100f));
        store.OnClick.AddListener(() => menu.ButtonClick("Store"));

        // Free Cash under the Cash balance, its coins flying up into it.
        var cash = VideoButton(screen, "Cash Video Button", "+5,000 CASH", Purple, UiAnchor.TopRight, new Vector2(-380f, 140f), new Vector2(310f, 80f), menu.WatchAdsToGetThousandCash);
        // The flight needs both ends: it starts at the video button's image and finishes at the
        // cash text in the top bar.
        if (menu._Menu.cashText != null)
        {
            menu.mainMenuCashAnim = MenuCoins.Flight(screen, "Cash Video Flight", cash.GetComponent<Image>()!, menu._Menu.cashText, MenuCoins.CashColor);
        }

        // Across the sky from the big buttons: Right from PLAY reaches it, Left comes back.
        play.Link(NavigationDirection.Right, cash);
        // A link works in one direction, so the way back needs its own call.
        cash.Link(NavigationDirection.Left, play);

        // The smaller destinations sit in a row along the bottom.
        var row = new (string Label, Vector4 Color, Action Click)[]
        {
            ("SETTINGS", Dark, () => MenuSettingsScreen.Open(menu)),
            ("PROFILE", Dark, () => MenuProfileScreen.Open(menu)),
            ("DAILY REWARD", Purple, () => MenuDailyRewardScreen.Open(menu)),
            ("LUCKY SPIN", Purple, () => MenuSpinScreen.Open(menu)),
            ("MORE GAMES", Dark, () => menu.ButtonClick("More Games")),
            ("PRIVACY", Dark, () => menu.ButtonClick("Privacy Policy")),
            ("RATE US", Dark, () => menu.ButtonClick("Rate Us")),
        };
        // Buttons are 205 wide and placed 222 apart, a gap of 17. The seventh starts at 60 + 6 *
        // 222 = 1392 and ends at 1597, while EXIT starts at 1690 on the 1920 wide layout. An
        // eighth would end at 1819 and run into it.
        for (int i = 0; i < row.Length; i++)
        {
            var entry = row[i];
            var button = Button(screen, entry.Label + " Button", entry.Label, entry.Color, UiAnchor.BottomLeft, new Vector2(60f + i * 222f, -50f), new Vector2(205f, 84f));
            button.OnClick.AddListener(entry.Click);
            if (i == 0)
            {
                // The column of big buttons stands over the row's first two: going down, the row starts at its start.
                store.Link(NavigationDirection.Down, button);
            }

            // Found by its label, so renaming the entry above without changing this test would
            // leave menu.spinButton unset.
            if (entry.Label == "LUCKY SPIN")
            {
                menu.spinButton = button;
            }
        }

        var exit = Button(screen, "Exit Button", "EXIT", Red, UiAnchor.BottomRight, new Vector2(-50f, -50f), new Vector2(180f, 84f));
        // The null click names no command; the pop-up is opened here directly, over the main
        // screen. ExitScreen is looked up at click time because it is built after this screen.
        exit.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            menu.screens.ExitScreen?.SetActive(true);
        });

        screen.Add(new FocusOnShow { Target = play });
        return screen;
    }

    /// <summary>
    /// The shade, not the canvas or the panel, is what gets returned and switched on and off, so
    /// hiding it takes the panel and both buttons with it.
    /// </summary>
    private static GameObject BuildExitScreen(GameWorld world, MainMenuManager menu)
    {
        // A pop-up of its own canvas, above the screens, so the focus stays inside it.
        var canvas = UiBuilder.CreateCanvas(world, "Exit Pop-up", sortOrder: 2);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Exit Screen", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Exit Panel", new Vector2(760f, 380f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(760f, 380f));
        var question = UiBuilder.CreateText(panel.GameObject, "Question", "Leave Skyway Stunts?", 56f);
        question.Place(UiAnchor.Top, new Vector2(0f, 60f), new Vector2(700f, 90f));
        question.Bold = true;
        var yes = Button(panel.GameObject, "Yes Button", "YES", Red, UiAnchor.Bottom, new Vector2(-170f, -50f), new Vector2(280f, 100f));
        yes.OnClick.AddListener(() => menu.ButtonClick("Exit Yes"));
        var no = Button(panel.GameObject, "No Button", "NO", Green, UiAnchor.Bottom, new Vector2(170f, -50f), new Vector2(280f, 100f));
        no.OnClick.AddListener(() => menu.ButtonClick("Exit No"));
        // NO gets the focus, so pressing Enter as soon as the pop-up opens keeps the player in the
        // game.
        shade.GameObject.Add(new FocusOnShow { Target = no });
        GameplayUi.PanelTransition.Add(shade.GameObject, panel);
        // Hidden only after everything is attached, and it stays so until EXIT is clicked;
        // otherwise the question would cover the menu from the start.
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    private static void ComingSoon(MainMenuManager menu, string what)
    {
        menu.ButtonClick(null);
        Toasts.ShowShort(what + " opens in a coming update");
    }
}
