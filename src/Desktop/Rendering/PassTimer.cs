using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Where a windowed frame's time goes, pass by pass. The rasteriser works behind the program's
/// back, so a clock alone would charge a pass's pixels to whatever waits next; one frame in
/// <see cref="ProbeEvery"/> therefore flushes and waits for the GPU at the end of each pass. Those
/// frames, and the frame after each (its time includes the waits), stay out of the frame rate.
/// </summary>
public sealed partial class PassTimer
{
    public const int ProbeEvery = 8;

    private static readonly int PassCount = Enum.GetValues<RenderPass>().Length;

    private readonly double[] _sums = new double[PassCount];
    private long _last;
    private int _frame;
    private int _probes;

    /// <summary>True while this frame is one that waits at each pass.</summary>
    public bool Probing { get; private set; }

    /// <summary>The last frame waited at its passes, so the frame time measured now is not a fair one.</summary>
    public bool LastFrameProbed { get; private set; }

    /// <summary>Starts a frame; on a probe frame the clock starts with the GPU idle.</summary>
    public void BeginFrame()
    {
        LastFrameProbed = Probing;
        Probing = ++_frame % ProbeEvery == 0;
        if (Probing)
        {
            _probes++;
            Rlgl.DrawRenderBatchActive();
            Finish();
            _last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Ends <paramref name="pass"/>: on a probe frame, its draws are flushed and waited for.</summary>
    public void Done(RenderPass pass)
    {
        if (!Probing)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Finish();
        long now = Stopwatch.GetTimestamp();
        _sums[(int)pass] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    /// <summary>"step 0.12 opaque 3.40 …": mean milliseconds per pass over the probe frames.</summary>
    public string Report()
    {
        if (_probes == 0)
        {
            return "passes: no probe frames";
        }

        var line = new StringBuilder("passes (ms, mean of ").Append(_probes).Append(" probe frames):");
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            line.Append(' ').Append(pass.ToString().ToLowerInvariant()).Append(' ')
                .Append((_sums[(int)pass] / _probes).ToString("F2", CultureInfo.InvariantCulture));
        }

        return line.ToString();
    }

    private static void Finish() => GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
