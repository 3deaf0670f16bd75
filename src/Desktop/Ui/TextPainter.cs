/*
 * Turns a text's cached or fresh layout into textured quads queued on the shared batch. Draw works
 * out a colour and offset per layer and hands each to Pass, which walks all the glyphs once per
 * call; finishing a layer before the next keeps one letter's outline from covering its neighbour.
 * The batch's transform must be set before Draw, because Pass reads it to place glyphs on whole
 * pixels. Looking up a glyph can change the atlas midway, so texture coordinates are computed
 * late.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine.UI;

namespace Skyway.Desktop.Ui;

/// <summary>
/// Draws laid-out text glyph by glyph from the atlas: shadow copies first, then outline copies in
/// eight directions, then the letters, then the caret. Glyphs whose baked size matches the
/// on-screen size are snapped to whole pixels.
/// </summary>
internal sealed class TextPainter
{
    /// <summary>
    /// The diagonals use 0.7071, about 1/√2, so all eight copies lie equally far out: at width 2 a
    /// diagonal moves 1.414 on each axis, a distance of 2.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiAtlas _atlas;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly QuadBatch _batch;

    public TextPainter(UiAtlas atlas, FontFace regular, FontFace bold, QuadBatch batch)
    {
        _atlas = atlas;
        _regular = regular;
        _bold = bold;
        _batch = batch;
    }

    public void Draw(Text text, Vector2 size, float alpha, float pixelScale)
    {
        var layout = text.GetLayout(size);
        var glyphs = layout.Glyphs;
        float ascent = text.World.Ui.FontMetrics.Ascent;
        _batch.UseTexture(_atlas.Id);

        var shadow = text.Shadow;
        if (shadow.IsVisible)
        {
            // Multiplying by the text's own alpha fades the shadow along with the letters: 0.5 ×
            // 0.5 passes 0.25.
            var color = PaintColor.Of(shadow.Color, UiColors.White, alpha * text.Color.W);
            Pass(glyphs, ascent, pixelScale, shadow.Offset, color, useRunColors: false, text, alpha);
        }

        var outline = text.Outline;
        if (outline.IsVisible)
        {
            var color = PaintColor.Of(outline.Color, UiColors.White, alpha * text.Color.W);
            float w = outline.Width;
            for (int d = 0; d < OutlineDirections.Length; d++)
            {
                Pass(glyphs, ascent, pixelScale, OutlineDirections[d] * w, color, useRunColors: false, text, alpha);
            }
        }

        var fill = PaintColor.Of(text.Color, text.StateTint, alpha);
        Pass(glyphs, ascent, pixelScale, Vector2.Zero, fill, useRunColors: true, text, alpha);

        if (text.CaretIndex >= 0 && fill.A > 0)
        {
            var (top, height) = layout.CaretAt(text.CaretIndex);
            // At least two target pixels wide, so small text keeps a visible caret: at scale 1,
            // size 20 gives 2 rather than 1.2, and size 50 gives 3.
            float width = MathF.Max(2f / pixelScale, text.FontSize * 0.06f);
            _batch.Rect(
                top.X - width * 0.5f, top.Y + height * 0.08f, top.X + width * 0.5f, top.Y + height * 0.92f,
                _atlas.WhiteU, _atlas.WhiteV, _atlas.WhiteU, _atlas.WhiteV, fill);
        }
    }

    private void Pass(ReadOnlySpan<LaidOutGlyph> glyphs, float ascent, float pixelScale, Vector2 offset, Color color, bool useRunColors, Text text, float alpha)
    {
        // With run colours on, a transparent base colour cannot end the pass, since a glyph may
        // bring its own; the check inside the loop decides per glyph.
        if (color.A == 0 && !useRunColors)
        {
            return;
        }

        var m = _batch.Transform;
        bool axisAligned = _batch.IsAxisAligned;
        float lastSize = -1f;
        bool lastBold = false;
        var face = _regular;
        int step = 0;
        int bakedSize = 1;

        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (!g.IsVisible)
            {
                continue;
            }

            // Neighbours mostly share size and weight, so the baked size is looked up only on a
            // change; the starting -1 forces it for the first visible glyph.
            if (g.Size != lastSize || g.Bold != lastBold)
            {
                lastSize = g.Size;
                lastBold = g.Bold;
                face = g.Bold ? _bold : _regular;
                face.SizeFor(g.Size * pixelScale, out step, out bakedSize);
            }

            var baked = face.Glyph(step, GlyphSet.SlotOf(g.Char));
            if (!baked.HasInk)
            {
                continue;
            }

            var c = color;
            if (useRunColors && g.HasColor)
            {
                c = PaintColor.Of(g.Color, text.StateTint, alpha * text.Color.W);
            }

            if (c.A == 0)
            {
                continue;
            }

            // Converts baked pixels to layout units: size 20 baked at 40 gives 0.5.
            float perBakedPixel = g.Size / bakedSize;
            float x0 = g.X + baked.OffsetX * perBakedPixel + offset.X;
            float y0 = g.Baseline - ascent * g.Size + baked.OffsetY * perBakedPixel + offset.Y;
            // Read after the glyph: baking it may have grown the atlas.
            float u0 = _atlas.U(baked.X), v0 = _atlas.V(baked.Y);
            float u1 = _atlas.U(baked.X + baked.Width), v1 = _atlas.V(baked.Y + baked.Height);
            // Size 20 at scale 2 baked at 41 gives 0.976, which snaps; baked at 42 it gives 0.952,
            // which is scaled instead.
            float onScreen = g.Size * pixelScale / bakedSize;
            if (axisAligned && MathF.Abs(onScreen - 1f) < 0.035f)
            {
                // Same size as baked: land on whole pixels for the crispest letters.
                float px = MathF.Round(x0 * m.M11 + m.M31);
                float py = MathF.Round(y0 * m.M22 + m.M32);
                _batch.PixelRect(px, py, px + baked.Width, py + baked.Height, u0, v0, u1, v1, c);
            }
            else
            {
                _batch.Rect(x0, y0, x0 + baked.Width * perBakedPixel, y0 + baked.Height * perBakedPixel, u0, v0, u1, v1, c);
            }
        }
    }
}
