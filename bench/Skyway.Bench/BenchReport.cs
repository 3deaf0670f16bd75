/*
 * Writes the benchmark's text report: a table with a row per result, a line on what each scene
 * held, and a verdict on the engine against bare Jitter. Print takes finished results and computes
 * nothing but ratios and unit conversions. The verdict depends on finding results by the exact
 * names "bare" and "engine", so renaming either scenario silently drops that section.
 */
namespace Skyway.Bench;

/// <summary>Prints the results side by side and the engine's cost against bare Jitter.</summary>
internal static class BenchReport
{
    // The engine may add a quarter on top of bare Jitter, and must not allocate per frame.
    private const double TargetRatio = 1.25;

    public static void Print(TextWriter output, IReadOnlyList<BenchResult> results, BenchOptions options)
    {
        output.WriteLine($"Skyway bench: {options.Frames} measured frames after {options.WarmupFrames} warm-up, 1/60 s each, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        output.WriteLine();
        output.WriteLine($"{"scenario",-10} {"mean ms",9} {"median ms",10} {"p99 ms",9} {"fps",9} {"B/frame",10} {"Jitter B/frame",15} {"peak MB",9} {"heap MB",9}");
        foreach (var r in results)
        {
            output.WriteLine($"{r.Name,-10} {r.MeanMilliseconds,9:0.000} {r.MedianMilliseconds,10:0.000} {r.P99Milliseconds,9:0.000} {r.FramesPerSecond,9:0} {r.BytesPerFrame,10:0.0} {r.SolverBytesPerFrame,15:0.0} {r.PeakWorkingSetBytes / (1024.0 * 1024.0),9:0.0} {r.LiveHeapBytes / (1024.0 * 1024.0),9:0.0}");
        }

        output.WriteLine();
        foreach (var r in results)
        {
            output.WriteLine($"  {r.Name}: {r.Description}; {r.Census}");
        }

        var bare = Find(results, "bare");
        var engine = Find(results, "engine");
        // A run filtered with --scenario has at most one of the two, and an --every-level run has
        // neither, so the comparison is skipped there.
        if (bare != null && engine != null)
        {
            // The mean ratio alone decides the verdict: 2.4 ms against 2.0 ms gives 1.20 and "ok",
            // 2.6 ms gives 1.30 and "OVER". Median and p99 are printed for information.
            double ratio = engine.MeanMilliseconds / bare.MeanMilliseconds;
            double medianRatio = engine.MedianMilliseconds / bare.MedianMilliseconds;
            double p99Ratio = engine.P99Milliseconds / bare.P99Milliseconds;
            output.WriteLine();
            output.WriteLine($"engine/bare: mean {ratio:0.00}x, median {medianRatio:0.00}x, p99 {p99Ratio:0.00}x (target <= {TargetRatio:0.00}x) {(ratio <= TargetRatio ? "ok" : "OVER")}");
            // Compared with exactly zero, so one stray allocation in the measured frames is enough
            // for "OVER", even where the printed figure rounds to 0.0.
            output.WriteLine($"engine allocations outside Jitter: {engine.OwnBytesPerFrame:0.0} B/frame (target 0) {(engine.OwnBytesPerFrame == 0 ? "ok" : "OVER")}");
        }

        // PerScenario holds the outcome of the latest Reset, so the wording follows the last
        // scenario that ran.
        output.WriteLine(PeakMemory.PerScenario
            ? "peak MB is each scenario's own peak working set, from its build on; scenarios run one after another in one process."
            : "peak MB is the process's peak working set so far; scenarios run one after another in one process.");
        output.WriteLine("heap MB is the managed heap still live after the measured frames, after a full collection.");
        output.WriteLine("fps is 1000 / mean frame time. On a busy machine compare medians: the mean follows the neighbours.");
    }

    private static BenchResult? Find(IReadOnlyList<BenchResult> results, string name)
    {
        foreach (var r in results)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        return null;
    }
}
