namespace Skyway.Engine.Rendering;

/// <summary>
/// Pixels made in code or decoded from a file, RGBA8, top row first. The renderer uploads a
/// texture once and again only after <see cref="Version"/> grows.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "texture " + name + " must be at least 1×1");
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
        {
            throw new ArgumentException("texture " + name + " has " + Rgba.Length + " bytes, expected " + (width * height * 4));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Repeat past the edges (track surfaces) rather than clamp (sprites).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth sampling; off gives a crisp pixel look.</summary>
    public bool Filtered { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
