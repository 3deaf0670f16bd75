using Skyway.Engine.Core;
using Skyway.Engine.Prefs;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Support;

/// <summary>
/// The mode-based gameplay scene, headless, for one mode, level and car, with the level's
/// start and end signals counted. Stored values can be set on <see cref="Prefs"/> before <see cref="Start"/>.
/// </summary>
public sealed class GameplaySession : IDisposable
{
    public const string MenuScene = "Main Menu";

    private Level? _tracked;

    public GameplaySession()
    {
        Game = new GameHarness();
        AnalyticsOutput.SetSinks(Analytics);
    }

    /// <summary>Everything the local analytics services were told during this session.</summary>
    public AnalyticsRecorder Analytics { get; } = new();

    /// <summary>Named events sent, oldest first, without the service's own ready event.</summary>
    public IReadOnlyList<string> SentEvents =>
        Analytics.Names(EventAnalyticsService.ServiceName, "event").Where(n => n != EventAnalyticsService.EventLevelStart).ToArray();

    /// <summary>Progression events sent, oldest first.</summary>
    public IReadOnlyList<(ProgressionStatus Status, string First, string Second)> Progressions =>
        Analytics.Records
            .Where(r => r.Service == ProgressionService.ServiceName && r.Kind == "progression")
            .Select(r => ((ProgressionStatus)(int)r.Field("status")!.Value.Number, r.Name, r.Field("progression02")?.Text ?? ""))
            .ToArray();

    public GameHarness Game { get; }

    public GameWorld World => Game.World;

    public PreferenceStore Prefs => World.Prefs;

    public VehicleRegistry Vehicles => VehicleRegistry.Of(World);

    public Level Level => Level.Instance ?? throw new InvalidOperationException("no level in the scene");

    public GameConroller Controller => GameConroller.Instance ?? throw new InvalidOperationException("no gameplay controller");

    public UiObjectsContainer Hud => UiObjectsContainer.Instance ?? throw new InvalidOperationException("no HUD container");

    public CarController Car => Level.car ?? throw new InvalidOperationException("the level has no car");

    /// <summary>How often play started, summed over every level this session saw.</summary>
    public int PlayStartedCount { get; private set; }

    /// <summary>Every "win" or "fail reason" the levels raised, oldest first.</summary>
    public List<string> Endings { get; } = new();

    public bool WinPanelShown => Hud.levelWinPanel!.ActiveInHierarchy;

    public bool FailPanelShown => Hud.levelFailPanel!.ActiveInHierarchy;

    /// <summary>
    /// Chooses mode, level and car as the menu would, loads the scene and runs until the car stands
    /// at its start. <paramref name="configure"/> sees the controller before its first frame.
    /// </summary>
    public void Start(GameModes mode, int level = 0, int car = 0, bool withAnalytics = true, Action<GameConroller>? configure = null)
    {
        GlobalConstant.GameMode = mode;
        GlobalConstant.SelectedLevel = level;
        GlobalConstant.SelectedCar = car;
        if (withAnalytics && analyticscall.Instance == null)
        {
            // Ready before the scene starts, as after a menu: events sent earlier are dropped.
            var analytics = World.CreateObject("Analytics");
            World.KeepAcrossScenes(analytics);
            var events = analytics.AddComponent<analyticscall>();
            Assert.True(WaitForServices(() => events.analyticsInitialized, TimeSpan.FromSeconds(10)), "the analytics service did not become ready");
        }

        Assert.True(World.Scenes.LoadNow(GameplayScene.Name));

        configure?.Invoke(World.FindObjectOfType<GameConroller>()!);
        FollowLevel();
    }

    /// <summary>
    /// Runs until the scene's level has placed its car and hooks that level; after a reload it
    /// follows the new one, and earlier counts are kept.
    /// </summary>
    public void FollowLevel()
    {
        Assert.True(World.RunUntil(() => Level.Instance?.car != null, 10), "the level did not place a car");
        var level = Level;
        if (ReferenceEquals(level, _tracked))
        {
            return;
        }

        _tracked = level;
        level.PlayStarted += () => PlayStartedCount++;
        level.Ended += Endings.Add;
    }

    /// <summary>Presses the intro's skip button and waits for the car to be handed over.</summary>
    public void SkipIntro()
    {
        Press(Hud.SkipButton!);
        Assert.True(RunUntil(() => Level.IsPlaying, 4f), "play did not start after skipping");
    }

    /// <summary>Taps a HUD button where it is drawn; an inactive or covered button does nothing.</summary>
    public void Press(Button button) => Game.Click(button.GetComponent<Image>() ?? throw new InvalidOperationException(button + " has no image to tap"));

    /// <summary>A named part of the level, such as its finish trigger or lose zone.</summary>
    public GameObject LevelPart(string name) =>
        Level.GameObject.FindDescendant(name) ?? throw new InvalidOperationException("level has no \"" + name + "\"");

    /// <summary>A button inside a panel, found by name even while the panel is hidden.</summary>
    public static Button ButtonIn(GameObject panel, string name) =>
        panel.FindDescendant(name)?.GetComponent<Button>() ?? throw new InvalidOperationException(panel + " has no button \"" + name + "\"");

    /// <summary>Puts the car at a spot at once, as if it had driven there.</summary>
    public void PlaceCar(GameObject at) => Car.Transport(at.Transform.Position, at.Transform.Rotation);

    public void RunSeconds(float seconds) => World.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps frames, letting the services' worker threads finish before each one, until the condition holds.</summary>
    public bool RunUntilServices(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Skyway.Kits.Ads.AdKit.WaitIdle(TimeSpan.FromSeconds(2));
            if (World.MainThread.PendingCount == 0)
            {
                Thread.Sleep(1);
            }

            World.Step(1f / 60f);
        }

        return condition();
    }

    /// <summary>
    /// Waits in real time for the services' worker reports, running them as they arrive but no
    /// frame: the game clock stays where it is, so a scene started next starts its timeline at the
    /// same moment however busy the machine is.
    /// </summary>
    public bool WaitForServices(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!condition() && DateTime.UtcNow < until)
        {
            World.RunAsCurrent(World.MainThread.Drain);
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }

        return condition();
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds) => World.RunUntil(condition, (int)MathF.Ceiling(maxSeconds * 60f));

    /// <summary>Runs until the win or fail panel opens, as the player waits for the result.</summary>
    public void RunToEndPanel(float maxSeconds = 10f) =>
        Assert.True(RunUntil(() => WinPanelShown || FailPanelShown, maxSeconds), "no end panel opened");

    public void Dispose()
    {
        Game.Dispose();
    }
}
