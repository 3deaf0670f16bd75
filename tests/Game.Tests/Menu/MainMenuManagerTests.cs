/*
 * Checks the menu controller by loading the menu scene in a game harness, sending it commands,
 * clicks or key presses, and reading which screens are active afterwards. OpenMenu gives a test
 * its controller, Seconds and Tap move simulated time on, and the assertions on either side of a
 * wait fix when a change may happen. State that steers the opening, such as the GlobalConstant
 * flags, has to be set before OpenMenu, because the menu acts on it while loading or in its first
 * frames. Each test owns one harness, which Dispose releases.
 */
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

public sealed class MainMenuManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Loads the scene anew on each call and takes the controller from the static Instance, so a
    /// reference from an earlier call must be replaced by the returned one.
    /// </summary>
    private MainMenuManager OpenMenu()
    {
        _game.Load(MainMenuScene.Name);
        return MainMenuManager.Instance ?? throw new InvalidOperationException("no menu controller");
    }

    /// <summary>
    /// Runs whole frames: 0.25 s is 15, 0.1 s is 6 and 0.45 s is 27. Rounding matters because a
    /// float quotient just under a whole number would lose a frame if it were cut off.
    /// </summary>
    private void Seconds(float seconds) => _game.World.Run((int)MathF.Round(seconds / Frame));

    private static int Clicks(MainMenuManager menu) => menu.Sound_Manager!.ClickSound!.VoiceCount;

    /// <summary>
    /// Two steps, one with the key down and one with it up, so that a second Tap of the same key
    /// counts as a new press.
    /// </summary>
    private void Tap(Engine.Input.Key key)
    {
        _game.Input.Hold(key);
        _game.World.Step(Frame);
        _game.Input.Release(key);
        _game.World.Step(Frame);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_fresh_install_owns_car_0_plays_challenge_and_shows_the_spin_only_when_switched_on(int spinSwitch, bool spinShown)
    {
        // Starts from a mode other than the expected one, so the ChallengeMode check below can
        // pass only if opening the menu changes it.
        GlobalConstant.GameMode = GameModes.OffRoad;
        GlobalConstant.isSpinOn = spinSwitch;

        var menu = OpenMenu();

        Assert.Equal(1, _game.World.Prefs.GetInt("Vehicle0", 0));
        Assert.Equal(1, _game.World.Prefs.GetInt("CanShowIAPPanels", 0));
        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);
        Assert.Equal(spinShown, menu.spinButton!.GameObject.ActiveSelf);
        Assert.True(menu.screens.MainMenu!.ActiveSelf);
        Assert.False(_game.World.Render.Environment.FogEnabled);
    }

    /// <summary>
    /// The lower-case "play" is among the unknown commands, so commands are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("No Such Command")]
    [InlineData("play")]
    public void An_unknown_or_missing_command_only_clicks_once(string? command)
    {
        var menu = OpenMenu();
        Assert.Equal(0, Clicks(menu));

        menu.ButtonClick(command);
        Assert.Equal(1, Clicks(menu));
        Seconds(1f);

        Assert.True(menu.screens.MainMenu!.ActiveSelf);
        Assert.False(menu.screens.ModeSelection!.ActiveSelf);
        Assert.Equal(CurrentScreen.MainMenu, menu.Current_Screen);
    }

    [Fact]
    public void Play_opens_mode_selection_after_its_delay_and_back_returns_after_half_a_second()
    {
        var menu = OpenMenu();

        menu.ButtonClick("Play");
        // 15 frames leave the main screen up and 6 more bring mode selection, so the delay lies
        // between 0.25 s and 0.35 s; Back below lies between 0.45 s and 0.55 s.
        Seconds(0.25f);
        Assert.True(menu.screens.MainMenu!.ActiveSelf);
        Seconds(0.1f);
        Assert.True(menu.screens.ModeSelection!.ActiveSelf);
        Assert.False(menu.screens.MainMenu.ActiveSelf);

        menu.ButtonClick("ModeSelection Back");
        Seconds(0.45f);
        Assert.True(menu.screens.ModeSelection.ActiveSelf);
        Seconds(0.1f);
        Assert.True(menu.screens.MainMenu.ActiveSelf);
        Assert.True(menu._Menu.bridgeMover!.ActiveSelf);
    }

    [Fact]
    public void Garage_back_returns_to_where_the_garage_was_opened_from()
    {
        var menu = OpenMenu();
        // The two screens are bare, inactive objects put in the controller's slots, so the checks
        // see nothing but the controller switching them on and off.
        var garage = _game.World.CreateObject("Garage Screen");
        var levels = _game.World.CreateObject("Level Screen");
        garage.SetActive(false);
        levels.SetActive(false);
        menu.screens.Garage = garage;
        menu.screens.LevelSelection = levels;

        menu.ButtonClick("GarageFromMainMenu");
        Seconds(0.3f);
        Assert.True(garage.ActiveSelf);
        // Going back to the main screen takes between 0.45 s and 0.55 s, while the return to level
        // selection further down takes between 0.25 s and 0.35 s.
        menu.ButtonClick("Garage Back");
        Seconds(0.45f);
        Assert.False(menu.screens.MainMenu!.ActiveSelf);
        Seconds(0.1f);
        Assert.True(menu.screens.MainMenu.ActiveSelf);
        Assert.False(menu.garage.ImCameFromGarage);

        // Entered from level selection this time.
        menu.ButtonClick("Garage");
        Seconds(0.3f);
        Assert.True(garage.ActiveSelf);
        menu.ButtonClick("Garage Back");
        Seconds(0.25f);
        Assert.False(levels.ActiveSelf);
        Seconds(0.1f);
        Assert.True(levels.ActiveSelf);
        Assert.False(garage.ActiveSelf);
    }

    [Fact]
    public void Coming_back_for_mode_selection_opens_it_once_and_then_the_main_screen_again()
    {
        GlobalConstant.sendMeToModeSelection = true;
        var menu = OpenMenu();
        // The flag is cleared during the load itself, before the test runs a frame, while the
        // screen it asks for appears only 0.25 s to 0.35 s later.
        Assert.False(GlobalConstant.sendMeToModeSelection);
        Seconds(0.25f);
        Assert.False(menu.screens.ModeSelection!.ActiveSelf);
        Seconds(0.1f);
        Assert.True(menu.screens.ModeSelection.ActiveSelf);

        menu = OpenMenu();
        Seconds(0.5f);
        Assert.True(menu.screens.MainMenu!.ActiveSelf);
        Assert.False(menu.screens.ModeSelection!.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_routing_flag_is_honoured_and_cleared()
    {
        var store = _game.World.CreateObject("Store Screen");
        store.SetActive(false);
        GlobalConstant.IsStore = true;
        GlobalConstant.IsGarage = true;
        GlobalConstant.IsMode = true;
        GlobalConstant.GameMode = GameModes.Endless;

        // Assigned from the load event through Instance, since the test holds no controller until
        // OpenMenu returns.
        _game.World.Scenes.SceneLoaded += _ => MainMenuManager.Instance!.screens.Store = _game.World.FindObject("Store Screen");
        var menu = OpenMenu();
        Seconds(0.1f);

        // Store wins over garage and mode; the two losing flags stay set.
        Assert.False(GlobalConstant.IsStore);
        Assert.True(GlobalConstant.IsGarage);
        Assert.True(GlobalConstant.IsMode);
        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);
        Assert.Equal(CurrentScreen.Store, menu.Current_Screen);
    }

    [Fact]
    public void Play_and_store_refresh_each_counter_with_its_own_money()
    {
        GlobalConstant.Cash = 1234;
        GlobalConstant.Gold = 56;
        _game.World.Prefs.SetInt("Coins", 7);
        var menu = OpenMenu();
        _game.World.CreateObject("Currency").AddComponent<Skyway.Game.GameplayUi.CurrenyManager>();
        // Changed after the menu has opened, so 2,000 shows that Play reads the balance again and
        // does not keep the 1,234 from the start.
        GlobalConstant.Cash = 2000;

        menu.ButtonClick("Play");
        Assert.Equal(("2,000", "56"), (menu._Menu.cashText!.Content, menu._Menu.goldText!.Content));

        _game.World.Prefs.SetInt("Coins", 1500);
        menu.ButtonClick("Store");
        Assert.Equal("2,000", menu._Menu.cashText.Content);
        Assert.Equal("1,500", menu.store.CoinsText!.Content);
    }

    [Fact]
    public void The_main_screens_tagline_types_itself_out_as_the_menu_opens()
    {
        OpenMenu();
        var tagline = _game.Find<Text>("Tagline");
        // Checked before any further frame: the typing has begun but at most 3 of the 29
        // characters are out.
        Assert.InRange(tagline.Content.Length, 1, 3);
        _game.Frames(60);
        Assert.Equal("Mega ramps high above the sea", tagline.Content);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1_000_000, "1,000,000")]
    [InlineData(-1500, "-1,500")]
    public void Balances_show_with_thousands_separators(int amount, string shown) => Assert.Equal(shown, MainMenuManager.FormatCurrency(amount));

    [Fact]
    public void The_exit_pop_up_opens_on_no_and_esc_closes_it()
    {
        var menu = OpenMenu();
        _game.Click(_game.Find<Image>("Exit Button"));
        var exit = menu.screens.ExitScreen!;
        Assert.True(exit.ActiveSelf);
        Assert.Equal("No Button", _game.World.Ui.Focused?.Name);

        Tap(Engine.Input.Key.Escape);
        Seconds(0.4f);
        Assert.False(exit.ActiveSelf);
        Assert.False(_game.World.Device.QuitRequested);

        // Esc on the main screen asks before leaving; yes leaves.
        Tap(Engine.Input.Key.Escape);
        Seconds(0.1f);
        Assert.True(exit.ActiveSelf);
        _game.Click(_game.Find<Image>("Yes Button"));
        Assert.True(_game.World.Device.QuitRequested);
    }

    [Fact]
    public void Clear_data_forgets_every_saved_value()
    {
        GlobalConstant.Cash = 500;
        var menu = OpenMenu();
        // Vehicle0 is written as the menu opens, so its missing key afterwards is the work of
        // ClearData.
        menu.ClearData();
        Assert.False(_game.World.Prefs.HasKey("Cash"));
        Assert.False(_game.World.Prefs.HasKey("Vehicle0"));
    }

    [Fact]
    public void Broken_glass_leaves_the_ramp_and_is_gone_three_seconds_later()
    {
        OpenMenu();
        var loose = new List<Engine.Physics.Rigidbody>();
        var seen = new HashSet<Engine.Physics.Rigidbody>();
        var brokenAt = new Dictionary<Engine.Physics.Rigidbody, int>();
        int frame = 0;
        for (; frame < 60 * 20; frame++)
        {
            _game.World.Step(Frame);
            loose.Clear();
            _game.World.FindObjectsOfType(loose);
            foreach (var body in loose)
            {
                // Kinematic shards are still held by the ramp; only a body that has come loose is
                // tracked.
                if (body.IsKinematic || !body.GameObject.Name.StartsWith("Shard ", StringComparison.Ordinal))
                {
                    continue;
                }

                // A frame after it breaks loose a shard rides on no segment of the conveyor.
                if (seen.Add(body))
                {
                    brokenAt[body] = frame;
                }
                else
                {
                    Assert.Null(body.Transform.Parent);
                }

                // 3 s are 180 frames at 60 a second, and 2 more are allowed as slack: a body first
                // seen at frame 100 may last be found at frame 282.
                Assert.True(frame - brokenAt[body] <= 3 * 60 + 2, "a shard outlived its 3 s");
            }
        }

        // Without this the test would pass on a run of 1,200 frames in which no glass broke.
        Assert.NotEmpty(seen);
    }

    private sealed class Browser : Engine.Platform.IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("Privacy Policy", true)]
    [InlineData("More Games", true)]
    [InlineData("Rate Us", true)]
    [InlineData("Privacy Policy", false)]
    [InlineData("More Games", false)]
    [InlineData("Rate Us", false)]
    public void A_web_link_says_on_screen_where_it_goes_with_or_without_a_browser(string button, bool browser)
    {
        var menu = OpenMenu();
        menu.PrivacyPolicyUrl = "https://example.org/privacy";
        menu.DeveloperPageUrl = "https://example.org/games";
        menu.StoreDetailsUrl = "https://example.org/app?id=";
        var opener = new Browser();
        // A null opener plays the part of a device without a browser; the recording one stays
        // outside and must then count zero calls.
        _game.World.Device.UrlOpener = browser ? opener : null;
        menu.ButtonClick(button);
        _game.Frames(2);

        string address = button switch
        {
            "Privacy Policy" => menu.PrivacyPolicyUrl,
            "More Games" => menu.DeveloperPageUrl,
            _ => menu.StoreDetailsUrl + _game.World.Device.AppIdentifier,
        };
        // The notice shows the address as Uri normalises it, so the expected text goes through the
        // same step.
        string shown = new Uri(address).AbsoluteUri;
        Assert.Equal(browser ? 1 : 0, opener.Opened.Count);
        Assert.True(menu.webPageNotice!.ActiveSelf);
        Assert.Equal(browser ? WebPage.Opening(shown) : WebPage.NotOpened(shown), menu.webPageText!.Content);
        // OK has the ring; Esc closes the notice and the ring goes back to the link.
        Assert.Equal("OK Button", _game.World.Ui.Focused?.GameObject.Name);
        Tap(Engine.Input.Key.Escape);
        _game.Frames(2);
        Assert.False(menu.webPageNotice.ActiveSelf);
    }
}
