/*
 * Plays whole routes through the menu, the loading scene, the race and the levels, and checks the
 * scenes passed and the state left behind. xUnit builds a new instance for each test, so the
 * session and the list of loaded scenes start fresh. A test first sets GlobalConstant or
 * LaunchSelection where it needs them, then loads a scene, then alternates clicks with stretches
 * of simulated time. The later tests also read the menu's backdrop and the analytics events
 * through the same session.
 */
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Props;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Menu;

/// <summary>The road a player takes: loading, the menu, a level, and back to the menu, all through the buttons.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly GameplaySession _play = new();
    /// <summary>
    /// Scene names in the order they loaded, repeats included. Tests compare the whole list, so one
    /// extra or missing load fails them.
    /// </summary>
    private readonly List<string> _scenes = new();

    /// <summary>
    /// Subscribed before a test can load anything, so the very first scene is in the list too.
    /// </summary>
    public MenuFlowTests() => _play.World.Scenes.SceneLoaded += _scenes.Add;

    public void Dispose() => _play.Dispose();

    private GameHarness Game => _play.Game;

    /// <summary>
    /// Goes through the image on the named object, as the pointer would, and not through the
    /// button's handler.
    /// </summary>
    private void Click(string name) => Game.Click(Game.Find<Image>(name));

    /// <summary>
    /// The seconds are a limit, not a fixed wait. Arguments are evaluated in order, so the message
    /// is built after the wait and also names the scenes loaded during it.
    /// </summary>
    private void RunUntilScene(string scene, float seconds) =>
        Assert.True(_play.RunUntil(() => _play.World.Scenes.ActiveScene == scene, seconds), "never reached " + scene + "; scenes: " + string.Join(", ", _scenes));

    [Fact]
    public void From_a_fresh_start_through_a_won_level_and_home_to_the_menu()
    {
        Game.Load(LoadingScene.Name);
        Click("Accept Button");
        RunUntilScene(MainMenuScene.Name, 7f);

        Click("Play Button");
        _play.RunSeconds(0.4f);
        Click("RedaRuvo Card");
        _play.Game.SkipMenuLoading();
        Click("Challenge Levels 1");
        _play.RunSeconds(0.4f);
        Click("Select Button");
        _play.Game.SkipMenuLoading();
        // The loading scene comes a second time, now without a click on Accept: that was given at
        // the start of this test.
        RunUntilScene(LoadingScene.Name, 1f);
        RunUntilScene(GameplayScene.Name, 7f);
        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);

        // The level was reached by clicks and not through _play.Start, so the session has to
        // follow it before the intro is skipped and the car is placed.
        _play.FollowLevel();
        _play.SkipIntro();
        // The car is put on the trigger instead of being driven there, which is why 15 seconds are
        // enough for the end panel.
        _play.PlaceCar(_play.LevelPart("Win Trigger"));
        _play.RunToEndPanel(15f);
        Assert.True(_play.WinPanelShown);
        var win = _play.Hud.levelWinPanel!;
        _play.RunSeconds(3f);
        _play.Press(GameplaySession.ButtonIn(win, "Claim Button"));
        _play.RunSeconds(3f);
        _play.Press(GameplaySession.ButtonIn(win, "Home Button"));
        RunUntilScene(MainMenuScene.Name, 2f);
        _play.RunSeconds(0.2f);

        Assert.True(MainMenuManager.Instance!.screens.MainMenu!.ActiveSelf);
        // Home leads straight to the menu, with no loading scene between the level and the last
        // entry.
        Assert.Equal(new[] { LoadingScene.Name, MainMenuScene.Name, LoadingScene.Name, GameplayScene.Name, MainMenuScene.Name }, _scenes);
    }

    [Fact]
    public void A_cash_car_bought_in_the_garage_is_the_one_the_autopilot_drives_to_a_win()
    {
        // Set before the menu loads. It asks for the autopilot without naming a car, so the car
        // must come from the garage.
        LaunchSelection.Current = new LaunchSelection { Autopilot = true };
        GlobalConstant.Cash = 5000;
        using var log = new WorldLog(_play.World);
        Game.Load(MainMenuScene.Name);
        var garage = MainMenuManager.Instance!.garage;
        // The first car with a cash price above zero. With no such car FindIndex gives -1 and the
        // next line throws.
        int cashCar = garage.Vehicle.FindIndex(v => v.PurchaseWithCash && v.Price > 0);
        int price = garage.Vehicle[cashCar].Price;

        Click("Play Button");
        _play.RunSeconds(0.4f);
        Click("RedaRuvo Card");
        _play.Game.SkipMenuLoading();
        Click("Challenge Levels 1");
        _play.RunSeconds(0.6f);
        // Ends because a click on Next raises VehicleIndex: from 0 to a car at 3 takes three
        // clicks.
        while (garage.VehicleIndex < cashCar)
        {
            Game.Click(garage.NextButton!.GetComponent<Image>()!);
        }

        Game.Click(garage.BuyButton!.GetComponent<Image>()!);
        Assert.Equal(5000 - price, GlobalConstant.Cash);
        // Checked before Select is clicked, so buying alone must already have made the car the
        // selected one.
        Assert.Equal(cashCar, GlobalConstant.SelectedCar);
        Game.Click(garage.SelectButton!.GetComponent<Image>()!);
        _play.Game.SkipMenuLoading();
        RunUntilScene(LoadingScene.Name, 1f);
        // A fresh save asks about privacy first.
        _play.RunSeconds(0.1f);
        Click("Accept Button");
        RunUntilScene(GameplayScene.Name, 7f);

        string? ending = null;
        // The level must exist before its Ended event can be subscribed to, and a handler added
        // after the end would leave the ending null.
        Assert.True(_play.RunUntil(() => Skyway.Game.Gameplay.Level.Instance != null, 1f), "no level was built");
        _play.Level.Ended += e => ending = e;
        Assert.True(_play.RunUntil(() => ending != null, 120f), "the level never ended");
        Assert.Equal("win", ending);
        // Ties the purchase to the drive: the log, opened before the first load, must name the car
        // by both index and name.
        Assert.Contains(log.Lines, l => l.Contains("level: driving Car " + cashCar + " " + garage.Vehicle[cashCar].VehicleName));
        Assert.Equal(new[] { MainMenuScene.Name, LoadingScene.Name, GameplayScene.Name }, _scenes);
    }

    [Fact]
    public void The_stunt_race_entry_leads_through_loading_to_the_race_in_challenge_mode()
    {
        // Starts from another mode, so the ChallengeMode found at the end must have been set by
        // the menu's card.
        GlobalConstant.GameMode = GameModes.OffRoad;
        Game.Load(MainMenuScene.Name);
        Click("Play Button");
        _play.RunSeconds(0.4f);
        Click("Stunt Race Card");
        _play.Game.SkipMenuLoading();
        RunUntilScene(LoadingScene.Name, 1f);
        _play.RunSeconds(0.1f);
        // Accept is clicked if it is there and active. A missing object is null, fails the pattern
        // and skips the click.
        if (_play.World.FindObject("Accept Button") is { ActiveInHierarchy: true })
        {
            Click("Accept Button");
        }

        RunUntilScene(Skyway.Game.Scenes.Race.RaceScene.Name, 7f);

        Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);
        // The active scene may be ahead of its level, so the level gets up to two seconds. While
        // the manager is null the condition is simply false.
        Assert.True(_play.RunUntil(() => Skyway.Game.Gameplay.LevelManager.Instance?.LoadedLevel != null, 2f));
        Assert.Equal("RedaRuvo Mode/Level 1", Skyway.Game.Gameplay.LevelManager.Instance!.LoadedLevel!.Name);
    }

    [Fact]
    public void The_last_level_s_next_brings_the_player_to_mode_selection()
    {
        // Must be set before the load, since no click follows that could open mode selection.
        GlobalConstant.sendMeToModeSelection = true;
        Game.Load(MainMenuScene.Name);
        _play.RunSeconds(0.4f);
        Assert.True(MainMenuManager.Instance!.screens.ModeSelection!.ActiveSelf);
        Assert.Equal("RedaRuvo Card", _play.World.Ui.Focused?.Name);
    }

    [Fact]
    public void Two_won_levels_show_as_won_and_open_the_third_in_level_selection()
    {
        GlobalConstant.GameMode = GameModes.ChallengeMode;
        _play.Start(GameModes.ChallengeMode, 0);
        // Winning level 0 and pressing Next gives SelectedLevel 1, winning level 1 gives 2.
        // FollowLevel is repeated after Next because the following round acts on the new level.
        for (int level = 0; level < 2; level++)
        {
            _play.SkipIntro();
            _play.PlaceCar(_play.LevelPart("Win Trigger"));
            _play.RunToEndPanel(15f);
            Assert.True(_play.WinPanelShown);
            _play.Controller.OnPressingNextButton();
            _play.World.Step(1f / 60f);
            _play.FollowLevel();
            Assert.Equal(level + 1, GlobalConstant.SelectedLevel);
        }

        _play.Controller.OnPressingHomeButton();
        RunUntilScene(MainMenuScene.Name, 1f);
        var menu = MainMenuManager.Instance!;
        menu.ButtonClick("Play");
        _play.RunSeconds(0.4f);
        menu.SelectMode("RedaRuvo");
        _play.Game.SkipMenuLoading();

        var list = menu.levels.GameLevels;
        // Levels 0 and 1 are won, 2 is open without a mark and 3 is still locked, so opening runs
        // one level ahead of winning.
        Assert.False(list[2].LockedState!.ActiveSelf);
        Assert.True(list[3].LockedState!.ActiveSelf);
        Assert.True(list[0].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
        Assert.True(list[1].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
        Assert.False(list[2].levelButton!.GameObject.FindChild(LevelSelectionScreen.WonMark)!.ActiveSelf);
    }

    [Fact]
    public void The_selected_car_rides_the_conveyor_and_smashes_the_glass_on_the_main_screen()
    {
        GlobalConstant.SelectedCar = 2;
        int glassBreaks = 0;
        Game.Load(MainMenuScene.Name);
        var conveyor = _play.World.FindObjectOfType<CycleChildren>()!;
        MenuHomeScreen.PlayGlassBreak += () => glassBreaks++;
        Assert.Single(conveyor.Cars, c => c.ActiveSelf);
        Assert.True(conveyor.Cars[2].ActiveSelf);

        _play.RunSeconds(6f);

        // Each segment the car reaches sends the lowest one back to the top, so the ramp never ends.
        Assert.True(conveyor.recentBridge > 0 || conveyor.pool[0].Transform.LocalPosition.Z < 0f, "no segment was recycled");
        float carZ = MenuBackdrop.CarStation;
        // Some segment must lie under the car, its centre at most half a length away: with a
        // length of 10, that is 5 units to either side.
        Assert.Contains(conveyor.pool, s => MathF.Abs(s.Transform.LocalPosition.Z - carZ) <= MenuBackdrop.SegmentLength * 0.5f);
        Assert.True(glassBreaks > 0, "no glass was broken");
    }

    [Fact]
    public void Behind_the_menu_the_balloons_bob_the_aircraft_wanders_the_rotor_turns_the_boats_cruise_and_the_sea_flows()
    {
        Game.Load(MainMenuScene.Name);
        var movers = _play.World.FindObject("Menu Movers")!;
        var balloons = Enumerable.Range(0, 3).Select(i => movers.FindChild("Balloon " + i)!.Transform).ToArray();
        var plane = movers.FindDescendant("Aircraft")!.Transform;
        var rotor = movers.FindDescendant("Rotor")!.Transform;
        var boats = Enumerable.Range(0, 2).Select(i => movers.FindChild("Boat " + i)!.Transform).ToArray();
        var sea = _play.World.FindObject("Sea")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        _play.RunSeconds(0.1f);
        // ToArray copies the values now. Without it the queries would run after the two seconds
        // and compare the later positions with themselves.
        var before = (Balloons: balloons.Select(b => b.Position.Y).ToArray(), Plane: plane.Position, Rotor: rotor.Rotation, Boats: boats.Select(b => b.Position).ToArray());

        _play.RunSeconds(2f);

        // Compared to two decimals, so a drift from 1.001 to 1.004 counts as no movement.
        Assert.All(balloons.Zip(before.Balloons), b => Assert.NotEqual(b.Second, b.First.Position.Y, 2));
        Assert.True(System.Numerics.Vector3.Distance(before.Plane, plane.Position) > 10f, "the aircraft stood still");
        Assert.NotEqual(before.Rotor, rotor.Rotation);
        Assert.All(boats.Zip(before.Boats), b => Assert.True(System.Numerics.Vector3.Distance(b.Second, b.First.Position) > 1f));
        // The sea flows by shifting its texture and not its transform, so the offset is what has
        // to leave zero.
        Assert.NotEqual(System.Numerics.Vector2.Zero, sea.OwnMaterial.GetTextureOffset(Engine.Rendering.Material.MainTexture));
    }

    [Fact]
    public void Each_menu_screen_reports_a_view_every_time_it_is_shown()
    {
        // Events sent before the analytics service is up are dropped.
        var analytics = _play.World.CreateObject("Analytics");
        // Kept across scenes so that loading the menu does not take the analytics object away.
        _play.World.KeepAcrossScenes(analytics);
        var events = analytics.AddComponent<Skyway.Game.Services.analyticscall>();
        Assert.True(_play.RunUntilServices(() => events.analyticsInitialized, 600));
        Game.Load(MainMenuScene.Name);
        _play.RunSeconds(0.5f);
        var menu = MainMenuManager.Instance!;
        int Views(string screen) => _play.SentEvents.Count(e => e == "Screen" + screen);
        Assert.Equal(1, Views("MainMenu"));

        // The load has already counted one main menu view, so round 1 ends with one mode selection
        // view and two of the main menu, round 2 with two and three.
        for (int i = 1; i <= 2; i++)
        {
            menu.ButtonClick("Play");
            _play.RunSeconds(1f);
            Assert.Equal(i, Views("ModeSelection"));
            menu.ButtonClick("ModeSelection Back");
            _play.RunSeconds(1f);
            Assert.Equal(i + 1, Views("MainMenu"));
        }

        Assert.Contains(_play.Progressions, p => p.First == "ModeSelection" && p.Status == ProgressionStatus.Start);
    }
}
