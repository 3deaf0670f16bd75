using System.Numerics;

namespace Skyway.Game.Records;

/// <summary>
/// A drive as poses taken at <see cref="SampleRate"/> a second from the start of play. The arrays
/// are sized once for the longest drive kept, so recording and playing back allocate nothing.
/// </summary>
public sealed class GhostRun
{
    public const int SampleRate = 30;

    /// <summary>Twenty minutes of driving; a longer drive keeps its first twenty minutes and no ghost is saved for it.</summary>
    public const int MaxSamples = SampleRate * 60 * 20;

    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly float[] _steers;

    public GhostRun(int capacity = MaxSamples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _steers = new float[capacity];
    }

    public int Capacity => _positions.Length;

    public int Count { get; private set; }

    /// <summary>More poses came than fit; the run is incomplete.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>The finishing time on the game clock, set when the run is won.</summary>
    public float FinishSeconds { get; set; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Duration => Count < 2 ? 0f : (Count - 1) / (float)SampleRate;

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
        FinishSeconds = 0f;
    }

    public void Add(in GhostPose pose)
    {
        if (Count == Capacity)
        {
            Overflowed = true;
            return;
        }

        _positions[Count] = pose.Position;
        _rotations[Count] = pose.Rotation;
        _steers[Count] = pose.SteerDegrees;
        Count++;
    }

    public GhostPose this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "the run holds " + Count + " poses");
            }

            return new GhostPose(_positions[index], _rotations[index], _steers[index]);
        }
    }

    public Vector3 PositionAt(int index) => _positions[Math.Clamp(index, 0, Math.Max(0, Count - 1))];

    /// <summary>The pose at a time, between the two samples around it; before the start the first, after the end the last.</summary>
    public GhostPose Sample(float seconds)
    {
        if (Count == 0)
        {
            return new GhostPose(Vector3.Zero, Quaternion.Identity, 0f);
        }

        float at = float.IsFinite(seconds) ? seconds * SampleRate : 0f;
        if (at <= 0f)
        {
            return this[0];
        }

        int i = (int)at;
        if (i >= Count - 1)
        {
            return this[Count - 1];
        }

        float t = at - i;
        return new GhostPose(
            Vector3.Lerp(_positions[i], _positions[i + 1], t),
            Quaternion.Slerp(_rotations[i], _rotations[i + 1], t),
            float.Lerp(_steers[i], _steers[i + 1], t));
    }
}
