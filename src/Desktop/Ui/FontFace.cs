using System.Runtime.InteropServices;
using Raylib_cs;
using Skyway.Engine.Logging;
using Skyway.Engine.UI;

namespace Skyway.Desktop.Ui;

/// <summary>
/// One weight of the UI font. Each pixel size on a ladder about 15 % apart is rasterised into the
/// atlas the first time text needs it; text draws from the nearest size at or above its own,
/// snapped to whole pixels when the size matches, so small and large text both stay crisp.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] Ladder = [8, 9, 11, 13, 15, 17, 19, 22, 25, 29, 33, 38, 44, 50, 57, 66, 76, 87, 100, 115, 132, 152];

    private const int MetricsSize = 160;

    private readonly string _name;
    private readonly byte* _file;
    private readonly int _fileLength;
    private readonly UiAtlas _atlas;
    private readonly BakedGlyph[]?[] _sizes = new BakedGlyph[]?[Ladder.Length];
    private readonly float[] _advances;

    // Set for the built-in font: one bitmap size, scaled to every size asked for.
    private readonly BakedGlyph[]? _builtIn;
    private readonly int _builtInSize;

    private FontFace(string name, byte[] bytes, UiAtlas atlas)
    {
        _name = name;
        _fileLength = bytes.Length;
        _file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_file, bytes.Length));
        _atlas = atlas;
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
        _advances = new float[GlyphSet.Count];
        (_builtIn, _builtInSize) = BakeBuiltIn();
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
    public float Advance(int slot) => _advances[slot];

    /// <summary>The baked size to draw <paramref name="pixelSize"/> text from, and the glyphs at that size.</summary>
    public bool TryGetSize(float pixelSize, out int bakedSize, out BakedGlyph[] glyphs)
    {
        if (_builtIn != null)
        {
            bakedSize = _builtInSize;
            glyphs = _builtIn;
            return true;
        }

        int index = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++)
        {
            // A few percent of enlargement is invisible and saves a size.
            if (Ladder[i] >= pixelSize * 0.97f)
            {
                index = i;
                break;
            }
        }

        if (_sizes[index] == null && !Bake(index))
        {
            // The atlas is full: take the closest size that exists.
            for (int d = 1; d < Ladder.Length; d++)
            {
                if (index + d < Ladder.Length && _sizes[index + d] != null)
                {
                    index += d;
                    break;
                }

                if (index - d >= 0 && _sizes[index - d] != null)
                {
                    index -= d;
                    break;
                }
            }
        }

        var found = _sizes[index];
        if (found == null)
        {
            bakedSize = 0;
            glyphs = [];
            return false;
        }

        bakedSize = Ladder[index];
        glyphs = found;
        return true;
    }

    public void Dispose()
    {
        if (_file != null)
        {
            NativeMemory.Free(_file);
        }
    }

    /// <summary>The window's own bitmap font: Latin-1 at one small size, enough to read every screen.</summary>
    private (BakedGlyph[] Glyphs, int Size) BakeBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        int size = Math.Max(1, font.BaseSize);
        var baked = new BakedGlyph[GlyphSet.Count];
        Ascent = 0.8f;
        for (int i = 0; i < GlyphSet.Count; i++)
        {
            int index = Raylib.GetGlyphIndex(font, GlyphSet.Codepoints[i]);
            if (index < 0 || index >= font.GlyphCount)
            {
                continue;
            }

            var glyph = font.Glyphs[index];
            var rect = font.Recs[index];
            float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : rect.Width + 1f;
            _advances[i] = advance / size;
            var image = glyph.Image;
            int w = image.Width;
            int h = image.Height;
            if (GlyphSet.Codepoints[i] == ' ' || w <= 0 || h <= 0 || image.Data == null)
            {
                continue;
            }

            int channels = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels == 0)
            {
                continue;
            }

            var pixels = new ReadOnlySpan<byte>(image.Data, w * h * channels);
            var alpha = new byte[w * h];
            for (int p = 0; p < alpha.Length; p++)
            {
                alpha[p] = pixels[p * channels + channels - 1];
            }

            if (!_atlas.TryAdd(w, h, alpha, w, out int x, out int y))
            {
                break;
            }

            baked[i] = new BakedGlyph(
                x / (float)_atlas.Width, y / (float)_atlas.Height,
                (x + w) / (float)_atlas.Width, (y + h) / (float)_atlas.Height,
                w, h, glyph.OffsetX, glyph.OffsetY);
        }

        return (baked, size);
    }

    private void MeasureAdvances()
    {
        fixed (int* codepoints = GlyphSet.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(_file, _fileLength, MetricsSize, codepoints, GlyphSet.Count, FontType.Default);
            if (glyphs == null)
            {
                throw new IOException("could not read the font " + _name);
            }

            for (int i = 0; i < GlyphSet.Count; i++)
            {
                _advances[i] = glyphs[i].AdvanceX / (float)MetricsSize;
            }

            // The bottom of a capital H sits on the baseline.
            var h = glyphs[GlyphSet.SlotOf('H')];
            Ascent = (h.OffsetY + h.Image.Height) / (float)MetricsSize;
            Raylib.UnloadFontData(glyphs, GlyphSet.Count);
        }
    }

    private bool Bake(int index)
    {
        int size = Ladder[index];
        var baked = new BakedGlyph[GlyphSet.Count];
        bool complete = true;
        fixed (int* codepoints = GlyphSet.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(_file, _fileLength, size, codepoints, GlyphSet.Count, FontType.Default);
            if (glyphs == null)
            {
                Log.Error("could not rasterise " + _name + " at " + size + " px");
                return false;
            }

            for (int i = 0; i < GlyphSet.Count; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width;
                int h = g.Image.Height;
                if (GlyphSet.Codepoints[i] == ' ' || w <= 0 || h <= 0 || g.Image.Data == null)
                {
                    baked[i] = new BakedGlyph(0f, 0f, 0f, 0f, 0, 0, g.OffsetX, g.OffsetY);
                    continue;
                }

                var alpha = new ReadOnlySpan<byte>(g.Image.Data, w * h);
                if (!_atlas.TryAdd(w, h, alpha, w, out int x, out int y))
                {
                    complete = false;
                    break;
                }

                baked[i] = new BakedGlyph(
                    x / (float)_atlas.Width, y / (float)_atlas.Height,
                    (x + w) / (float)_atlas.Width, (y + h) / (float)_atlas.Height,
                    w, h, g.OffsetX, g.OffsetY);
            }

            Raylib.UnloadFontData(glyphs, GlyphSet.Count);
        }

        if (complete)
        {
            _sizes[index] = baked;
        }

        return complete;
    }
}
