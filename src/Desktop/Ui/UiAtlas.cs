using Raylib_cs;

namespace Skyway.Desktop.Ui;

/// <summary>
/// One grey-and-alpha texture holding a white block, every baked glyph and every rounded-corner
/// shape, so most of the UI draws from a single texture in very few batches.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    private const int WhiteBlock = 4;

    private readonly ShelfPacker _packer;
    private bool _warnedFull;

    public UiAtlas(int width, int height)
    {
        // Cleared to transparent so filtering at the edge of any packed picture sees nothing.
        var clear = new byte[width * height * 2];
        fixed (byte* pixels = clear)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);

        Width = width;
        Height = height;
        _packer = new ShelfPacker(width, height, WhiteBlock + 2);

        var white = new byte[WhiteBlock * WhiteBlock * 2];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, 0, WhiteBlock, WhiteBlock), (ReadOnlySpan<byte>)white);
        WhiteU = (WhiteBlock * 0.5f) / width;
        WhiteV = (WhiteBlock * 0.5f) / height;
    }

    public Texture2D Texture { get; }

    public uint Id => Texture.Id;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texture coordinates inside the white block, for plain colour.</summary>
    public float WhiteU { get; }

    public float WhiteV { get; }

    public int UsedHeight => _packer.UsedHeight;

    /// <summary>
    /// Finds room for a <paramref name="width"/>×<paramref name="height"/> picture of alpha values (white),
    /// uploads it with a clear one-pixel border so filtering never bleeds, and returns where it went.
    /// </summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> alpha, int alphaStride, out int x, out int y)
    {
        if (!_packer.TryPack(width + 2, height + 2, out x, out y))
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Skyway.Engine.Logging.Log.Warning("the UI atlas is full; larger text and shapes fall back to nearby sizes");
            }

            return false;
        }

        int w = width + 2;
        int h = height + 2;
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

        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, w, h), (ReadOnlySpan<byte>)pixels);
        x += 1;
        y += 1;
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
