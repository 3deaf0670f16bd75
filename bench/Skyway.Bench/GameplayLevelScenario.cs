/*
 * Loads a real level with the autopilot on and steps it for the benchmark, reloading the scene
 * when the drive is won or failed. Build chooses the level, sets the shared LaunchSelection, loads
 * the scene and runs through the intro. RunFrame then steps the world and keeps its own tally of
 * driving frames, separate from the runner's figures, which Census reports. The tally starts with
 * the warm-up and is not reset when measuring begins. LaunchSelection, Level.Instance and
 * Log.ToConsole are static, so two of these scenarios must not be live together.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.Content;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;

namespace Skyway.Bench;

/// <summary>
/// A level driven by the autopilot — the longest Challenge level unless one is named: track
/// collider, car physics, HUD, sounds and sequences, the whole game frame. When the car reaches
/// the finish the level is restarted, so every measured frame is real driving.
/// </summary>
internal sealed class GameplayLevelScenario : IBenchScenario
{
    /// <summary>
    /// Null selects the longest Challenge level and makes _index irrelevant.
    /// </summary>
    private readonly GameModes? _mode;
    private readonly int _index;

    private GameWorld? _world;
    private int _laps;
    private long _drivingBytes;
    private int _drivingFrames;
    private double _slowestRestartMs;
    private string _firstEnd = "";
    private float _length;

    public GameplayLevelScenario()
    {
    }

    public GameplayLevelScenario(GameModes mode, int index)
    {
        _mode = mode;
        _index = index;
    }

    /// <summary>
    /// These names are what --scenario matches: Challenge level 3 is "C03".
    /// </summary>
    public string Name => _mode switch
    {
        null => "gameplay",
        GameModes.ChallengeMode => "C" + _index.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        GameModes.OffRoad => "O" + _index.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        _ => "E" + _index.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
    };

    public string Description => _mode == null ? "longest Challenge level, autopilot driving, whole game frame" : _mode + " level " + _index + ", autopilot driving, whole game frame";

    public long SolverAllocatedBytes => _world?.Physics.SolverAllocatedBytes ?? 0;

    public string Census => _world == null ? "" : _world.Physics.BodyCount + " bodies, " + _world.ObjectCount + " objects, " + _laps + " restarts, level \"" + LevelName + "\"; " +
 "slowest restart to the intro " + _slowestRestartMs.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms; " +
        "first drive: " + _firstEnd + ", track " + _length.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " m; " +
        "while driving (intro, end sequence and reload frames left out): " + (_drivingFrames == 0 ? 0 : _drivingBytes / (double)_drivingFrames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " B/frame over " + _drivingFrames + " frames";

    private string LevelName { get; set; } = "";

    public void Build()
    {
        var content = GameContent.Load();
        var mode = _mode ?? GameModes.ChallengeMode;
        int longest = _index;
        if (_mode == null)
        {
            longest = 0;
            for (int i = 1; i < content.Challenge.Count; i++)
            {
                // Strictly greater, so the earlier level wins a tie.
                if (Skyway.Game.Content.Levels.TrackLayout.Of(content.Challenge[i]).Length > Skyway.Game.Content.Levels.TrackLayout.Of(content.Challenge[longest]).Length)
                {
                    longest = i;
                }
            }
        }

        LevelName = content.LevelsOf(mode)[longest].Name;
        _length = Skyway.Game.Content.Levels.TrackLayout.Of(content.LevelsOf(mode)[longest]).Length;
        Log.ToConsole = false;
        _world = new GameWorld(new GameWorldOptions { Seed = 1 });
        _world.Ui.SetViewport(0, 0, 1280, 720);
        GameScenes.Register(_world);
        // Has to be set and applied before the scene loads, so that the level starts with this
        // mode, index and autopilot.
        LaunchSelection.Current = new LaunchSelection { Mode = mode, Level = longest, Car = 0, Autopilot = true };
        LaunchSelection.Current.Apply();
        _world.Scenes.LoadNow(GameplayScene.Name);
        // Past the intro flight, so the measured frames are driving.
        _world.RunUntil(() => Level.Instance is { IsPlaying: true }, 60 * 30);
    }

    public void RunFrame()
    {
        var world = _world!;
        // Sampled before the step and checked again after it, so a frame in which the level ends
        // is left out of the driving tally.
        bool driving = Level.Instance is { IsPlaying: true, isGameWin: false, isGameFail: false };
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        var level = Level.Instance;
        if (driving && level is { isGameWin: false, isGameFail: false } && !world.Scenes.IsLoadPending)
        {
            // Covers the whole step on this thread, physics included. It is taken before the
            // restart below, whose allocations therefore stay out.
            _drivingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _drivingFrames++;
        }

        // A pending load means a restart is already under way; without that check the same ending
        // could be counted twice.
        if (level != null && (level.isGameWin || level.isGameFail) && !world.Scenes.IsLoadPending)
        {
            if (_laps == 0)
            {
                // World time at the first ending, which includes the intro.
                _firstEnd = (level.isGameWin ? "win" : "fail") + " after " + world.Time.Time.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s";
            }

            _laps++;
            // Restart as the player would, and time it until the new level's intro is running.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The load and the two extra steps happen inside this one RunFrame call, so the runner
            // times them as part of a single frame.
            world.Scenes.Load(GameplayScene.Name);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
            watch.Stop();
            _slowestRestartMs = Math.Max(_slowestRestartMs, watch.Elapsed.TotalMilliseconds);
        }
    }

    public void Dispose()
    {
        _world?.Dispose();
        // A finished scenario must not keep its world while the next one runs.
        _world = null;
        // Undoes the switch made in Build, which affects the whole process.
        Log.ToConsole = true;
    }
}
