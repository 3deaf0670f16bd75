using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Records;

/// <summary>
/// The running time at the top of the screen and, under it for three seconds after each gate,
/// the gap to the ghost: green ahead, red behind. Texts come from tables, so it allocates nothing.
/// </summary>
public sealed class RecordsHud : Behaviour
{
    public const float GapSeconds = 3f;

    private static readonly Vector4 Ahead = UiColors.FromHex(0x46D369);
    private static readonly Vector4 Behind = UiColors.FromHex(0xFF5A5F);

    public Text? TimeText;
    public Text? GapText;
    public GameObject? Holder;

    /// <summary>Off where the scene already runs a clock of its own, so the player reads one time, not two.</summary>
    public bool ShowsClock = true;

    private float _gapShownFor;

    /// <summary>Adds the time and gap texts to a HUD canvas.</summary>
    public static RecordsHud Build(GameObject canvasRoot)
    {
        TimeTexts.Warm();
        var back = UiBuilder.CreateImage(canvasRoot, "Record Time", new Vector4(0.06f, 0.09f, 0.18f, 0.7f), new Vector2(300f, 78f));
        back.Place(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(300f, 78f));
        back.CornerRadius = 22f;
        var time = UiBuilder.CreateText(back.GameObject, "Time", "0:00.0", 56f);
        time.Stretch();
        time.Bold = true;
        time.Alignment = TextAlignment.Center;
        var gap = UiBuilder.CreateText(canvasRoot, "Ghost Gap", "", 46f);
        gap.Place(UiAnchor.Top, new Vector2(0f, 108f), new Vector2(420f, 60f));
        gap.Bold = true;
        gap.Alignment = TextAlignment.Center;
        gap.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.8f), 3f);
        gap.GameObject.SetActive(false);
        var hud = canvasRoot.AddComponent<RecordsHud>();
        hud.TimeText = time;
        hud.GapText = gap;
        hud.Holder = back.GameObject;
        back.GameObject.SetActive(false);
        return hud;
    }

    public void ShowTime(float seconds)
    {
        if (Holder != null && ShowsClock && !Holder.ActiveSelf)
        {
            Holder.SetActive(true);
        }

        if (TimeText != null)
        {
            TimeText.Content = TimeTexts.Clock(seconds);
        }
    }

    public void ShowGap(float gap)
    {
        if (GapText == null)
        {
            return;
        }

        GapText.Content = TimeTexts.Gap(gap);
        GapText.Color = gap <= 0f ? Ahead : Behind;
        GapText.GameObject.SetActive(true);
        _gapShownFor = GapSeconds;
    }

    public void HideAll()
    {
        Holder?.SetActive(false);
        GapText?.GameObject.SetActive(false);
        _gapShownFor = 0f;
    }

    protected override void OnUpdate()
    {
        if (_gapShownFor <= 0f)
        {
            return;
        }

        _gapShownFor -= World.Time.DeltaTime;
        if (_gapShownFor <= 0f)
        {
            GapText?.GameObject.SetActive(false);
        }
    }
}
