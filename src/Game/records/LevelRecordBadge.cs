using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Records;

/// <summary>
/// A level button's record: a medal disc in its corner and the best time along its foot, read
/// from the save each time the level list shows. A level never won shows neither.
/// </summary>
public sealed class LevelRecordBadge : Behaviour
{
    public LevelRecordKey Key;
    public MedalTimes Medals;
    public Image? Disc;
    public Text? DiscLetter;
    public Text? BestText;

    /// <summary>Adds the badge's parts to a level button of the given size.</summary>
    public static LevelRecordBadge Attach(GameObject button, LevelRecordKey key, MedalTimes medals)
    {
        var disc = UiBuilder.CreateImage(button, "Medal Disc", MedalLooks.Colour(Medal.Gold), new Vector2(40f, 40f));
        disc.Place(UiAnchor.TopLeft, new Vector2(10f, 8f), new Vector2(40f, 40f));
        disc.CornerRadius = 20f;
        disc.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.9f), 3f);
        disc.RaycastTarget = false;
        var letter = UiBuilder.CreateText(disc.GameObject, "Medal Letter", "G", 24f);
        letter.Stretch();
        letter.Bold = true;
        letter.Color = new Vector4(0.15f, 0.1f, 0.05f, 1f);
        letter.RaycastTarget = false;
        var best = UiBuilder.CreateText(button, "Best Time", "", 24f);
        best.Place(UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(180f, 30f));
        best.RaycastTarget = false;
        var badge = button.Add(new LevelRecordBadge { Key = key, Medals = medals, Disc = disc, DiscLetter = letter, BestText = best });
        badge.Refresh();
        return badge;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        float? best = BestTimes.Get(World.Prefs, Key, Medals);
        var medal = best is { } b ? Medals.For(b) : Medal.None;
        if (Disc != null)
        {
            Disc.GameObject.SetActive(medal != Medal.None);
            Disc.Color = MedalLooks.Colour(medal);
        }

        if (DiscLetter != null)
        {
            DiscLetter.Content = medal switch
            {
                Medal.Gold => "G",
                Medal.Silver => "S",
                Medal.Bronze => "B",
                _ => "",
            };
        }

        if (BestText != null)
        {
            BestText.Content = best is { } time ? TimeTexts.Precise(time) : "";
        }
    }
}
