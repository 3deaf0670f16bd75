using Skyway.Game.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Services;

/// <summary>The shipped settings with loads that finish at once, for headless runs of the real services.</summary>
public static class TestServices
{
    public static ServiceSettings Settings(string adsOverride = "{}", string analyticsOverride = "{}")
    {
        string assets = Skyway.Game.Content.GameContent.DefaultAssetsDirectory;
        string Shipped(string name) => File.ReadAllText(Path.Combine(assets, "settings", name));
        // The texts are layered in order: shipped file, test values, then the caller's override,
        // which has the last word. Equal lower and upper revenue bounds pin the amount to 1000.
        var ads = SettingsFile.FromText(AdsSettings.FileName, Shipped(AdsSettings.FileName), """{ "loadSeconds": 0, "revenueMicrosMin": 1000, "revenueMicrosMax": 1000 }""", adsOverride);
        var analytics = SettingsFile.FromText(AnalyticsSettings.FileName, Shipped(AnalyticsSettings.FileName), """{ "remoteConfigDelaySeconds": 0 }""", analyticsOverride);
        var consent = SettingsFile.FromText(ConsentSettings.FileName, Shipped(ConsentSettings.FileName));
        Assert.Empty(ads.Errors.Concat(analytics.Errors).Concat(consent.Errors));
        return new ServiceSettings
        {
            Ads = AdsSettings.Read(ads),
            Analytics = AnalyticsSettings.Read(analytics),
            Consent = ConsentSettings.Read(consent),
        };
    }

    /// <summary>Starts the services in the session's world; the manager's start-up runs on the next frame.</summary>
    public static AdsManager StartIn(GameplaySession play, string adsOverride = "{}", string analyticsOverride = "{}")
    {
        var services = GameServices.Start(play.World, Settings(adsOverride, analyticsOverride), null, play.Analytics);
        _ = services;
        // The manager is reached through its static Instance, so a start that leaves none is
        // reported here and not as a null in the test.
        return AdsManager.Instance ?? throw new InvalidOperationException("no ads manager after start-up");
    }

    /// <summary>The menu with the services started and a rewarded video loaded, ready to be watched.</summary>
    public static Skyway.Game.Menu.MainMenuManager MenuWithVideos(GameplaySession play)
    {
        var ads = StartIn(play);
        play.Game.Load(Skyway.Game.Scenes.MainMenuScene.Name);
        Assert.True(play.RunUntilServices(() => MediationRewardedReady(ads), 300), "the rewarded video did not load");
        return Skyway.Game.Menu.MainMenuManager.Instance ?? throw new InvalidOperationException("no menu controller");
    }

    /// <summary>Steps frames, letting the services' worker threads finish before each one, until the condition holds.</summary>
    public static bool RunUntil(Skyway.Engine.Core.GameWorld world, Func<bool> condition, int maxFrames)
    {
        // maxFrames limits steps, not real time: each pass may wait up to 2 s for the workers.
        // With maxFrames at 0 the condition is still evaluated once.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            AdKit.WaitIdle(TimeSpan.FromSeconds(2));
            // The short sleep is taken only when no finished work waits in the queue for the
            // coming step.
            if (world.MainThread.PendingCount == 0)
            {
                Thread.Sleep(1);
            }

            world.Step(1f / 60f);
        }

        return condition();
    }

    /// <summary>
    /// Asks for the ad unit the manager itself was configured with, so an override of that id is
    /// followed.
    /// </summary>
    public static bool MediationRewardedReady(AdsManager ads) => MediationAds.Rewarded.IsReady(ads.MediationRewardedID);

    public static bool MediationInterstitialReady(AdsManager ads) => MediationAds.Interstitial.IsReady(ads.MediationInterstitialID);
}
