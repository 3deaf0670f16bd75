/*
 * Exercises the race screens' commands on a live race: leaving for the menu, restarting, pausing,
 * rating, switches, control schemes and store tabs. Each test builds its own RaceUiRig, which
 * loads a level and skips the start, then calls the UIManager directly or taps a named button
 * through Press, which also requires the button to be showing. Results are read back from stored
 * preferences, the time scale, the listener volume and the screens' active flags. Commands that
 * change scene take effect over later frames, so those tests wait with RunUntil. Level number and
 * menu flags live in static GlobalConstant, outside any one rig.
 */
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The race screens' commands: the ways into the menu and back into the race, pause, the prompts and switches.</summary>
public sealed class ButtonCommandTests
{
    public static TheoryData<string, string> Routes => new()
    {
        { "Garage Button", "Garage" },
        { "Shop Button", "Store" },
        { "Modes Button", "ModeSelection" },
    };

    /// <summary>
    /// Turns the name in a Routes row into the menu's screen object. Only "Garage" and "Store" are
    /// matched, and any other text falls through to ModeSelection, so a new row for another screen
    /// needs its own arm here.
    /// </summary>
    private static Engine.Core.GameObject? Screen(MainMenuManager menu, string name) => name switch
    {
        "Garage" => menu.screens.Garage,
        "Store" => menu.screens.Store,
        _ => menu.screens.ModeSelection,
    };

