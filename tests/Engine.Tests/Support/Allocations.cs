namespace Skyway.Engine.Tests.Support;

/// <summary>
/// Bytes a stretch of work allocates on this thread once it runs warm. The stretch runs up to a
/// few times and the fewest bytes count: a cost that comes back within it (every frame, every turn
/// of an animation) shows in each run, while a one-off of the runtime or of a first pass (a method
/// compiled, a type or a thread set up, a pool grown to a new high) shows in one run at most. So a
/// stretch must last at least as long as the longest cycle it is meant to catch.
/// </summary>
/// <remarks>The game's tests link this file too: one rule for both suites.</remarks>
public static class Allocations
{
    public const int Tries = 3;

    public static long Fewest(Action work, int tries = Tries) => Runs(null, work, tries).Min();

    /// <param name="prepare">Runs before each try, outside the count: puts a finite activity back at its start.</param>
    public static long Fewest(Action? prepare, Action work, int tries = Tries) => Runs(prepare, work, tries).Min();

    /// <summary>Fails unless some run of <paramref name="work"/> allocated nothing; the message gives every run's bytes.</summary>
    public static void None(Action work, Action? prepare = null, int tries = Tries)
    {
        var runs = Runs(prepare, work, tries);
        Assert.True(runs.Min() == 0, "allocated in every run: " + string.Join(", ", runs.Select(b => b + " B")));
    }

    private static List<long> Runs(Action? prepare, Action work, int tries)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tries, 1);
        var runs = new List<long>(tries);
        while (runs.Count < tries)
        {
            prepare?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            runs.Add(bytes);
            if (bytes == 0)
            {
                break;
            }
        }

        return runs;
    }
}
