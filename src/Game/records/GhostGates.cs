namespace Skyway.Game.Records;

/// <summary>
/// The gate-like moments of a drive: every fifth of the track's length. The ghost's time at each
/// gate is worked out once from its poses; the player's gap is their own time there minus it.
/// </summary>
public sealed class GhostGates
{
    public const int Count = 5;

    private readonly float[] _ghostTimes = new float[Count];
    private readonly TrackProgress _progress;
    private int _next;

    public GhostGates(TrackProgress progress) => _progress = progress;

    /// <summary>The gates the player has passed.</summary>
    public int Passed => _next;

    public bool HasGhost { get; private set; }

    public float GhostTimeAt(int gate) => _ghostTimes[gate];

    /// <summary>Metres along the track of a gate; the last is the finish.</summary>
    public float DistanceOf(int gate) => _progress.Length * (gate + 1) / Count;

    /// <summary>Runs the ghost along the track once to find when it passed each gate; the finish gate is its finishing time.</summary>
    public void Prepare(GhostRun? ghost)
    {
        _next = 0;
        HasGhost = ghost is { Count: > 1 };
        if (!HasGhost)
        {
            return;
        }

        _progress.Reset();
        int gate = 0;
        for (int i = 0; i < ghost!.Count && gate < Count - 1; i++)
        {
            float along = _progress.Update(ghost.PositionAt(i));
            while (gate < Count - 1 && along >= DistanceOf(gate))
            {
                _ghostTimes[gate++] = i / (float)GhostRun.SampleRate;
            }
        }

        for (; gate < Count - 1; gate++)
        {
            _ghostTimes[gate] = ghost.FinishSeconds;
        }

        _ghostTimes[Count - 1] = ghost.FinishSeconds > 0f ? ghost.FinishSeconds : ghost.Duration;
        _progress.Reset();
    }

    /// <summary>
    /// The player is at <paramref name="along"/> metres after <paramref name="seconds"/>: when that
    /// passes the next gate (not the finish, which the win reports), gives the gap in seconds,
    /// positive when behind the ghost.
    /// </summary>
    public bool TryPass(float along, float seconds, out float gap)
    {
        gap = 0f;
        if (!HasGhost || _next >= Count - 1 || along < DistanceOf(_next))
        {
            return false;
        }

        // A jump past two gates in one frame reports the last one.
        while (_next < Count - 1 && along >= DistanceOf(_next))
        {
            gap = seconds - _ghostTimes[_next];
            _next++;
        }

        return true;
    }

    /// <summary>The gap at the finish.</summary>
    public float FinishGap(float seconds) => seconds - _ghostTimes[Count - 1];
}