    /// <summary>
    /// Leaves the fail screen through each menu button and checks the payment, the screen the menu
    /// opens on and the state left behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_fail_screens_menu_routes_pay_the_reward_once_and_open_their_menu_screen(string button, string screen)
    {
        using var rig = new RaceUiRig();
        // The fail total is coins plus whole seconds, so 20 coins and 9 s make the 29 expected
        // below.
        rig.Manager.Coins = 20;
        rig.Manager.TotalTime = 9f;
        int before = rig.Coins;
        rig.FailToTheEnd();
        rig.Race.Game.Frames(30);

        rig.Press(rig.Ui.screens.GameOverScreen!, button);
        // Waits up to 5 s (300 frames) for the scene change. The wanted screen must be visible and
        // the main menu's own screen off, so a menu still on its front page does not count.
        Assert.True(rig.RunUntil(() => MainMenuManager.Instance is { } m && Screen(m, screen) is { ActiveInHierarchy: true } && !m.screens.MainMenu!.ActiveSelf, 5f), "the menu did not open on " + screen);
        // An exact sum, so a reward paid a second time on the way out (before + 58) would fail
        // too.
        Assert.Equal(before + 29, rig.Coins);
        // The flags must be down once the menu is open.
        Assert.False(GlobalConstant.IsGarage || GlobalConstant.IsStore || GlobalConstant.IsMode);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// Level numbers count from 0 while the resource names count from 1, so level 3 builds "Level
    /// 4". A win has already moved the level on, which is why RestartComplete steps back by one: 3
    /// becomes 2 and builds "Level 3". At 0 it stays at 0.
    /// </summary>
    public static TheoryData<string, int, int, string> Reloads => new()
    {
        // command, level before, level after, the resource the reloaded scene builds
        { "RestartSimple", 3, 3, "RedaRuvo Mode/Level 4" },
        { "RestartFail", 3, 3, "RedaRuvo Mode/Level 4" },
        { "InfinityTry", 3, 3, "RedaRuvo Mode/Level 4" },
        { "ContinueFail", 3, 3, "RedaRuvo Mode/Level 4" },
        { "RestartComplete", 3, 2, "RedaRuvo Mode/Level 3" },
        { "RestartComplete", 0, 0, "RedaRuvo Mode/Level 1" },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void Restarts_and_continue_reach_the_race_scene_under_either_name(string command, int level, int after, string resource)
    {
        using var rig = new RaceUiRig(level);
        // Kept so the wait below can tell the reloaded scene's UIManager from this one.
        var oldUi = rig.Ui;
        // Pausing first sets the time scale to 0, so the check for 1 below shows that the command
        // itself sets time running again.
        rig.Ui.ButtonClick("Pause");
        rig.Ui.ButtonClick(command);
        Assert.Equal(after, GlobalConstant.LevelNumber);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Both conditions are needed: the old scene also had a loaded level, and the new UIManager
        // may exist before its level is built.
        Assert.True(rig.RunUntil(() => !ReferenceEquals(UIManager.Instance, oldUi) && Skyway.Game.Gameplay.LevelManager.Instance?.LoadedLevel != null, 3f));
        Assert.Equal(resource, Skyway.Game.Gameplay.LevelManager.Instance!.LoadedLevel!.Name);
    }

    [Fact]
    public void Pause_stops_the_game_and_silences_it_and_resume_brings_both_back()
    {
        using var rig = new RaceUiRig();
        var screens = rig.Ui.screens;
        rig.Race.Game.Frames(5);
        Assert.True(screens.GamePlayScreen!.ActiveSelf);

        rig.Press(screens.GamePlayScreen, "Pause Button");
        Assert.True(screens.PauseScreen!.ActiveSelf);
        Assert.False(screens.GamePlayScreen.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(0f, rig.World.Audio.ListenerVolume);
        // The race clock is read while paused and must be exactly the same 30 frames later, which
        // shows that the time scale really holds the race still.
        float clock = rig.Manager.TotalTime;
        rig.Race.Game.Frames(30);
        Assert.Equal(clock, rig.Manager.TotalTime);

        rig.Press(screens.PauseScreen, "Resume Button");
        Assert.False(screens.PauseScreen.ActiveSelf);
        Assert.True(screens.GamePlayScreen.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(1f, rig.World.Audio.ListenerVolume);
    }

    [Fact]
    public void Esc_pauses_while_driving_and_resumes_from_the_pause_screen_whose_main_button_has_the_focus()
    {
        using var rig = new RaceUiRig();
        var screens = rig.Ui.screens;
        // The tap is only queued input, so a few frames must run before the screen reacts to it.
        rig.Race.Game.Input.Tap(Engine.Input.Key.Escape);
        rig.Race.Game.Frames(3);
        Assert.True(screens.PauseScreen!.ActiveSelf);
        // Focus is cast to Behaviour to reach its object's name. With nothing focused the name is
        // null and the comparison fails.
        Assert.Equal("Resume Button", (rig.World.Ui.Focused as Engine.Core.Behaviour)?.GameObject.Name);

        rig.Race.Game.Input.Tap(Engine.Input.Key.Escape);
        rig.Race.Game.Frames(3);
        Assert.False(screens.PauseScreen.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Home_pays_the_coins_picked_up_and_opens_the_menu()
    {
        using var rig = new RaceUiRig();
        // Home pays the coins alone, without the seconds that the fail total adds, so the balance
        // rises by exactly 7. It is checked before any frame runs, so the payment must happen
        // inside the click.
        rig.Manager.Coins = 7;
        int before = rig.Coins;
        rig.Ui.ButtonClick("Pause");
        rig.Ui.ButtonClick("Home");
        Assert.Equal(before + 7, rig.Coins);
        Assert.True(rig.RunUntil(() => MainMenuManager.Instance is { Current_Screen: CurrentScreen.MainMenu }, 3f));
    }

    /// <summary>
    /// Besides empty and null, the rows try a lower-case name and one with a trailing space:
    /// command names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("pause")]
    [InlineData("Pause ")]
    public void A_name_not_in_the_table_does_nothing(string? command)
    {
        using var rig = new RaceUiRig();
        rig.Ui.ButtonClick(command);
        rig.Race.Game.Frames(2);
        Assert.False(rig.Ui.screens.PauseScreen!.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(Skyway.Game.Gameplay.LevelManager.SceneName, rig.World.Scenes.ActiveScene, ignoreCase: true);
    }

    /// <summary>
    /// The star is an index from 0, so 2 means the third star and is the lowest rating that opens
    /// the page.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Rate_now_opens_the_store_page_only_after_three_stars_or_more(int star, bool opens)
    {
        using var rig = new RaceUiRig();
        rig.Ui.Level_Complete.RateUs!.SetActive(true);
        rig.Ui.RateStars(star);
        rig.Ui.RateNow();

        // The fallback of -1 tells a stored 0 from a missing key: a low rating must write 0, not
        // leave the key out.
        Assert.Equal(opens ? 1 : 0, rig.World.Prefs.GetInt(PrefKeys.Rated, -1));
        // The rig is the world's URL opener and only records the address, so no browser is
        // started.
        Assert.Equal(opens ? new[] { "https://skywaystunts.example/store/details?id=" + rig.World.Device.AppIdentifier } : Array.Empty<string>(), rig.Opened.Select(u => u.ToString()));
        Assert.False(rig.Ui.Level_Complete.RateUs.ActiveSelf);
    }

    [Fact]
    public void Rating_two_lights_the_first_three_stars_and_stops_the_hints()
    {
        using var rig = new RaceUiRig();
        var complete = rig.Ui.Level_Complete;
        complete.RateUs!.SetActive(true);
        rig.Press(complete.RateUs, "Star 2");

        // Index 2 lights stars 0, 1 and 2, and the remaining two stay dark.
        Assert.Equal(new[] { true, true, true, false, false }, complete.RatedStars.Select(s => s.ActiveSelf));
        Assert.All(complete.rateAnimStars, s => Assert.False(s.ActiveSelf));
        Assert.False(complete.RateUsPointer!.ActiveSelf);
        Assert.Equal(2, rig.Ui.stars);
    }

    [Fact]
    public void The_switches_flip_their_stored_values_from_their_defaults()
    {
        using var rig = new RaceUiRig();
        var prefs = rig.World.Prefs;
        rig.Ui.Vibration();
        rig.Ui.Sound();
        rig.Ui.Music();
        // Sound is stored inverted: after one press the key holds 1 while settings.Sound is false
        // and the volume is 0. The second press below stores 0 and turns it on again.
        Assert.Equal((0, 1, 1), (prefs.GetInt(PrefKeys.Vibration, -1), prefs.GetInt(PrefKeys.Sound, -1), prefs.GetInt(PrefKeys.Music, -1)));
        Assert.False(rig.Ui.settings.Sound);
        Assert.Equal(0f, rig.World.Audio.ListenerVolume);

        rig.Ui.Sound();
        Assert.Equal(0, prefs.GetInt(PrefKeys.Sound, -1));
        Assert.True(rig.Ui.settings.Sound);
    }

    [Theory]
    [InlineData(0, MobileControlMode.TouchButtons)]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.Tilt)]
    [InlineData(3, MobileControlMode.Joystick)]
    [InlineData(4, MobileControlMode.SteeringWheel)]
    [InlineData(-1, MobileControlMode.SteeringWheel)]
    public void Set_mobile_controller_picks_the_four_schemes_and_ignores_other_numbers(int index, MobileControlMode expected)
    {
        using var rig = new RaceUiRig();
        var registry = VehicleRegistry.Of(rig.World);
        // Starts from the steering wheel so that an ignored number is visible: 4 and -1 must leave
        // this choice in place.
        rig.Ui.SetMobileController(1);
        rig.Ui.SetMobileController(index);
        Assert.Equal(expected, registry.ControlMode);
    }

    [Fact]
    public void The_store_tabs_close_every_page_and_mark_only_the_chosen_title()
    {
        using var rig = new RaceUiRig();
        var world = rig.World;
        var pages = new[] { world.CreateObject("Page A"), world.CreateObject("Page B") };
        var titles = new[] { world.CreateObject("A").AddComponent<Engine.UI.Text>(), world.CreateObject("B").AddComponent<Engine.UI.Text>() };
        // Gives the unchosen title the highlight colour first, so its return to white is a real
        // change.
        titles[0].Color = new System.Numerics.Vector4(1f, 1f, 0f, 1f);
        rig.Ui.StoreWindows = pages;
        rig.Ui.AllTitlesStore = titles;

        rig.Ui.ResetAllTitles(titles[1]);
        Assert.All(pages, p => Assert.False(p.ActiveSelf));
        Assert.Equal(Engine.UI.UiColors.White, titles[0].Color);
        Assert.Equal(new System.Numerics.Vector4(1f, 1f, 0f, 1f), titles[1].Color);
    }

    [Theory]
    [InlineData(Control.Buttons, ControlType.ButtonControls)]
    [InlineData(Control.Joystick, ControlType.SingleStickControls)]
    [InlineData((Control)5, ControlType.SteeringControls)]
    [InlineData((Control)(-1), ControlType.SteeringControls)]
    public void Update_control_type_copies_only_the_three_known_schemes(Control chosen, ControlType expected)
    {
        using var rig = new RaceUiRig();
        // A known starting scheme, which the out-of-range values 5 and -1 must leave untouched.
        rig.Ui.ControlType = ControlType.SteeringControls;
        rig.Ui.settings.ControlType = chosen;
        rig.Ui.UpdateControlType();
        Assert.Equal(expected, rig.Ui.ControlType);
    }
}
