using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>An image with the house look for windows and pop-ups: dark, rounded, with a soft shadow.</summary>
public sealed class Panel : Image
{
    // Opaque: text behind a pop-up must not read through it.
    public static readonly Vector4 DefaultColor = new(0.08f, 0.1f, 0.19f, 1f);

    public Panel()
    {
        Color = DefaultColor;
        CornerRadius = 36f;
        Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.45f), new Vector2(0f, 12f), 30f);
    }
}
