using System.Globalization;

namespace Skyway.Desktop.Host;

/// <summary>Frame times of a windowed run, for the --perf report. Storage is reserved up front.</summary>
public sealed class FrameStatistics
{
    private readonly List<float> _frames = new(1 << 16);
    private long _draws;
    private double _scales;
    private long _allocated;
    private int _allocatingFrames;
    private int _allocationFrames;
    private int _skipped;

    /// <param name="autoScale">The 3D scale the automatic setting would choose now.</param>
    public void Add(float seconds, int draws, float autoScale)
    {
        // The first frames load the scene and upload meshes; they say nothing about steady play.
        if (_skipped < 30)
        {
            _skipped++;
            return;
        }

        if (_frames.Count < _frames.Capacity)
        {
            _frames.Add(seconds);
            _draws += draws;
            _scales += autoScale;
        }
    }

    /// <summary>What a frame allocated on the main thread: the step and the drawing.</summary>
    public void Allocated(long bytes)
    {
        if (_skipped < 30)
        {
            return;
        }

        _allocationFrames++;
        _allocated += bytes;
        if (bytes != 0)
        {
            _allocatingFrames++;
        }
    }

    public string Report()
    {
        if (_frames.Count == 0)
        {
            return "perf: not enough frames";
        }

        var sorted = _frames.ToArray();
        Array.Sort(sorted);
        float median = sorted[sorted.Length / 2];
        float p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99f))];
        double mean = sorted.Average();
        return string.Format(CultureInfo.InvariantCulture,
            "perf: {0} frames, median {1:F2} ms ({2:F0} FPS), mean {3:F2} ms, p99 {4:F2} ms (1% low {6:F0} FPS), {5:F0} draws per frame, auto 3D scale {7:F2}, {8} of {9} frames allocated ({10:F1} B/frame)",
            sorted.Length, median * 1000f, 1f / median, mean * 1000.0, p99 * 1000f, _draws / (double)sorted.Length, 1f / p99, _scales / sorted.Length,
            _allocatingFrames, _allocationFrames, _allocationFrames == 0 ? 0.0 : _allocated / (double)_allocationFrames);
    }
}
