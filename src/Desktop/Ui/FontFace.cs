using System.Runtime.InteropServices;
using Raylib_cs;
using Skyway.Engine.Logging;
using Skyway.Engine.UI;

namespace Skyway.Desktop.Ui;

/// <summary>
/// One weight of the UI font. Each pixel size on a ladder about 15 % apart, up to what a 4K window
/// asks of the largest titles, is rasterised glyph by glyph into the atlas the first time text
/// needs that letter at that size; text draws from the nearest size at or above its own, snapped
/// to whole pixels when the size matches, so small and large text both stay crisp. When the atlas
/// starts over, every glyph is baked again as it is drawn.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] Ladder = [8, 9, 11, 13, 15, 17, 19, 22, 25, 29, 33, 38, 44, 50, 57, 66, 76, 87, 100, 115, 132, 152, 175, 201, 231, 266, 306];

    private const int MetricsSize = 160;

    private readonly string _name;
    private readonly byte* _file;
    private readonly int _fileLength;
    private readonly UiAtlas _atlas;
    private readonly BakedGlyph[]?[] _sizes = new BakedGlyph[]?[Ladder.Length];
    private readonly float[] _advances;
    private int _generation;
    private bool _warnedRasteriser;

    // Set for the built-in font: one bitmap size, scaled to every size asked for.
    private readonly bool _builtIn;
    private readonly int _builtInSize;

    private FontFace(string name, byte[] bytes, UiAtlas atlas)
    {
        _name = name;
        _fileLength = bytes.Length;
        _file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_file, bytes.Length));
        _atlas = atlas;
        _generation = atlas.Generation;
        _advances = new float[GlyphSet.Count];
        try
        {
            MeasureAdvances();
        }
        catch
        {
            NativeMemory.Free(_file);
            throw;
        }
    }

    private FontFace(UiAtlas atlas)
    {
        _name = "built-in";
        _atlas = atlas;
        _generation = atlas.Generation;
        _advances = new float[GlyphSet.Count];
        _builtIn = true;
        _builtInSize = MeasureBuiltIn();
    }

    /// <summary>
    /// The font at <paramref name="path"/>, checked before the rasteriser reads it (a damaged file would crash
    /// it); a missing, empty or damaged file gives the built-in font instead, with one log line.
    /// </summary>
    public static FontFace Load(string path, UiAtlas atlas)
    {
        string? problem = FontFileCheck.CheckFile(path, out byte[] bytes);
        if (problem == null)
        {
            try
            {
                return new FontFace(Path.GetFileNameWithoutExtension(path), bytes, atlas);
            }
            catch (IOException e)
            {
                problem = e.Message;
            }
        }

        Log.Warning("font " + path + ": " + problem + "; using the built-in font");
        return new FontFace(atlas);
    }

    /// <summary>Distance from the top of a line to the baseline, per unit of font size.</summary>
    public float Ascent { get; private set; } = 0.8f;

    /// <summary>Advance of a glyph slot per unit of font size.</summary>
    public float Advance(int slot)
    {
        float advance = _advances[slot];
        return advance >= 0f ? advance : MeasureOne(slot);
    }

    /// <summary>The baked size to draw <paramref name="pixelSize"/> text from: its step on the ladder and its pixels.</summary>
    public void SizeFor(float pixelSize, out int step, out int bakedSize)
    {
        if (_builtIn)
        {
            step = 0;
            bakedSize = _builtInSize;
            return;
        }

        step = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++)
        {
            // A few percent of enlargement is invisible and saves a size.
            if (Ladder[i] >= pixelSize * 0.97f)
            {
                step = i;
                break;
            }
        }

        bakedSize = Ladder[step];
    }

    /// <summary>One glyph at a step of the ladder, rasterised into the atlas the first time it is asked for.</summary>
    public BakedGlyph Glyph(int step, int slot)
    {
        var table = Table(step);
        var glyph = table[slot];
        if (glyph.IsBaked)
        {
            return glyph;
        }

        glyph = _builtIn ? BakeBuiltIn(slot) : Bake(Ladder[step], slot);

        // Room for it may have meant starting the atlas over: every other glyph is gone.
        Table(step)[slot] = glyph;
        return glyph;
    }

    public void Dispose()
    {
        if (_file != null)
        {
            NativeMemory.Free(_file);
        }
    }

    private BakedGlyph[] Table(int step)
    {
        if (_generation != _atlas.Generation)
        {
            _generation = _atlas.Generation;
            Array.Clear(_sizes);
        }

        return _sizes[step] ??= new BakedGlyph[GlyphSet.Count];
    }

    private BakedGlyph Place(int width, int height, ReadOnlySpan<byte> alpha, int offsetX, int offsetY)
    {
        if (width <= 0 || height <= 0 || !_atlas.TryAdd(width, height, alpha, width, out int x, out int y))
        {
            // Nothing to draw, or larger than the atlas could ever hold: it stays blank.
            return new BakedGlyph(0, 0, 0, 0, offsetX, offsetY);
        }

        return new BakedGlyph(x, y, width, height, offsetX, offsetY);
    }

    private BakedGlyph Bake(int size, int slot)
    {
        int codepoint = GlyphSet.Codepoints[slot];
        var glyphs = Raylib.LoadFontData(_file, _fileLength, size, &codepoint, 1, FontType.Default);
        if (glyphs == null)
        {
            if (!_warnedRasteriser)
            {
                _warnedRasteriser = true;
                Log.Error("could not rasterise " + _name + " at " + size + " px");
            }

            return new BakedGlyph(0, 0, 0, 0, 0, 0);
        }

        var g = glyphs[0];
        int w = g.Image.Width;
        int h = g.Image.Height;
        var baked = codepoint == ' ' || g.Image.Data == null
            ? new BakedGlyph(0, 0, 0, 0, g.OffsetX, g.OffsetY)
            : Place(w, h, new ReadOnlySpan<byte>(g.Image.Data, w * h), g.OffsetX, g.OffsetY);
        Raylib.UnloadFontData(glyphs, 1);
        return baked;
    }

    /// <summary>The window's own bitmap font: Latin-1 at one small size, enough to read every screen.</summary>
    private int MeasureBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        int size = Math.Max(1, font.BaseSize);
        Ascent = 0.8f;
        for (int i = 0; i < GlyphSet.Count; i++)
        {
            int index = Raylib.GetGlyphIndex(font, GlyphSet.Codepoints[i]);
            if (index < 0 || index >= font.GlyphCount)
            {
                continue;
            }

            var glyph = font.Glyphs[index];
            float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[index].Width + 1f;
            _advances[i] = advance / size;
        }

        return size;
    }

    private BakedGlyph BakeBuiltIn(int slot)
    {
        var font = Raylib.GetFontDefault();
        int codepoint = GlyphSet.Codepoints[slot];
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount)
        {
            return new BakedGlyph(0, 0, 0, 0, 0, 0);
        }

        var glyph = font.Glyphs[index];
        var image = glyph.Image;
        int w = image.Width;
        int h = image.Height;
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (codepoint == ' ' || w <= 0 || h <= 0 || image.Data == null || channels == 0)
        {
            return new BakedGlyph(0, 0, 0, 0, glyph.OffsetX, glyph.OffsetY);
        }

        var pixels = new ReadOnlySpan<byte>(image.Data, w * h * channels);
        var alpha = new byte[w * h];
        for (int p = 0; p < alpha.Length; p++)
        {
            alpha[p] = pixels[p * channels + channels - 1];
        }

        return Place(w, h, alpha, glyph.OffsetX, glyph.OffsetY);
    }

    private float MeasureOne(int slot)
    {
        int codepoint = GlyphSet.Codepoints[slot];
        var glyphs = Raylib.LoadFontData(_file, _fileLength, MetricsSize, &codepoint, 1, FontType.Default);
        float advance = glyphs == null ? 0f : glyphs[0].AdvanceX / (float)MetricsSize;
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, 1);
        }

        _advances[slot] = advance;
        return advance;
    }

    /// <summary>The common letters at once (the menu's first screen needs them); Greek, Cyrillic and the rest when first asked for.</summary>
    private void MeasureAdvances()
    {
        Array.Fill(_advances, -1f);
        int count = GlyphSet.BaseCount;
        fixed (int* codepoints = GlyphSet.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(_file, _fileLength, MetricsSize, codepoints, count, FontType.Default);
            if (glyphs == null)
            {
                throw new IOException("could not read the font " + _name);
            }

            for (int i = 0; i < count; i++)
            {
                _advances[i] = glyphs[i].AdvanceX / (float)MetricsSize;
            }

            // The bottom of a capital H sits on the baseline.
            var h = glyphs[GlyphSet.SlotOf('H')];
            Ascent = (h.OffsetY + h.Image.Height) / (float)MetricsSize;
            Raylib.UnloadFontData(glyphs, count);
        }
    }
}
