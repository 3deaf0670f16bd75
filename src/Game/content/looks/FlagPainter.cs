using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>
/// Paints a flag from plain shapes (stripes, crosses, discs, triangles) into a 3:2 picture.
/// Shapes are painted in order, each over the last; edges are smoothed by sampling each pixel 4×4.
/// </summary>
public sealed class FlagPainter
{
    public const int Width = 96;
    public const int Height = 64;

    private readonly float[] _rgb = new float[Width * Height * 3];

    /// <summary>A colour as 0xRRGGBB.</summary>
    public FlagPainter Fill(int color) => Paint(color, (_, _) => true);

    /// <summary>Horizontal bands from the top, sized by their weights.</summary>
    public FlagPainter Rows(int[] colors, int[]? weights = null) => Bands(colors, weights, horizontal: true);

    /// <summary>Vertical bands from the hoist.</summary>
    public FlagPainter Columns(int[] colors, int[]? weights = null) => Bands(colors, weights, horizontal: false);

    /// <summary>The cross shifted towards the hoist; <paramref name="inner"/> draws a narrower one inside it.</summary>
    public FlagPainter NordicCross(int color, int? inner = null)
    {
        Cross(color, 0.375f, 0.25f);
        return inner is { } c ? Cross(c, 0.375f, 0.125f) : this;
    }

    /// <summary>A square cross in the middle, arms of the given reach (Switzerland's white cross).</summary>
    public FlagPainter CentreCross(int color, float reach, float arm) =>
        Paint(color, (x, y) =>
        {
            float dx = MathF.Abs(x - 0.5f) * Width / Height;
            float dy = MathF.Abs(y - 0.5f);
            return (dx < arm / 2f && dy < reach) || (dy < arm / 2f && dx < reach);
        });

    /// <summary>A disc; centre and radius in heights of the flag.</summary>
    public FlagPainter Disc(int color, float centreX, float centreY, float radius) =>
        Paint(color, (x, y) =>
        {
            float dx = (x - centreX) * Width / Height;
            float dy = y - centreY;
            return dx * dx + dy * dy < radius * radius;
        });

    /// <summary>A triangle from the hoist reaching <paramref name="depth"/> of the width.</summary>
    public FlagPainter HoistTriangle(int color, float depth) =>
        Paint(color, (x, y) => x < depth * (1f - MathF.Abs(y - 0.5f) * 2f));

    /// <summary>A rectangle at the top of the hoist, with a plain cross through it.</summary>
    public FlagPainter CantonCross(int background, int cross, float width, float height, float arm) =>
        Paint(background, (x, y) => x < width && y < height)
            .Paint(cross, (x, y) => x < width && y < height && (MathF.Abs(x - width / 2f) * Width / Height < arm / 2f || MathF.Abs(y - height / 2f) < arm / 2f));

    public TextureData ToTexture(string name)
    {
        var t = new TextureData("flag " + name, Width, Height) { Repeat = false };
        for (int i = 0; i < Width * Height; i++)
        {
            t.Rgba[i * 4] = (byte)MathF.Round(_rgb[i * 3] * 255f);
            t.Rgba[i * 4 + 1] = (byte)MathF.Round(_rgb[i * 3 + 1] * 255f);
            t.Rgba[i * 4 + 2] = (byte)MathF.Round(_rgb[i * 3 + 2] * 255f);
            t.Rgba[i * 4 + 3] = 255;
        }

        return t;
    }

    // The arm's thickness is in heights of the flag, so both bars look equally thick.
    private FlagPainter Cross(int color, float centreX, float arm) =>
        Paint(color, (x, y) => MathF.Abs(x - centreX) < arm / 2f * Height / Width || MathF.Abs(y - 0.5f) < arm / 2f);

    private FlagPainter Bands(int[] colors, int[]? weights, bool horizontal)
    {
        weights ??= Enumerable.Repeat(1, colors.Length).ToArray();
        float total = weights.Sum();
        float start = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            float from = start / total;
            float to = (start + weights[i]) / total;
            Paint(colors[i], (x, y) =>
            {
                float t = horizontal ? y : x;
                return t >= from && t < to;
            });
            start += weights[i];
        }

        return this;
    }

    /// <summary>Covers the part of the flag where <paramref name="inside"/> holds (x, y from 0 to 1).</summary>
    private FlagPainter Paint(int color, Func<float, float, bool> inside)
    {
        float r = ((color >> 16) & 0xFF) / 255f;
        float g = ((color >> 8) & 0xFF) / 255f;
        float b = (color & 0xFF) / 255f;
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        if (inside((px + (sx + 0.5f) / 4f) / Width, (py + (sy + 0.5f) / 4f) / Height))
                        {
                            hits++;
                        }
                    }
                }

                if (hits == 0)
                {
                    continue;
                }

                float a = hits / 16f;
                int i = (py * Width + px) * 3;
                _rgb[i] += (r - _rgb[i]) * a;
                _rgb[i + 1] += (g - _rgb[i + 1]) * a;
                _rgb[i + 2] += (b - _rgb[i + 2]) * a;
            }
        }

        return this;
    }
}
