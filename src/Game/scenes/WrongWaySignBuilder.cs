using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>
/// Builds the WRONG WAY sign for a driving screen: a red board across the top of the picture, the
/// words big enough to read at a glance, an arrow in a white disc that points the way the road
/// goes, and a slow pulse so the eye finds it.
/// </summary>
public static class WrongWaySignBuilder
{
    public static readonly Vector2 Size = new(900f, 210f);

    /// <summary>Below the clock and the damage warning, clear of the car in the middle of the picture.</summary>
    public static readonly Vector2 Position = new(0f, 290f);

    private static readonly Vector4 SignRed = UiColors.FromHex(0xE02A33);
    private static readonly Vector4 Ink = new(0.06f, 0.04f, 0.05f, 0.55f);

    public static WrongWaySign Build(GameObject root, Func<DrivingLinePoint[]?> line, Func<bool>? playing = null)
    {
        var sign = UiBuilder.CreatePanel(root, "Wrong Way Sign", Size);
        sign.Place(UiAnchor.Top, Position, Size);
        sign.Color = SignRed with { W = 0.92f };
        sign.CornerRadius = 40f;
        sign.Outline = new UiOutline(UiColors.White, 8f);
        sign.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.45f), new Vector2(0f, 10f), 18f);
        sign.RaycastTarget = false;

        var disc = UiBuilder.CreateImage(sign.GameObject, "Arrow Disc", UiColors.White, new Vector2(150f, 150f));
        disc.Place(UiAnchor.Left, new Vector2(36f, 0f), new Vector2(150f, 150f));
        disc.CornerRadius = 75f;
        disc.RaycastTarget = false;
        // The arrow points up the picture; the sign turns it the way the road goes.
        var arrow = UiBuilder.CreateGroup(disc.GameObject, "Arrow");
        arrow.Place(UiAnchor.Center, Vector2.Zero, new Vector2(150f, 150f));
        var shaft = UiBuilder.CreateImage(arrow.GameObject, "Shaft", SignRed, new Vector2(26f, 78f));
        shaft.Place(UiAnchor.Center, new Vector2(0f, 18f), new Vector2(26f, 78f));
        shaft.CornerRadius = 6f;
        foreach (float side in new[] { -1f, 1f })
        {
            var barb = UiBuilder.CreateImage(arrow.GameObject, side < 0f ? "Left Barb" : "Right Barb", SignRed, new Vector2(26f, 62f));
            barb.Place(UiAnchor.Center, new Vector2(side * 17f, -26f), new Vector2(26f, 62f));
            barb.CornerRadius = 6f;
            barb.Rotation = side * 45f;
        }

        var words = UiBuilder.CreateText(sign.GameObject, "Words", "WRONG WAY", 96f);
        words.Place(UiAnchor.Top, new Vector2(95f, 20f), new Vector2(690f, 116f));
        words.Bold = true;
        words.Wrap = false;
        words.Shadow = new UiShadow(Ink, new Vector2(0f, 5f), 0f);
        var hint = UiBuilder.CreateText(sign.GameObject, "Hint", "TURN AROUND", 42f);
        hint.Place(UiAnchor.Bottom, new Vector2(95f, -24f), new Vector2(690f, 52f));
        hint.Wrap = false;
        hint.Bold = true;
        hint.Color = new Vector4(1f, 1f, 1f, 0.85f);

        // In with a pop, then a slow beat while it stays up.
        PanelTransition.Add(sign.GameObject, sign);
        var beat = disc.GameObject.AddComponent<Animator>();
        var pulse = beat.AddClip("Pulse",
            Tween.LocalScale(disc.Transform, new Vector3(1.12f, 1.12f, 1f), 0.4f, Ease.OutSine, delay: 0.4f),
            Tween.LocalScale(disc.Transform, Vector3.One, 0.4f, Ease.InSine, delay: 0.8f));
        pulse.Looping = true;
        pulse.PlayOnEnable = true;
        sign.GameObject.SetActive(false);

        var watch = root.AddComponent<WrongWaySign>();
        watch.Sign = sign.GameObject;
        watch.Arrow = arrow;
        watch.Line = line;
        watch.Playing = playing;
        return watch;
    }
}
