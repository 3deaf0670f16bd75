using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>One named texture input of a material with its own placement.</summary>
internal sealed class TextureSlot
{
    public TextureSlot(string name) => Name = name;

    public string Name { get; }

    public TextureData? Texture;

    public Vector2 Offset;

    public Vector2 Scale = Vector2.One;

    public TextureSlot Copy() => new(Name) { Texture = Texture, Offset = Offset, Scale = Scale };
}
