using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Services;

namespace Skyway.Game.Menu;

/// <summary>
/// The menu's own loading overlay: a timed bar before a scene load or before a menu panel, with
/// hints. Left alone the bar keeps its timetable; a key or a click once what follows is ready
/// (the next scene exists, or the panel is there) fills the rest of it at once.
/// </summary>
public sealed class FakeLoading : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();

    public Image? FillBar;
    public string sceneName = "";
    public Text? LoadingText;
    public string[] Hints = Array.Empty<string>();
    public Text? HintText;
    public Text? VersionText;
    public GameObject? AdsCaller_Network;

    private bool _filling;
    private bool _ready;
    private bool _skip;

    /// <summary>True while a bar runs; the menu under it leaves its keys alone.</summary>
    public bool IsLoading => _filling;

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
        foreach (var wait in Fill(null, () => World.Scenes.Exists(sceneName)))
        {
            yield return wait;
        }

        yield return Wait.Seconds(0.3f);
        World.Scenes.Load(sceneName);
        AdsManager.Instance?.DestroyRectangleBannerNetwork();
    }

    public IEnumerator<Wait> PanalLoad(GameObject? Panal)
    {
        ShowBanner();
        AdsCaller_Network?.SetActive(false);
        foreach (var wait in Fill(AdsCaller_Network, () => Panal != null))
        {
            yield return wait;
        }

        yield return Wait.Seconds(0.3f);
        MainMenuManager.Instance?.SwitchScreen(Panal);
        AdsManager.Instance?.DestroyRectangleBannerNetwork();
        // The overlay leaves with its panel shown; its ad point goes off with it, to fire again only at the next full bar.
        AdsCaller_Network?.SetActive(false);
        GameObject.SetActive(false);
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

    protected override void OnDisable() => _filling = false;

    /// <summary>Any key, pad button or click in this frame, once what follows the bar is ready.</summary>
    protected override void OnUpdate()
    {
        if (!_filling || !_ready || _skip)
        {
            return;
        }

        var input = World.Input;
        _skip = input.WasPressed(MouseButton.Left) || input.WasPressed(PadButton.South) || input.WasPressed(PadButton.East);
        for (int i = 0; i < AllKeys.Length && !_skip; i++)
        {
            _skip = input.WasPressed(AllKeys[i]);
        }
    }

    private IEnumerable<Wait> Fill(GameObject? adPointAtFull, Func<bool> ready)
    {
        if (FillBar == null)
        {
            yield break;
        }

        FillBar.FillAmount = 0f;
        _filling = true;
        _skip = false;
        // Not ready in the frame that started the bar, so the press that asked for it skips nothing.
        _ready = false;
        while (FillBar.FillAmount < 1f)
        {
            float step = _skip ? 1f : World.Time.DeltaTime / Loadingscreen.FillSeconds;
            FillBar.FillAmount = MathF.Min(1f, FillBar.FillAmount + step);
            if (LoadingText != null)
            {
                LoadingText.Content = LoadingPercent.Text(FillBar.FillAmount);
            }

            yield return Wait.NextFrame;
            _ready = ready();
        }

        _filling = false;
        adPointAtFull?.SetActive(true);
        if (LoadingText != null)
        {
            LoadingText.Content = "100%";
        }
    }
}
