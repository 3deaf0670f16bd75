namespace Skyway.Kits.Ads;

/// <summary>A load request; the local service takes no extras.</summary>
public sealed class NetworkAdRequest
{
}
