namespace Skyway.Kits.Analytics;

/// <summary>The sinks every local analytics service writes to. Nothing leaves the machine.</summary>
public static class AnalyticsOutput
{
    private static IAnalyticsSink[] _sinks = Array.Empty<IAnalyticsSink>();

    public static void SetSinks(params IAnalyticsSink[] sinks) => Volatile.Write(ref _sinks, sinks.ToArray());

    public static void Write(AnalyticsRecord record)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(record);
        }
    }

    internal static void Write(string service, string kind, string name, params AnalyticsParameter[] fields) =>
        Write(new AnalyticsRecord(service, kind, name, fields));
}
