namespace Skyway.Desktop.Ui;

/// <summary>One character rasterised at one pixel size: its place in the atlas and its offsets from the line's top-left, in pixels.</summary>
internal readonly record struct BakedGlyph(float U0, float V0, float U1, float V1, int Width, int Height, int OffsetX, int OffsetY)
{
    public bool HasInk => Width > 0 && Height > 0;
}
