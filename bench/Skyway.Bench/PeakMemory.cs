using System.Diagnostics;
using System.Runtime;

namespace Skyway.Bench;

/// <summary>
/// The process's peak working set. On Linux the high-water mark can be reset, so each scenario
/// reports its own peak rather than the largest of everything that ran before it.
/// </summary>
internal static class PeakMemory
{
    private const string ClearRefs = "/proc/self/clear_refs";

    /// <summary>Whether the last <see cref="Reset"/> took; when not, peaks are the whole run's so far.</summary>
    public static bool PerScenario { get; private set; }

    /// <summary>Collects what earlier scenarios left and starts a new peak from the current working set.</summary>
    public static void Reset()
    {
        // Compacting and handing free memory back to the system, so the new peak starts from what is really live.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        try
        {
            // "5" resets the peak resident set size to the current one.
            File.WriteAllText(ClearRefs, "5");
            PerScenario = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            PerScenario = false;
        }
    }

    public static long Peak()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.PeakWorkingSet64;
    }
}
