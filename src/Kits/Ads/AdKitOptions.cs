namespace Skyway.Kits.Ads;

/// <summary>How the local ad services behave: load time, failure and fill rates, ad lengths, revenue.</summary>
public sealed record AdKitOptions
{
    public float LoadSeconds { get; init; } = 0.6f;

    /// <summary>Share of loads that fail outright, 0 to 1.</summary>
    public double LoadFailureRate { get; init; }

    /// <summary>Share of loads that find an ad, 0 to 1; the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 1d;

    public float InterstitialClosableAfterSeconds { get; init; } = 2f;

    public float RewardedSeconds { get; init; } = 5f;

    public float AppOpenClosableAfterSeconds { get; init; } = 2f;

    public long RevenueMicrosMin { get; init; } = 200;

    public long RevenueMicrosMax { get; init; } = 4000;

    public string RevenueCurrency { get; init; } = "USD";

    /// <summary>Network names the mediation service reports its paid impressions under, picked at random.</summary>
    public IReadOnlyList<string> MediationNetworks { get; init; } = new[] { MediationAds.HouseNetwork };

    public int? Seed { get; init; }

    /// <summary>For unattended runs: an ad closes itself this long after it could be closed (a rewarded one, after its reward). Null: never.</summary>
    public float? AutoCloseAfterSeconds { get; init; }
}
