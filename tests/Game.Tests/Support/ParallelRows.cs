namespace Skyway.Game.Tests.Support;

/// <summary>
/// Runs the rows of a test's own table side by side, each in a world of its own, and hands the
/// results back in the table's order: a table of physics runs then takes the time of its longest
/// rows, not of all of them in turn.
/// </summary>
public static class ParallelRows
{
    public static TResult[] Run<TRow, TResult>(IReadOnlyList<TRow> rows, Func<TRow, TResult> run)
    {
        var results = new TResult[rows.Count];
        Parallel.For(0, rows.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => results[i] = run(rows[i]));
        return results;
    }
}
