namespace Skyway.Kits.Analytics;

/// <summary>Where an ad revenue record came from, as the attribution service names the ad services.</summary>
public static class RevenueSource
{
    public const string AdNetwork = "ad_network_sdk";
    public const string Mediation = "ad_mediation_sdk";
}
