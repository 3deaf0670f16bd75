/*
 * Flattens a RevenueRecord into an "ad_revenue" record, named after its source, and passes it to
 * AnalyticsOutput for the current world's sinks. Optional values that are null are left out, so
 * the number of fields varies from one to five.
 */
namespace Skyway.Kits.Analytics;

/// <summary>The local attribution service: it takes ad revenue records and writes them as "attribution".</summary>
public static class AttributionService
{
    public const string ServiceName = "attribution";

    public static void Track(RevenueRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var fields = new List<AnalyticsParameter>(5) { AnalyticsParameter.Of("source", record.Source) };
        // Amount and currency go out together or not at all. Only null means unset: an amount of 0
        // is still sent.
        if (record.Revenue is { } revenue)
        {
            fields.Add(AnalyticsParameter.Of("revenue", revenue));
            fields.Add(AnalyticsParameter.Of("currency", record.Currency ?? ""));
        }

        if (record.Network != null)
        {
            fields.Add(AnalyticsParameter.Of("network", record.Network));
        }

        if (record.AdUnit != null)
        {
            fields.Add(AnalyticsParameter.Of("ad_unit", record.AdUnit));
        }

        AnalyticsOutput.Write(new AnalyticsRecord(ServiceName, "ad_revenue", record.Source, fields));
    }
}
