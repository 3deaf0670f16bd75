using Raylib_cs;
using Skyway.Engine.Logging;

namespace Skyway.Desktop.Ui;

/// <summary>
/// One grey-and-alpha texture holding a white block, the glyphs and the rounded-corner shapes
/// baked so far, so most of the UI draws from a single texture in very few batches. When it runs
/// out of room it grows (twice as tall, up to <see cref="MaxHeight"/>); past that it starts empty
/// again. Either way every picture in it is dropped: the painters bake what they draw again, so a
/// big window never falls back to blurred text or square corners.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>4096 × 8192 texels: within what every OpenGL 3.3 card we know of takes.</summary>
    public const int MaxHeight = 8192;

    private const int WhiteBlock = 4;

    private ShelfPacker _packer;
    private Texture2D _texture;
    private int _lastResetFrame = int.MinValue;
    private bool _warnedThrash;

    public UiAtlas(int width, int height)
    {
        Width = width;
        Height = Math.Min(height, MaxHeight);
        _texture = Create(Width, Height);
        _packer = StartPacking();
    }

    public uint Id => _texture.Id;

    public int Width { get; }

    public int Height { get; private set; }

    /// <summary>Counts the times every picture was dropped; a cache that saw another number bakes again.</summary>
    public int Generation { get; private set; }

    /// <summary>The renderer's frame, so starting over twice in a short while can be told apart from a rare growth.</summary>
    public int Frame { get; set; }

    /// <summary>Runs before the texture changes under the batch: what is queued must draw from the pictures it was given.</summary>
    public Action? BeforeChange { get; set; }

    /// <summary>Runs after the texture was replaced, with the old and the new texture's ids.</summary>
    public Action<uint, uint>? Replaced { get; set; }

    /// <summary>Texture coordinates inside the white block, for plain colour.</summary>
    public float WhiteU => (WhiteBlock * 0.5f) / Width;

    public float WhiteV => (WhiteBlock * 0.5f) / Height;

    public int UsedHeight => _packer.UsedHeight;

    public float U(float x) => x / Width;

    public float V(float y) => y / Height;

    /// <summary>
    /// Finds room for a <paramref name="width"/>×<paramref name="height"/> picture of alpha values (white),
    /// uploads it with a clear one-pixel border so filtering never bleeds, and returns where it went.
    /// With no room left the atlas grows or starts over first, which drops every earlier picture
    /// (<see cref="Generation"/> changes). False only for a picture larger than the atlas itself.
    /// </summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> alpha, int alphaStride, out int x, out int y)
    {
        int w = width + 2;
        int h = height + 2;
        if (!_packer.TryPack(w, h, out x, out y))
        {
            if (w > Width || h + WhiteBlock + 2 > MaxHeight)
            {
                return false;
            }

            StartOver();
            if (!_packer.TryPack(w, h, out x, out y))
            {
                return false;
            }
        }

        var pixels = new byte[w * h * 2];
        for (int row = 0; row < height; row++)
        {
            int src = row * alphaStride;
            int dst = ((row + 1) * w + 1) * 2;
            for (int col = 0; col < width; col++)
            {
                pixels[dst] = 255;
                pixels[dst + 1] = alpha[src + col];
                dst += 2;
            }
        }

        Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), (ReadOnlySpan<byte>)pixels);
        x += 1;
        y += 1;
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private static Texture2D Create(int width, int height)
    {
        // No pixels needed: every picture brings its own clear border, and nothing else is sampled.
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedGrayAlpha, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private ShelfPacker StartPacking()
    {
        var white = new byte[WhiteBlock * WhiteBlock * 2];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(_texture, new Rectangle(0, 0, WhiteBlock, WhiteBlock), (ReadOnlySpan<byte>)white);
        return new ShelfPacker(Width, Height, WhiteBlock + 2);
    }

    /// <summary>Grows when it can, else reuses the texture; every picture baked so far is dropped.</summary>
    private void StartOver()
    {
        BeforeChange?.Invoke();
        if (Height < MaxHeight)
        {
            var old = _texture;
            var grown = Create(Width, Math.Min(MaxHeight, Height * 2));
            if (grown.Id != 0)
            {
                _texture = grown;
                Height = grown.Height;
                Raylib.UnloadTexture(old);
                Replaced?.Invoke(old.Id, grown.Id);
                Log.Info("UI atlas grown to " + Width + "×" + Height);
            }
        }
        else if (Frame - _lastResetFrame < 600 && !_warnedThrash)
        {
            _warnedThrash = true;
            Log.Warning("the UI atlas keeps filling at this window size; text and shapes are baked again as they are drawn");
        }

        _lastResetFrame = Frame;
        _packer = StartPacking();
        Generation++;
    }
}
