/*
 * Gathers the facts of one ad payment for AttributionService.Track, which skips those still null.
 */
namespace Skyway.Kits.Analytics;

/// <summary>One ad revenue record for the attribution service.</summary>
public sealed class RevenueRecord
{
    public RevenueRecord(string source) => Source = source;

    public string Source { get; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? Network { get; set; }

    public string? AdUnit { get; set; }

    /// <summary>
    /// The private setters make this the one way in for amount and currency, so they change as a
    /// pair; a later call overwrites both.
    /// </summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
