namespace Skyway.Desktop.Ui;

/// <summary>
/// One character rasterised at one pixel size: its top-left texel in the atlas and its offsets from
/// the line's top-left, in pixels. <see cref="IsBaked"/> is false for a slot not rasterised yet.
/// </summary>
internal readonly record struct BakedGlyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, bool IsBaked = true)
{
    public bool HasInk => Width > 0 && Height > 0;
}
