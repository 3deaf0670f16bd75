namespace Skyway.Kits.Ads;

/// <summary>What the mediation service tells about one ad: its unit, format, the network that served it and its revenue.</summary>
public sealed record MediationAdInfo(string AdUnitId, string AdFormat, string NetworkName, double Revenue);
