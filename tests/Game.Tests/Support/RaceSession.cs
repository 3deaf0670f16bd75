using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.Scenes.Race;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Support;

/// <summary>A fresh game in the race scene with a chosen level and car, optionally driven by the autopilot.</summary>
public sealed class RaceSession : IDisposable
{
    /// <param name="keys">With <paramref name="autopilot"/>, the keyboard driver plays, as `--autopilot keys` does.</param>
    /// <param name="repeatable">As a headless run: the services keep time with the frames, so the race always goes the same way.</param>
    public RaceSession(int level, int car = 0, bool autopilot = false, int cutScenesSeen = 3, Action<GameWorld>? before = null, bool keys = false, bool repeatable = false)
    {
        Game = new GameHarness(repeatable: repeatable);
        LaunchSelection.Current = new LaunchSelection { Level = level, Car = car, Autopilot = autopilot, AutopilotKeys = keys, Mode = GameModes.ChallengeMode };
        LaunchSelection.Current.Apply();
        Game.World.Prefs.SetInt(PrefKeys.CutScene, cutScenesSeen);
        before?.Invoke(Game.World);
        Game.Load(RaceScene.Name);
        Manager = Gamemanager.Instance!;
        Manager.Ended += e => Ending ??= e;
    }

    public GameHarness Game { get; }

    public GameWorld World => Game.World;

    public Gamemanager Manager { get; }

    public string? Ending { get; private set; }

    /// <summary>Runs until the level manager has built the level.</summary>
    public void UntilLoaded() => Assert.True(World.RunUntil(() => LevelManager.Instance?.Done == true, 120), "the level did not load");

    /// <summary>Runs until the race can be driven.</summary>
    public void UntilRunning() => Assert.True(World.RunUntil(() => Manager.CanControl, 60 * 40), "the race never started");

    public void Dispose()
    {
        LaunchSelection.Current = new LaunchSelection();
        Game.Dispose();
    }
}
