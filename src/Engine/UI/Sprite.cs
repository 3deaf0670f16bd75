using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.UI;

/// <summary>
/// A picture for images: part of a texture, in texture pixels with the origin at the top-left,
/// and an optional border (left, top, right, bottom) that stays unstretched when the image is sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureData texture)
        : this(texture, new UiRect(0f, 0f, texture.Width, texture.Height), Vector4.Zero)
    {
    }

    public Sprite(TextureData texture, UiRect source, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (source.Width <= 0f || source.Height <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(source), "sprite of " + texture.Name + " needs a non-empty source rectangle");
        }

        Texture = texture;
        Source = source;
        Border = Vector4.Max(border, Vector4.Zero);
    }

    public TextureData Texture { get; }

    public UiRect Source { get; }

    /// <summary>Left, top, right, bottom in texture pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public float Aspect => Source.Width / Source.Height;

    public override string ToString() => Texture.Name + " " + Source;
}
