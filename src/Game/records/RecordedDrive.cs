using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Records;

/// <summary>
/// One drive of a level against its records: the clock from the start of play, the ghost being
/// recorded, the ghost of the best run played beside the car, and the gaps at the gates. The
/// scene's own component tells it when play starts and ends; everything is sized when it is made,
/// so a frame of driving allocates nothing.
/// </summary>
public sealed class RecordedDrive
{
    private readonly RecordBook _book;
    private readonly GhostRun _best;
    private readonly GhostGates _gates;
    private readonly TrackProgress _progress;
    private GhostCar? _ghostCar;
    private float _ghostClock;
    private bool _ghostRunning;

    public RecordedDrive(RecordBook book, LevelRecordKey key, Content.Levels.LevelDefinition? level, IReadOnlyList<Vector3> line, bool showGhost, int capacity = GhostRun.MaxSamples)
    {
        _book = book;
        Key = key;
        Medals = level?.Medals ?? default;
        TrackHash = level?.TrackHash ?? "";
        Recorder = new GhostRecorder(capacity);
        _best = new GhostRun(capacity);
        _progress = new TrackProgress(line);
        _gates = new GhostGates(_progress);
        PreviousBest = book.Best(key, Medals);
        HasGhost = showGhost && level != null && book.LoadGhost(key, TrackHash, _best, ImplausibleGhost);
        _gates.Prepare(HasGhost ? _best : null);
    }

    /// <summary>Farther than this from every point of the driving line, a pose is off the road, not a wide line or a jump.</summary>
    public const float OffRoadMetres = 100f;

    public LevelRecordKey Key { get; }

    public MedalTimes Medals { get; }

    public string TrackHash { get; }

    public float? PreviousBest { get; }

    public GhostRecorder Recorder { get; }

    /// <summary>A ghost of the best run was loaded and drives along.</summary>
    public bool HasGhost { get; }

    public GhostRun BestRun => _best;

    public GhostCar? Ghost => _ghostCar;

    public bool IsRunning => Recorder.IsRecording;

    /// <summary>Game-clock seconds of the drive.</summary>
    public float Elapsed => Recorder.Elapsed;

    /// <summary>The last gap at a gate, positive behind the ghost, and when it was taken.</summary>
    public float LastGap { get; private set; }

    public int GatesPassed => _gates.Passed;

    /// <summary>Raised at a gate with the gap in seconds (positive: behind).</summary>
    public event Action<float>? GatePassed;

    public FinishResult? Result { get; private set; }

    /// <summary>Makes the see-through copy of <paramref name="car"/> that drives the best run; nothing without a ghost.</summary>
    public void BuildGhost(GameWorld world, CarController car)
    {
        if (HasGhost && _ghostCar == null)
        {
            _ghostCar = GhostCar.Create(world, car);
        }
    }

    public void Begin(CarController car)
    {
        Recorder.Begin(PoseOf(car));
        _progress.Reset();
        _ghostClock = 0f;
        _ghostRunning = HasGhost;
        if (_ghostRunning)
        {
            _ghostCar?.Show(_best.Sample(0f));
        }
    }

    /// <summary>One fixed step of physics has run with the car where it now is.</summary>
    public void FixedStep(float seconds, CarController? car)
    {
        if (car != null && !car.IsDestroyed)
        {
            Recorder.Step(seconds, PoseOf(car));
        }
    }

    /// <summary>A drawn frame: the ghost moves on and the car's progress is checked against the gates.</summary>
    public void Frame(float seconds, CarController? car)
    {
        if (_ghostRunning)
        {
            // On the drive's own clock while it runs, so a pause or a revive holds the ghost too.
            _ghostClock = IsRunning ? Elapsed : _ghostClock + seconds;
            if (_ghostClock > _best.Duration + 1f)
            {
                _ghostRunning = false;
                _ghostCar?.Hide();
            }
            else
            {
                _ghostCar?.Show(_best.Sample(_ghostClock));
            }
        }

        if (IsRunning && car != null && !car.IsDestroyed && _gates.TryPass(_progress.Update(car.Transform.Position), Elapsed, out float gap))
        {
            LastGap = gap;
            GatePassed?.Invoke(gap);
        }
    }

    public FinishResult Win()
    {
        if (Result != null)
        {
            return Result;
        }

        float time = Elapsed;
        Recorder.Stop(time);
        if (HasGhost)
        {
            LastGap = _gates.FinishGap(time);
        }

        Result = _book.Finish(Key, Medals, TrackHash, time, Recorder.Run);
        return Result;
    }

    public void Fail()
    {
        if (IsRunning)
        {
            Recorder.Stop(0f);
        }

        _ghostRunning = false;
        _ghostCar?.Hide();
    }

    /// <summary>Why a ghost that read whole cannot be a drive of this track, or null: too fast a finish, or a pose off the road.</summary>
    private string? ImplausibleGhost(GhostRun run)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (run.FinishSeconds < Medals.RecordFloor)
        {
            return "finishes in " + run.FinishSeconds.ToString("F2", culture) + " s, faster than the track allows (half its gold time is " + Medals.RecordFloor.ToString("F2", culture) + " s)";
        }

        if (_progress.Length <= 0f)
        {
            return null;
        }

        _progress.Reset();
        string? problem = null;
        for (int i = 0; i < run.Count && problem == null; i++)
        {
            _progress.Update(run.PositionAt(i));
            if (!(_progress.LastDistance <= OffRoadMetres))
            {
                problem = "pose " + i.ToString(culture) + " is " + _progress.LastDistance.ToString("F0", culture) + " m off the road";
            }
        }

        _progress.Reset();
        return problem;
    }

    public static GhostPose PoseOf(CarController car)
    {
        float steer = 0f;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Mount.Steers)
            {
                steer = wheels[i].SteerAngle;
                break;
            }
        }

        return new GhostPose(car.Transform.Position, car.Transform.Rotation, steer);
    }
}
