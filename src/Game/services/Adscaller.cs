using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>
/// Asks for an interstitial each time its object becomes active, unless ads are removed; this is
/// how interstitials fall between screens without the screens knowing about ads.
/// </summary>
public sealed class Adscaller : Behaviour
{
    public enum AdLocation
    {
        Interstitial = 0,
        VideoAndInterstitial = 1,
        Video = 2,
    }

    public string PanelName = "";

    public AdLocation adLocation = AdLocation.Interstitial;

    protected override void OnEnable() => AdsCall();

    public void AdsCall()
    {
        if (AdsManager.IsHuwaieDevice)
        {
            Request();
            return;
        }

        if (World.Prefs.GetInt(PrefKeys.RemoveAds, 0) != 0)
        {
            return;
        }

        switch (adLocation)
        {
            case AdLocation.Interstitial:
            case AdLocation.VideoAndInterstitial:
                ShowVideoOrInterstitial();
                break;
            case AdLocation.Video:
                World.Prefs.SetInt(PrefKeys.AdsShow, 1);
                break;
        }
    }

    public void ShowVideoOrInterstitial() => Request();

    public void ShowInterstitial() => Request();

    /// <summary>The placement argument is ignored; the point always reports its own name.</summary>
    public void ShowAdInter(string placement)
    {
        _ = placement;
        Request();
    }

    private void Request()
    {
        try
        {
            var ads = AdsManager.Instance ?? throw new InvalidOperationException("no ads manager");
            ads.ShowInterstitialMediation(PanelName);
        }
        catch (Exception e)
        {
            Log.Error("ad point " + PanelName + ": " + e);
        }
    }
}
