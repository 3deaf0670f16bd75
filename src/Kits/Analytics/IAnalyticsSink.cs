namespace Skyway.Kits.Analytics;

/// <summary>Where the local services put what they are told; may be called from any thread.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);
}
