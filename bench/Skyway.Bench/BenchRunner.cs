/*
 * Measures one scenario from a fresh memory peak to a finished BenchResult. The order matters:
 * reset the peak, build, warm up, collect garbage, run the timed loop, then read the counters
 * before sorting and reporting allocate anything themselves.
 */
using System.Diagnostics;

namespace Skyway.Bench;

/// <summary>Builds a scenario, warms it up, then times each frame and counts what it allocates.</summary>
internal static class BenchRunner
{
    public static BenchResult Run(IBenchScenario scenario, int frames, int warmupFrames)
    {
        PeakMemory.Reset();
        scenario.Build();
        for (int i = 0; i < warmupFrames; i++)
        {
            scenario.RunFrame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Allocated before the counter is read, so the array is not charged to the scenario.
        var ticks = new long[frames];
        long solverBefore = scenario.SolverAllocatedBytes;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            scenario.RunFrame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long solver = scenario.SolverAllocatedBytes - solverBefore;

        // Read before the forced collection below, so that collection cannot influence the peak.
        long peak = PeakMemory.Peak();
        long live = GC.GetTotalMemory(forceFullCollection: true);

        Array.Sort(ticks);
        double toMilliseconds = 1000.0 / Stopwatch.Frequency;
        double sum = 0;
        foreach (long t in ticks)
        {
            sum += t;
        }

        // Nearest rank: 1200 frames give ceil(1188) - 1 = index 1187. The median below is index
        // 600 there, the upper of the two middle values.
        int p99Index = Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1);
        return new BenchResult(
            scenario.Name,
            scenario.Description,
            scenario.Census,
            frames,
            sum / frames * toMilliseconds,
            ticks[frames / 2] * toMilliseconds,
            ticks[p99Index] * toMilliseconds,
            (double)allocated / frames,
            (double)solver / frames,
            peak,
            live);
    }
}
