using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.Scenes.Race;
using Skyway.Game.State;

namespace Skyway.Bench;

/// <summary>
/// A stunt race driven by the autopilot — the last (longest) race unless one is named: the whole
/// game frame with pickups, checkpoints and the race clock. A decided race is started again, past
/// its start, so the measured frames are racing.
/// </summary>
internal sealed class RaceLevelScenario : IBenchScenario
{
    private readonly int _index;
    private GameWorld? _world;
    private int _laps;
    private long _drivingBytes;
    private int _drivingFrames;
    private string _firstEnd = "";

    public RaceLevelScenario(int index) => _index = index;

    public string Name => "R" + _index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public string Description => "stunt race " + _index + ", autopilot driving, whole game frame";

    public long SolverAllocatedBytes => _world?.Physics.SolverAllocatedBytes ?? 0;

    public string Census => _world == null ? "" : _world.Physics.BodyCount + " bodies, " + _world.ObjectCount + " objects, " + _laps + " restarts; first drive: " + _firstEnd +
        "; while racing: " + (_drivingFrames == 0 ? 0 : _drivingBytes / (double)_drivingFrames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " B/frame over " + _drivingFrames + " frames";

    public void Build()
    {
        Log.ToConsole = false;
        _world = new GameWorld(new GameWorldOptions { Seed = 1 });
        _world.Ui.SetViewport(0, 0, 1280, 720);
        GameScenes.Register(_world);
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = _index, Car = 0, Autopilot = true };
        LaunchSelection.Current.Apply();
        _world.Prefs.SetInt(PrefKeys.CutScene, 3);
        Start();
    }

    private void Start()
    {
        var world = _world!;
        world.Scenes.LoadNow(RaceScene.Name);
        world.RunUntil(() => LevelManager.Instance?.Done == true, 120);
        Gamemanager.Instance?.Skip();
        world.Step(1f / 60f);
    }

    public void RunFrame()
    {
        var world = _world!;
        var manager = Gamemanager.Instance;
        bool racing = manager is { CanControl: true, HasEnded: false };
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        if (racing && manager is { CanControl: true, HasEnded: false })
        {
            _drivingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _drivingFrames++;
        }

        if (manager is { HasEnded: true })
        {
            if (_laps == 0)
            {
                _firstEnd = "ended after " + manager.TotalTime.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s of race";
            }

            _laps++;
            Start();
        }
    }

    public void Dispose()
    {
        // The selection lives in the world: nothing to clear once the world is gone, or when it never was built.
        _world?.Dispose();
        _world = null;
        Log.ToConsole = true;
    }
}
