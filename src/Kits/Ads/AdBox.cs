/*
 * Wraps one labelled UI box on the canvas that a world's ad boxes share. Create builds it hidden,
 * Show and Hide toggle it, and Destroy removes it; these three do nothing once the object is gone.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>A banner, rectangle banner or MREC drawn as a labelled box where the ad would sit.</summary>
internal sealed class AdBox
{
    private readonly GameObject _object;

    private AdBox(GameObject obj) => _object = obj;

    public bool Visible => _object.ActiveSelf && !_object.IsDestroyed;

    public Image Image => _object.GetComponent<Image>()!;

    /// <summary>Runs when the player clicks the box, as a tap on a banner would open its ad.</summary>
    public void OnClick(Action clicked)
    {
        // Reuses an existing button, so a second call adds its listener beside the first instead
        // of replacing it.
        var button = _object.GetComponent<Button>() ?? _object.AddComponent<Button>();
        button.ClickFeedback = false;
        button.OnClick.AddListener(clicked);
    }

    public static AdBox Create(string name, string label, UiAnchor anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var canvas = AdScreen.BoxCanvas();
        var image = UiBuilder.CreateImage(canvas.GameObject, name, color, size);
        image.Place(anchor, position, size);
        image.CornerRadius = 6f;
        image.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.8f), 2f);
        // The text takes 35% of the box height, at most 34: a height of 60 gives 21, a height of
        // 100 gives 34.
        var text = UiBuilder.CreateText(image.GameObject, "Label", label, MathF.Min(34f, size.Y * 0.35f));
        text.Stretch(8f, 4f, 8f, 4f);
        text.Bold = true;
        image.GameObject.SetActive(false);
        return new AdBox(image.GameObject);
    }

    public void Show()
    {
        if (!_object.IsDestroyed)
        {
            _object.SetActive(true);
        }
    }

    public void Hide()
    {
        if (!_object.IsDestroyed)
        {
            _object.SetActive(false);
        }
    }

    public void Destroy()
    {
        if (!_object.IsDestroyed)
        {
            _object.World.Destroy(_object);
        }
    }
}
