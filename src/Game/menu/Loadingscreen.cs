using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Fade;

namespace Skyway.Game.Menu;

/// <summary>
/// The loading scene: the privacy notice on a first launch, then a five-second bar with a
/// rectangle ad, a fade, and the next scene.
/// </summary>
public sealed class Loadingscreen : Behaviour
{
    public const float FillSeconds = 5f;

    public Image? FillBar;
    public string sceneName = "";
    public Text? LoadingText;
    public GameObject? PrivacyPopUp;
    public string[] Hints = Array.Empty<string>();
    public Text? HintText;
    public Text? VersionText;

    /// <summary>Where "Privacy Policy" goes; a setting.</summary>
    public string PrivacyPolicyUrl = "";

    protected override void OnCreate()
    {
        // The console stays quiet from here on; the file log in the data folder still records.
        Log.ToConsole = false;
    }

    protected override void OnStart()
    {
        MenuWarmUp.Begin();
        if (VersionText != null)
        {
            VersionText.Content = "VERSION : " + World.Device.AppVersion;
        }

        if (PrivacyPopUp != null)
        {
            World.Device.VSyncCount = 1;
            if (!World.Prefs.HasKey(PrefKeys.PrivacyPolicy))
            {
                PrivacyPopUp.SetActive(true);
                return;
            }

            PrivacyPopUp.SetActive(false);
            StartSequence(load());
            AdsManager.Instance?.HideRectangleBannerNetwork();
            return;
        }

        StartSequence(load());
        AdsManager.Instance?.ShowRectangleBannerNetwork();
    }

    public void Accept()
    {
        PrivacyPopUp?.SetActive(false);
        World.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        StartSequence(load());
        AdsManager.Instance?.ShowRectangleBannerNetwork();
    }

    public void NotNow()
    {
        PrivacyPopUp?.SetActive(false);
        StartSequence(load());
    }

    public void PrivacyPolicy()
    {
        PrivacyPopUp?.SetActive(false);
        StartSequence(load());
        WebPage.Open(World, PrivacyPolicyUrl);
    }

    public IEnumerator<Wait> load()
    {
        var ads = AdsManager.Instance;
        ads?.DestroyRectangleBannerNetwork();
        ads?.RequestRectangleBanner();
        ads?.ShowRectangleBannerNetwork();
        while (FillBar != null && FillBar.FillAmount < 1f)
        {
            FillBar.FillAmount = MathF.Min(1f, FillBar.FillAmount + World.Time.DeltaTime / FillSeconds);
            if (LoadingText != null)
            {
                LoadingText.Content = LoadingPercent.Text(FillBar.FillAmount);
            }

            yield return Wait.NextFrame;
        }

        if (LoadingText != null)
        {
            LoadingText.Content = "100%";
        }

        yield return Wait.Seconds(0.3f);
        ScreenFade.Of(World).FadeOut();
        yield return Wait.Seconds(0.6f);
        // Loaded at the end of this frame, never in the background.
        World.Scenes.Load(sceneName);
        AdsManager.Instance?.DestroyRectangleBannerNetwork();
    }
}
