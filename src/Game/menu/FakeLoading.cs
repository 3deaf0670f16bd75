/*
 * Runs a timed bar and only then does the real work: loading a scene or switching to a menu panel.
 * LoadScene and LoadPanal each start two independent sequences, one for the bar and one for the
 * hints. Both bar sequences replace the rectangle banner first, step through the shared Fill,
 * pause briefly, act, and then destroy the banner.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Services;

namespace Skyway.Game.Menu;

/// <summary>The menu's own loading overlay: a timed bar before a scene load or before a menu panel, with hints.</summary>
public sealed class FakeLoading : Behaviour
{
    public Image? FillBar;
    public string sceneName = "";
    public Text? LoadingText;
    public string[] Hints = Array.Empty<string>();
    public Text? HintText;
    public Text? VersionText;
    public GameObject? AdsCaller_Network;

    protected override void OnStart()
    {
        if (VersionText != null)
        {
            VersionText.Content = "VERSION : " + World.Device.AppVersion;
        }
    }

    public void LoadScene()
    {
        StartSequence(SceneLoad());
        StartSequence(ShowHints());
    }

    public void LoadPanal(GameObject? Panal)
    {
        StartSequence(PanalLoad(Panal));
        StartSequence(ShowHints());
    }

    public IEnumerator<Wait> SceneLoad()
    {
        ShowBanner();
        // Fill is lazy, so its waits must be passed on one by one; merely calling it would not
        // move the bar.
        foreach (var wait in Fill(null))
        {
            yield return wait;
        }

        yield return Wait.Seconds(0.3f);
        // The name is read only now, so a change made while the bar runs still counts.
        World.Scenes.Load(sceneName);
        AdsManager.Instance?.DestroyRectangleBannerNetwork();
    }

    public IEnumerator<Wait> PanalLoad(GameObject? Panal)
    {
        ShowBanner();
        // Switched off here so that Fill can switch it on again at full; without a FillBar, Fill
        // ends early and it stays off.
        AdsCaller_Network?.SetActive(false);
        foreach (var wait in Fill(AdsCaller_Network))
        {
            yield return wait;
        }

        yield return Wait.Seconds(0.3f);
        MainMenuManager.Instance?.SwitchScreen(Panal);
        AdsManager.Instance?.DestroyRectangleBannerNetwork();
    }

    public IEnumerator<Wait> ShowHints()
    {
        if (HintText == null)
        {
            yield break;
        }

        // Each hint stays 4 s regardless of the bar, so a 5 s fill reaches the second hint, and
        // the last one remains once the list ends.
        for (int i = 0; i < Hints.Length; i++)
        {
            // Off and on again restarts the line's own entry animation.
            HintText.GameObject.SetActive(false);
            HintText.GameObject.SetActive(true);
            HintText.Content = "HINT : " + Hints[i];
            yield return Wait.Seconds(4f);
        }
    }

    private static void ShowBanner()
    {
        var ads = AdsManager.Instance;
        ads?.DestroyRectangleBannerNetwork();
        ads?.RequestRectangleBanner();
        ads?.ShowRectangleBannerNetwork();
    }

    private IEnumerable<Wait> Fill(GameObject? adPointAtFull)
    {
        if (FillBar == null)
        {
            yield break;
        }

        // The overlay can be used again, and a bar left full would skip the loop.
        FillBar.FillAmount = 0f;
        while (FillBar.FillAmount < 1f)
        {
            // Each frame adds its share of FillSeconds: at 5 s, a 0.1 s frame adds 0.02. Min makes
            // the end exactly 1, which stops the loop.
            FillBar.FillAmount = MathF.Min(1f, FillBar.FillAmount + World.Time.DeltaTime / Loadingscreen.FillSeconds);
            if (LoadingText != null)
            {
                LoadingText.Content = LoadingPercent.Text(FillBar.FillAmount);
            }

            yield return Wait.NextFrame;
        }

        adPointAtFull?.SetActive(true);
        if (LoadingText != null)
        {
            LoadingText.Content = "100%";
        }
    }
}
