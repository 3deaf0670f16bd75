using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>A line drawn round an image's edge or round each letter of a text; width in reference units, 0 for none.</summary>
public readonly record struct UiOutline(Vector4 Color, float Width)
{
    public static readonly UiOutline None = new(Vector4.Zero, 0f);

    public bool IsVisible => Width > 0f && Color.W > 0f;
}
