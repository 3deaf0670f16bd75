using System.Numerics;

namespace Skyway.Game.Records;

/// <summary>
/// How far along a level's driving line a point is, in metres. Follows a moving point from where
/// it last was, looking a little back and further ahead, and searches the whole line only when the
/// point has left it (a respawn, a jump across a bend), so a frame costs a few dozen distances.
/// </summary>
public sealed class TrackProgress
{
    private const int LookBack = 8;
    private const int LookAhead = 60;
    private const float LostDistance = 25f;

    private readonly Vector3[] _points;
    private readonly float[] _along;
    private int _index;

    public TrackProgress(IReadOnlyList<Vector3> line)
    {
        _points = line.ToArray();
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            _along[i] = _along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _along.Length == 0 ? 0f : _along[^1];

    /// <summary>Metres from the point last given to <see cref="Update"/> to the nearest point of the line (near enough when under the lost distance).</summary>
    public float LastDistance { get; private set; }

    public void Reset() => _index = 0;

    /// <summary>Metres along the line of the point nearest <paramref name="position"/>.</summary>
    public float Update(Vector3 position)
    {
        if (_points.Length == 0)
        {
            return 0f;
        }

        int best = Nearest(position, Math.Max(0, _index - LookBack), Math.Min(_points.Length - 1, _index + LookAhead), out float bestDistance);
        if (bestDistance > LostDistance * LostDistance)
        {
            best = Nearest(position, 0, _points.Length - 1, out bestDistance);
        }

        _index = best;
        LastDistance = MathF.Sqrt(bestDistance);
        return _along[best];
    }

    private int Nearest(Vector3 position, int from, int to, out float distanceSquared)
    {
        int best = from;
        distanceSquared = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(_points[i], position);
            if (d < distanceSquared)
            {
                distanceSquared = d;
                best = i;
            }
        }

        return best;
    }
}
