namespace Skyway.Game.Records;

/// <summary>
/// Takes a pose every 1/30 s of game clock from the fixed steps it is given, into a run sized
/// up front. The first pose is the start of play.
/// </summary>
public sealed class GhostRecorder
{
    private const float Interval = 1f / GhostRun.SampleRate;
    private float _sinceSample;
    private bool _started;

    public GhostRecorder(int capacity = GhostRun.MaxSamples) => Run = new GhostRun(capacity);

    public GhostRun Run { get; }

    /// <summary>Game-clock seconds since <see cref="Begin"/>.</summary>
    public float Elapsed { get; private set; }

    public bool IsRecording { get; private set; }

    public void Begin(in GhostPose start)
    {
        Run.Clear();
        Elapsed = 0f;
        _sinceSample = 0f;
        _started = true;
        IsRecording = true;
        Run.Add(start);
    }

    /// <summary>One fixed step has passed and the car is now at <paramref name="pose"/>.</summary>
    public void Step(float seconds, in GhostPose pose)
    {
        if (!IsRecording || !_started)
        {
            return;
        }

        Elapsed += seconds;
        _sinceSample += seconds;
        // A small tolerance keeps 60 Hz steps landing on every second one despite rounding.
        if (_sinceSample >= Interval - 1e-4f)
        {
            _sinceSample -= Interval;
            Run.Add(pose);
        }
    }

    /// <summary>Stops taking poses; the run keeps what it has.</summary>
    public void Stop(float finishSeconds)
    {
        IsRecording = false;
        Run.FinishSeconds = finishSeconds;
    }
}
