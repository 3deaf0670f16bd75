/*
 * Turns one UI image into coloured, textured quads for the batch. Draw works from back to front:
 * shadow, then the body as a shape or sprite, then the outline; the focus ring has its own entry
 * point. Each stage resets the shared piece list, fills it through the Add helpers, selects the
 * texture that its pieces' coordinates refer to, and then emits. Shadows, outlines and rings go
 * out whole through EmitPlain, while bodies go through Emit, which applies clipping and the radial
 * fill. Because the piece and polygon buffers are reused fields, a stage must emit before the next
 * one starts.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Desktop.Rendering;
using Skyway.Engine.UI;
using Image = Skyway.Engine.UI.Image;

namespace Skyway.Desktop.Ui;

/// <summary>
/// Draws images as a few rectangles ("pieces"): rounded corners from the corner cache with plain
/// bands between them, a sprite's nine slices, or the whole sprite. Partial fills cut or shrink
/// the pieces; the radial fill clips them by wedges of at most a quarter turn.
/// </summary>
internal sealed class ImagePainter
{
    private readonly UiAtlas _atlas;
    private readonly CornerCache _corners;
    private readonly GpuTextureCache _textures;
    private readonly QuadBatch _batch;
    /// <summary>
    /// Shared by all stages and valid only up to _pieceCount. The fullest layouts, a nine-slice
    /// sprite and a soft shadow, use nine entries; Add silently drops whatever goes past the end,
    /// so a layout with more than 16 pieces needs a larger array.
    /// </summary>
    private readonly ImagePiece[] _pieces = new ImagePiece[16];
    /// <summary>
    /// Source and target of the wedge clipping in EmitRadial. Each cut by a straight line adds at
    /// most one corner to a convex polygon, so a rectangle cut twice has at most six.
    /// </summary>
    private readonly Vertex[] _polygon = new Vertex[16];
    private readonly Vertex[] _scratch = new Vertex[16];
    private int _pieceCount;

    public ImagePainter(UiAtlas atlas, CornerCache corners, GpuTextureCache textures, QuadBatch batch)
    {
        _atlas = atlas;
        _corners = corners;
        _textures = textures;
        _batch = batch;
    }

    /// <param name="pixelScale">Target pixels per local unit of this element.</param>
    public void Draw(Image image, Vector2 size, float alpha, float pixelScale, int frame)
    {
        // Besides having nothing to show, an empty size would reach the divisions by height and
        // aspect in DrawSprite.
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var shadow = image.Shadow;
        if (shadow.IsVisible)
        {
            DrawShadow(image, size, shadow, alpha, pixelScale);
        }

        var color = PaintColor.Of(image.Color, image.StateTint, alpha);
        // A fill of zero or a transparent colour skips only the body; the shadow and the outline
        // are still drawn.
        if (color.A > 0 && (image.FillMethod == FillMethod.None || image.FillAmount > 0f))
        {
            // The radius is tested before IsSwatch, so square images never pay for the pixel scan.
            if (image.Sprite is { } swatch && image.CornerRadius > 0f && IsSwatch(swatch))
            {
                // A picture of one colour (a settings switch) keeps the rounded shape of its button.
                DrawShape(image, size, Tinted(color, swatch), pixelScale);
            }
            else if (image.Sprite != null)
            {
                DrawSprite(image, image.Sprite, size, color, frame);
            }
            else
            {
                DrawShape(image, size, color, pixelScale);
            }
        }

        var outline = image.Outline;
        if (outline.IsVisible)
        {
            DrawOutline(image, size, outline, alpha, pixelScale);
        }
    }

    /// <summary>A sprite of a few pixels, all one colour: nothing in it but its colour.</summary>
    private static bool IsSwatch(Sprite sprite)
    {
        // Looks at the whole texture rather than only the sprite's Source. The size test comes
        // first, so the loop compares a handful of pixels at most.
        var texture = sprite.Texture;
        if (texture.Width > SwatchSize || texture.Height > SwatchSize)
        {
            return false;
        }

        var rgba = texture.Rgba;
        for (int i = 4; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i] != rgba[0] || rgba[i + 1] != rgba[1] || rgba[i + 2] != rgba[2] || rgba[i + 3] != rgba[3])
            {
                return false;
            }
        }

        // An array too short for one pixel skips the loop and is refused here, which lets Tinted
        // read the first four bytes without a check of its own.
        return rgba.Length >= 4;
    }

    /// <summary>
    /// Multiplies channel by channel in whole numbers, rounding down: 200 with a swatch value of
    /// 128 gives 25600 / 255 = 100, and 255 leaves the channel unchanged.
    /// </summary>
    private static Color Tinted(Color color, Sprite swatch)
    {
        var rgba = swatch.Texture.Rgba;
        return new Color((byte)(color.R * rgba[0] / 255), (byte)(color.G * rgba[1] / 255), (byte)(color.B * rgba[2] / 255), (byte)(color.A * rgba[3] / 255));
    }

    private const int SwatchSize = 4;

    private void DrawShape(Image image, Vector2 size, Color color, float pixelScale)
    {
        // Local units with y growing downwards. With a width of 200 and a fill of 0.25, a right
        // origin gives x from 150 to 200, and any other origin gives 0 to 50. A fill of 1 or more
        // keeps the full rectangle, and so does the radial method, which is cut later in Emit.
        float x0 = 0f, y0 = 0f, x1 = size.X, y1 = size.Y;
        float fill = image.FillAmount;
        switch (image.FillMethod)
        {
            // Plain bars shrink towards their origin so a rounded bar keeps its round end.
            case FillMethod.Horizontal when fill < 1f:
                if (image.FillOrigin == FillOrigin.Right)
                {
                    x0 = x1 - size.X * fill;
                }
                else
                {
                    x1 = x0 + size.X * fill;
                }

                break;
            case FillMethod.Vertical when fill < 1f:
                if (image.FillOrigin == FillOrigin.Top)
                {
                    y1 = y0 + size.Y * fill;
                }
                else
                {
                    y0 = y1 - size.Y * fill;
                }

                break;
        }

        _pieceCount = 0;
        // The radius is limited against the shrunken rectangle, so a nearly empty bar gets smaller
        // corners instead of overlapping ones.
        AddRounded(x0, y0, x1, y1, image.CornerRadius, pixelScale, CornerShape.Fill);
        _batch.UseTexture(_atlas.Id);
        Emit(image, new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), color, clipRect: null);
    }

    private void DrawSprite(Image image, Sprite sprite, Vector2 size, Color color, int frame)
    {
        var texture = _textures.Get(sprite.Texture, frame);
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;
        var src = sprite.Source;

        float x0 = 0f, y0 = 0f, x1 = size.X, y1 = size.Y;
        // Fits the sprite inside the element and centres it. A square sprite in 200 by 100 has 2 >
        // 1, so it becomes 100 wide and runs from x = 50 to 150.
        if (image.PreserveAspect)
        {
            float aspect = sprite.Aspect;
            if (size.X / size.Y > aspect)
            {
                float w = size.Y * aspect;
                x0 = (size.X - w) * 0.5f;
                x1 = x0 + w;
            }
            else
            {
                float h = size.X / aspect;
                y0 = (size.Y - h) * 0.5f;
                y1 = y0 + h;
            }
        }

        _pieceCount = 0;
        float su0 = src.X / tw, sv0 = src.Y / th, su1 = src.Right / tw, sv1 = src.Bottom / th;
        if (sprite.HasBorder)
        {
            // Border holds left, top, right and bottom in source pixels. SliceScale changes only
            // their size on screen; the texture coordinates below use the unscaled border, so the
            // same part of the picture is shown at any scale.
            var b = sprite.Border;
            float scale = image.SliceScale;
            float left = b.X * scale, top = b.Y * scale, right = b.Z * scale, bottom = b.W * scale;
            float w = x1 - x0, h = y1 - y0;
            // Opposite borders that do not fit shrink by one factor, keeping their proportion. Two
            // borders of 30 in a width of 40 become 20 each, and the empty middle column is then
            // skipped.
            if (left + right > w)
            {
                float k = w / (left + right);
                left *= k;
                right *= k;
            }

            if (top + bottom > h)
            {
                float k = h / (top + bottom);
                top *= k;
                bottom *= k;
            }

            Span<float> xs = [x0, x0 + left, x1 - right, x1];
            Span<float> ys = [y0, y0 + top, y1 - bottom, y1];
            Span<float> us = [su0, (src.X + b.X) / tw, (src.Right - b.Z) / tw, su1];
            Span<float> vs = [sv0, (src.Y + b.Y) / th, (src.Bottom - b.W) / th, sv1];
            for (int j = 0; j < 3; j++)
            {
                for (int i = 0; i < 3; i++)
                {
                    if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                    {
                        Add(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
                    }
                }
            }
        }
        else
        {
            Add(x0, y0, x1, y1, su0, sv0, su1, sv1);
        }

        // Sprites are cut rather than squeezed, so their picture stays put as the fill changes.
        UiRect? clip = null;
        // The clip is measured on the fitted rectangle, not the element, so the empty margins left
        // by PreserveAspect do not count towards the fill. A radial fill leaves the clip null.
        float fill = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal && fill < 1f)
        {
            float w = (x1 - x0) * fill;
            clip = image.FillOrigin == FillOrigin.Right ? UiRect.FromEdges(x1 - w, y0, x1, y1) : UiRect.FromEdges(x0, y0, x0 + w, y1);
        }
        else if (image.FillMethod == FillMethod.Vertical && fill < 1f)
        {
            float h = (y1 - y0) * fill;
            clip = image.FillOrigin == FillOrigin.Top ? UiRect.FromEdges(x0, y0, x1, y0 + h) : UiRect.FromEdges(x0, y1 - h, x1, y1);
        }

        _batch.UseTexture(texture.Id);
        Emit(image, new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), color, clip);
    }

    /// <summary>The keyboard focus ring: a band just outside the image, following its corners.</summary>
    public void DrawFocusRing(Image image, Vector2 size, UiFocusRing style, float alpha, float pixelScale)
    {
        // White stands in for the state tint, so the ring keeps its own colour whatever state the
        // image is in.
        var color = PaintColor.Of(style.Color, UiColors.White, alpha);
        if (color.A > 0 && style.Width > 0f && size.X > 0f && size.Y > 0f)
        {
            DrawRing(image, size, color, MathF.Max(0f, style.Gap), style.Width, pixelScale);
        }
    }

    private void DrawOutline(Image image, Vector2 size, UiOutline outline, float alpha, float pixelScale)
    {
        var color = PaintColor.Of(outline.Color, image.StateTint, alpha);
        if (color.A == 0)
        {
            return;
        }

        DrawRing(image, size, color, 0f, outline.Width, pixelScale);
    }

    /// <summary>A band of <paramref name="width"/> starting <paramref name="gap"/> outside the image's edge.</summary>
    private void DrawRing(Image image, Vector2 size, Color color, float gap, float width, float pixelScale)
    {
        // Against the edge, one pixel of overlap with the fill hides the seam between their soft edges.
        float overlap = gap > 0f ? 0f : 1f / MathF.Max(pixelScale, 1e-3f);
        // Distance from the image's edge to the outside of the band. A gap of 2 and a width of 3
        // put the outer edge 5 units out on every side.
        float reach = gap + width;
        float x0 = -reach, y0 = -reach, x1 = size.X + reach, y1 = size.Y + reach;
        // The overlap thickens the band inwards only. With no gap, width 2 and pixelScale 2, the
        // band is 2.5 thick: 2 units outside the image and half a unit, one pixel, inside.
        float band = width + overlap;
        // Adding the reach to the image's radius keeps the outer curve concentric with its corner,
        // and half the short side is the limit. The corner piece must then be at least as large as
        // the band, or the picture could not hold the band's full thickness.
        float outer = MathF.Min(ClampedRadius(image.CornerRadius, size) + reach, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        float corner = MathF.Max(outer, band);

        int cornerPx = (int)MathF.Round(corner * pixelScale);
        int bandPx = Math.Max(1, (int)MathF.Round(band * pixelScale));
        _pieceCount = 0;
        if (cornerPx >= 1 && _corners.TryGet(CornerShape.Ring, cornerPx, bandPx, out float u0, out float v0, out float u1, out float v1, out _, out _))
        {
            AddCorners(x0, y0, x1, y1, corner, u0, v0, u1, v1);
        }
        else
        {
            // Without a corner picture the ring gets solid square corners. Setting corner to the
            // band's thickness makes the four strips below meet them exactly.
            corner = band;
            AddWhite(x0, y0, x0 + corner, y0 + corner);
            AddWhite(x1 - corner, y0, x1, y0 + corner);
            AddWhite(x0, y1 - corner, x0 + corner, y1);
            AddWhite(x1 - corner, y1 - corner, x1, y1);
        }

        // The strips run only between the corners. Pieces that overlapped would show as darker
        // patches when the colour is translucent.
        AddWhite(x0 + corner, y0, x1 - corner, y0 + band);
        AddWhite(x0 + corner, y1 - band, x1 - corner, y1);
        AddWhite(x0, y0 + corner, x0 + band, y1 - corner);
        AddWhite(x1 - band, y0 + corner, x1, y1 - corner);

        _batch.UseTexture(_atlas.Id);
        EmitPlain(color);
    }

    private void DrawShadow(Image image, Vector2 size, UiShadow shadow, float alpha, float pixelScale)
    {
        var color = PaintColor.Of(shadow.Color, UiColors.White, alpha);
        if (color.A == 0)
        {
            return;
        }

        float blur = MathF.Max(shadow.Softness, 0f);
        float x0 = shadow.Offset.X - blur, y0 = shadow.Offset.Y - blur;
        float x1 = size.X + shadow.Offset.X + blur, y1 = size.Y + shadow.Offset.Y + blur;
        // The corner picture covers at least twice the blur, even for a square image: radius 0 and
        // blur 6 give max(6, 12) = 12, while radius 8 gives max(14, 12) = 14. The next line limits
        // it to half the short side so opposite corners cannot cross.
        float corner = MathF.Max(ClampedRadius(image.CornerRadius, size) + blur, 2f * blur);
        corner = MathF.Min(corner, MathF.Min(x1 - x0, y1 - y0) * 0.5f);

        int cornerPx = (int)MathF.Round(corner * pixelScale);
        int blurPx = Math.Max(1, (int)MathF.Round(blur * pixelScale));
        _pieceCount = 0;
        // A zero blur, or no corner picture, falls back to a solid shape with the image's own
        // radius. The texture coordinates are assigned only if TryGet runs, so they can be used
        // only in the else branch.
        if (blur <= 0f || cornerPx < 1
            || !_corners.TryGet(CornerShape.Shadow, cornerPx, blurPx, out float u0, out float v0, out float u1, out float v1, out float uEdge, out float vEdge))
        {
            AddRounded(x0, y0, x1, y1, image.CornerRadius, pixelScale, CornerShape.Fill);
        }
        else
        {
            AddCorners(x0, y0, x1, y1, corner, u0, v0, u1, v1);

            // The straight edges stretch the corner's extra column and row, which hold the same fade.
            Add(x0 + corner, y0, x1 - corner, y0 + corner, uEdge, v0, uEdge, v1);
            // Swapped coordinates mirror the fade: the bottom edge runs v1 to v0 and the right
            // edge u1 to u0, so both are solid inside and fade outwards.
            Add(x0 + corner, y1 - corner, x1 - corner, y1, uEdge, v1, uEdge, v0);
            Add(x0, y0 + corner, x0 + corner, y1 - corner, u0, vEdge, u1, vEdge);
            Add(x1 - corner, y0 + corner, x1, y1 - corner, u1, vEdge, u0, vEdge);
            AddWhite(x0 + corner, y0 + corner, x1 - corner, y1 - corner);
        }

        _batch.UseTexture(_atlas.Id);
        // EmitPlain ignores the fill, so a half-filled bar still casts the shadow of its whole
        // shape.
        EmitPlain(color);
    }

    private void AddRounded(float x0, float y0, float x1, float y1, float radius, float pixelScale, CornerShape shape)
    {
        // Half the short side is the limit: radius 50 on 60 by 20 becomes 10. A radius that rounds
        // to zero pixels never asks the cache and yields one plain rectangle.
        float r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        int radiusPx = (int)MathF.Round(r * pixelScale);
        if (radiusPx < 1 || !_corners.TryGet(shape, radiusPx, 0, out float u0, out float v0, out float u1, out float v1, out _, out _))
        {
            AddWhite(x0, y0, x1, y1);
            return;
        }

        AddCorners(x0, y0, x1, y1, r, u0, v0, u1, v1);
        AddWhite(x0 + r, y0, x1 - r, y0 + r);
        AddWhite(x0 + r, y1 - r, x1 - r, y1);
        // The middle band spans the full width, while the two above it stop at the corners, so
        // nothing is covered twice. When the corners meet, as in a pill shape, its height is zero
        // and Add drops it.
        AddWhite(x0, y0 + r, x1, y1 - r);
    }

    /// <summary>The same top-left corner picture, mirrored into all four corners.</summary>
    private void AddCorners(float x0, float y0, float x1, float y1, float c, float u0, float v0, float u1, float v1)
    {
        Add(x0, y0, x0 + c, y0 + c, u0, v0, u1, v1);
        Add(x1 - c, y0, x1, y0 + c, u1, v0, u0, v1);
        Add(x0, y1 - c, x0 + c, y1, u0, v1, u1, v0);
        Add(x1 - c, y1 - c, x1, y1, u1, v1, u0, v0);
    }

    /// <summary>
    /// Both texture corners are the same atlas point, so the piece shows the flat vertex colour and
    /// shares a texture with the corner pictures, avoiding a texture change between them.
    /// </summary>
    private void AddWhite(float x0, float y0, float x1, float y1) =>
        Add(x0, y0, x1, y1, _atlas.WhiteU, _atlas.WhiteV, _atlas.WhiteU, _atlas.WhiteV);

    private void Add(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Callers rely on this test to discard empty or inverted bands. It also keeps the widths
        // and heights that ClipPiece divides by above zero.
        if (x1 - x0 <= 1e-4f || y1 - y0 <= 1e-4f || _pieceCount == _pieces.Length)
        {
            return;
        }

        _pieces[_pieceCount++] = new ImagePiece { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, U0 = u0, V0 = v0, U1 = u1, V1 = v1 };
    }

    /// <summary>
    /// The caller must have selected the texture already. Pieces emptied by ClipPiece still pass
    /// through here, but with zero width they cover no pixels.
    /// </summary>
    private void EmitPlain(Color color)
    {
        for (int i = 0; i < _pieceCount; i++)
        {
            ref var p = ref _pieces[i];
            _batch.Rect(p.X0, p.Y0, p.X1, p.Y1, p.U0, p.V0, p.U1, p.V1, color);
        }
    }

    private void Emit(Image image, Vector2 center, Color color, UiRect? clipRect)
    {
        if (clipRect is { } clip)
        {
            for (int i = 0; i < _pieceCount; i++)
            {
                // Cuts the stored pieces in place, so it has to come before either way of
                // emitting.
                ClipPiece(ref _pieces[i], clip);
            }
        }

        if (image.FillMethod != FillMethod.Radial360 || image.FillAmount >= 1f)
        {
            EmitPlain(color);
            return;
        }

        EmitRadial(image, center, color);
    }

    private static void ClipPiece(ref ImagePiece p, UiRect clip)
    {
        float left = MathF.Max(p.X0, clip.Left), right = MathF.Min(p.X1, clip.Right);
        float top = MathF.Max(p.Y0, clip.Top), bottom = MathF.Min(p.Y1, clip.Bottom);
        if (left >= right || top >= bottom)
        {
            // Zero width marks the piece as empty; EmitRadial tests for it, and the array needs no
            // compacting.
            p.X1 = p.X0;
            return;
        }

        float w = p.X1 - p.X0, h = p.Y1 - p.Y0;
        float du = p.U1 - p.U0, dv = p.V1 - p.V0;
        // Coordinates are interpolated from the old edges, so p is replaced only afterwards. A
        // piece from x 0 to 100 with u 0 to 0.5, cut at 25, ends at u = 0.125. Mirrored pieces
        // work too, as du is simply negative.
        float u0 = p.U0 + du * (left - p.X0) / w, u1 = p.U0 + du * (right - p.X0) / w;
        float v0 = p.V0 + dv * (top - p.Y0) / h, v1 = p.V0 + dv * (bottom - p.Y0) / h;
        p = new ImagePiece { X0 = left, Y0 = top, X1 = right, Y1 = bottom, U0 = u0, V0 = v0, U1 = u1, V1 = v1 };
    }

    private void EmitRadial(Image image, Vector2 center, Color color)
    {
        float sweep = MathF.Tau * image.FillAmount;
        float start = image.FillOrigin switch
        {
            FillOrigin.Top => -MathF.PI * 0.5f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            _ => MathF.PI,
        };

        // On a y-down screen a growing angle turns clockwise.
        float from = image.FillClockwise ? start : start - sweep;
        // A fill of 0.6 is 2.4 quarter turns, giving three wedges of 72 degrees. The small
        // subtraction stops rounding error from splitting an exact quarter in two. Wedges must
        // stay below a half turn, because two half-planes cannot enclose a wider angle.
        int wedges = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI * 0.5f) - 1e-4f));
        float step = sweep / wedges;

        for (int w = 0; w < wedges; w++)
        {
            float a = from + step * w;
            float b = a + step;
            var dirA = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var dirB = new Vector2(MathF.Cos(b), MathF.Sin(b));
            // These normals point into the wedge from its two sides. For angles 0 to 90 degrees,
            // keepA is (0, 1) and keepB is (1, 0), which keeps what lies below and to the right of
            // the centre.
            var keepA = new Vector2(-dirA.Y, dirA.X);
            var keepB = new Vector2(dirB.Y, -dirB.X);

            for (int i = 0; i < _pieceCount; i++)
            {
                ref var p = ref _pieces[i];
                if (p.X1 <= p.X0)
                {
                    continue;
                }

                _polygon[0] = new Vertex(new Vector2(p.X0, p.Y0), new Vector2(p.U0, p.V0));
                _polygon[1] = new Vertex(new Vector2(p.X0, p.Y1), new Vector2(p.U0, p.V1));
                _polygon[2] = new Vertex(new Vector2(p.X1, p.Y1), new Vector2(p.U1, p.V1));
                _polygon[3] = new Vertex(new Vector2(p.X1, p.Y0), new Vector2(p.U1, p.V0));
                // The first cut writes to _scratch and the second writes back, so the result ends
                // up in _polygon. The corners are set again from the untouched piece for each
                // wedge.
                int n = PolygonClip.Keep(_polygon.AsSpan(0, 4), _scratch, center, keepA);
                n = PolygonClip.Keep(_scratch.AsSpan(0, n), _polygon, center, keepB);
                if (n >= 3)
                {
                    _batch.Polygon(_polygon.AsSpan(0, n), color);
                }
            }
        }
    }

    /// <summary>
    /// Rings and shadows grow outwards from the radius the body can really have: 999 on a 100 by 40
    /// image counts as 20.
    /// </summary>
    private static float ClampedRadius(float radius, Vector2 size) => MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
}
