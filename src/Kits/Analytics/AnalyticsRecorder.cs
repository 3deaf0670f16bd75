namespace Skyway.Kits.Analytics;

/// <summary>Keeps every record in memory, for tests and the debug overlay.</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _records = new();

    public void Write(AnalyticsRecord record)
    {
        lock (_gate)
        {
            _records.Add(record);
        }
    }

    public IReadOnlyList<AnalyticsRecord> Records
    {
        get
        {
            lock (_gate)
            {
                return _records.ToArray();
            }
        }
    }

    /// <summary>Names of the records of one service and kind, oldest first.</summary>
    public IReadOnlyList<string> Names(string service, string kind) =>
        Records.Where(r => r.Service == service && r.Kind == kind).Select(r => r.Name).ToArray();

    public void Clear()
    {
        lock (_gate)
        {
            _records.Clear();
        }
    }
}
