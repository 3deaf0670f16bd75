/*
 * Carries one scenario's figures from the runner to the report, deriving frame rate and the
 * allocations outside the solver on demand.
 */
namespace Skyway.Bench;

/// <summary>What one scenario measured.</summary>
internal sealed record BenchResult(
    string Name,
    string Description,
    string Census,
    int Frames,
    double MeanMilliseconds,
    double MedianMilliseconds,
    double P99Milliseconds,
    double BytesPerFrame,
    double SolverBytesPerFrame,
    long PeakWorkingSetBytes,
    long LiveHeapBytes)
{
    /// <summary>
    /// A zero mean gives infinity instead of a division by zero.
    /// </summary>
    public double FramesPerSecond => MeanMilliseconds > 0 ? 1000.0 / MeanMilliseconds : double.PositiveInfinity;

    /// <summary>Allocations outside the physics library's own step.</summary>
    public double OwnBytesPerFrame => BytesPerFrame - SolverBytesPerFrame;
}
