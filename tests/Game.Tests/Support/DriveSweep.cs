namespace Skyway.Game.Tests.Support;

/// <summary>
/// A test class's drives, one per case, run on the <see cref="SweepPool"/>: the first case asked
/// for starts every drive of the class (its own first), and each case then waits for its own.
/// A drive is repeatable, so running beside others changes nothing in it.
/// </summary>
public sealed class DriveSweep<TCase> where TCase : notnull
{
    private readonly IReadOnlyList<TCase> _cases;
    private readonly Func<TCase, DriveOutcome> _drive;
    private readonly Dictionary<TCase, TaskCompletionSource<DriveOutcome>> _outcomes = new();

    public DriveSweep(IEnumerable<TCase> cases, Func<TCase, DriveOutcome> drive)
    {
        _cases = cases.ToList();
        _drive = drive;
    }

    public Task<DriveOutcome> Outcome(TCase wanted)
    {
        lock (_outcomes)
        {
            if (_outcomes.Count == 0)
            {
                Start(wanted, first: true);
                foreach (var other in _cases)
                {
                    if (!_outcomes.ContainsKey(other))
                    {
                        Start(other, first: false);
                    }
                }
            }

            return _outcomes.TryGetValue(wanted, out var outcome) ? outcome.Task
                : throw new ArgumentException(wanted + " is not one of this sweep's drives", nameof(wanted));
        }
    }

    private void Start(TCase drive, bool first)
    {
        var outcome = new TaskCompletionSource<DriveOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        _outcomes.Add(drive, outcome);
        SweepPool.Add(() =>
        {
            try
            {
                outcome.SetResult(_drive(drive));
            }
            catch (Exception e)
            {
                outcome.SetException(e);
            }
        }, first);
    }
}
