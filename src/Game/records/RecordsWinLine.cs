using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Records;

/// <summary>
/// The records on a win panel: the time, the best, the medal; a "NEW BEST" or "NEW MEDAL" badge
/// that pops in with a chime when the drive earned one. Reads the result when the panel shows.
/// </summary>
public sealed class RecordsWinLine : Behaviour
{
    public const float PopSeconds = 0.45f;

    public Func<FinishResult?> Result = () => LevelRecords.Instance?.Result;
    public Func<MedalTimes> Medals = () => LevelRecords.Instance?.Drive?.Medals ?? default;
    public Text? TimeText;
    public Text? BestText;
    public Text? MedalText;
    public Text? BadgeText;
    public Text? NextText;
    public AudioSource? Sound;

    private float _pop = -1f;

    /// <summary>The result last shown.</summary>
    public FinishResult? Shown { get; private set; }

    /// <summary>The badge and chime played for it.</summary>
    public bool Celebrated { get; private set; }

    /// <summary>Adds the records line to a win panel, centred <paramref name="top"/> units from its top.</summary>
    public static RecordsWinLine Build(GameObject panel, float top, float width = 960f)
    {
        var group = UiBuilder.CreateGroup(panel, "Records");
        group.Place(UiAnchor.Top, new Vector2(0f, top), new Vector2(width, 130f));
        var line = group.GameObject.AddComponent<RecordsWinLine>();
        line.TimeText = Figure(group.GameObject, "Time", "TIME", -width * 0.34f);
        line.BestText = Figure(group.GameObject, "Best", "BEST", 0f);
        line.MedalText = Figure(group.GameObject, "Medal", "MEDAL", width * 0.34f);
        line.NextText = UiBuilder.CreateText(group.GameObject, "Next Medal", "", 26f);
        line.NextText.Place(UiAnchor.Top, new Vector2(width * 0.34f, 102f), new Vector2(320f, 32f));
        line.NextText.Color = new Vector4(1f, 1f, 1f, 0.6f);
        line.BadgeText = UiBuilder.CreateText(group.GameObject, "Record Badge", "NEW BEST!", 40f);
        line.BadgeText.Place(UiAnchor.Top, new Vector2(-width * 0.34f, -34f), new Vector2(320f, 50f));
        line.BadgeText.Bold = true;
        line.BadgeText.Color = UiColors.FromHex(0xFFD23F);
        line.BadgeText.Outline = new UiOutline(new Vector4(0.4f, 0.2f, 0f, 0.9f), 3f);
        line.BadgeText.GameObject.SetActive(false);
        // Words only: a tap on them falls through to whatever is under them.
        foreach (var text in new[] { line.TimeText, line.BestText, line.MedalText, line.NextText, line.BadgeText })
        {
            text.RaycastTarget = false;
        }

        line.Sound = group.GameObject.AddComponent<AudioSource>();
        line.Sound.Volume = 0.8f;
        return line;
    }

    private static Text Figure(GameObject parent, string name, string caption, float x)
    {
        var label = UiBuilder.CreateText(parent, name + " Caption", caption, 28f);
        label.Place(UiAnchor.Top, new Vector2(x, 0f), new Vector2(320f, 36f));
        label.Color = new Vector4(1f, 1f, 1f, 0.7f);
        var value = UiBuilder.CreateText(parent, name, "-", 54f);
        value.Place(UiAnchor.Top, new Vector2(x, 34f), new Vector2(320f, 68f));
        value.Bold = true;
        label.RaycastTarget = false;
        return value;
    }

    protected override void OnEnable() => ShowResult();

    /// <summary>Fills the line from the latest result; no result (a drive not timed) hides it.</summary>
    public void ShowResult()
    {
        var result = Result();
        Shown = result;
        Celebrated = false;
        if (result == null)
        {
            SetTexts("-", "-", Medal.None, null);
            BadgeText?.GameObject.SetActive(false);
            return;
        }

        SetTexts(TimeTexts.Precise(result.Time), TimeTexts.Precise(result.Best), result.Medal, MedalLooks.NextTarget(result.Medal, Medals()));
        if (result.NewBest || result.BetterMedal)
        {
            Celebrated = true;
            if (BadgeText != null)
            {
                BadgeText.Content = result.BetterMedal && result.PreviousBest != null ? "NEW MEDAL!" : "NEW BEST!";
                BadgeText.GameObject.SetActive(true);
                BadgeText.LocalScale = Vector2.Zero;
            }

            _pop = 0f;
            Sound?.PlayOneShot(RecordSounds.Chime);
        }
        else
        {
            BadgeText?.GameObject.SetActive(false);
        }
    }

    private void SetTexts(string time, string best, Medal medal, string? next)
    {
        if (TimeText != null)
        {
            TimeText.Content = time;
        }

        if (BestText != null)
        {
            BestText.Content = best;
        }

        if (MedalText != null)
        {
            MedalText.Content = MedalLooks.Name(medal);
            MedalText.Color = MedalLooks.Colour(medal);
        }

        if (NextText != null)
        {
            NextText.Content = next ?? "";
        }
    }

    protected override void OnUpdate()
    {
        if (_pop < 0f || BadgeText == null)
        {
            return;
        }

        // Overshoots to 1.3 and settles, then keeps a gentle pulse so the eye finds it.
        _pop += World.Time.UnscaledDeltaTime;
        float t = _pop / PopSeconds;
        float scale = t < 1f ? 1.3f * MathF.Sin(t * MathF.PI * 0.5f) + (t > 0.6f ? -0.3f * (t - 0.6f) / 0.4f : 0f) : 1f + 0.06f * MathF.Sin((_pop - PopSeconds) * 6f);
        BadgeText.LocalScale = new Vector2(scale, scale);
    }
}
