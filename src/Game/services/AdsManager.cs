using Skyway.Engine.Core;

namespace Skyway.Game.Services;

/// <summary>
/// The ads manager as the gameplay code reaches it. Requests are made only when an instance
/// exists; the ad services themselves are set up by the service scenes.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? Instance;

    /// <summary>Placements asked for, newest last.</summary>
    public readonly List<string> Requests = new();

    protected override void OnCreate()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowRewardedAd(string placement)
    {
        Requests.Add("rewarded:" + placement);
    }

    public void ShowInterstitialMediation(string placement) => Requests.Add("interstitial:" + placement);

    public void ShowBannerMediation() => Requests.Add("banner");

    public void HideBanner() => Requests.Add("hide banner");
}
