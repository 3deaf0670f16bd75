/*
 * Collects the source, amount, network and unit of one ad payment.
 */
namespace Skyway.Kits.Analytics;

/// <summary>One ad revenue record for the attribution service.</summary>
public sealed class AdRevenueRecord
{
    public AdRevenueRecord(string source) => Source = source;

    public string Source { get; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? AdRevenueNetwork { get; set; }

    public string? AdRevenueUnit { get; set; }

    /// <summary>
    /// Sets amount and currency as a pair; both are null until then, and a later call overwrites
    /// them.
    /// </summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
