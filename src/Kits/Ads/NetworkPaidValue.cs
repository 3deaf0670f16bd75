namespace Skyway.Kits.Ads;

/// <summary>A paid report of the ad network service: the amount in micros and its currency.</summary>
public sealed record NetworkPaidValue(long Micros, string Currency);
