/*
 * Keeps one GPU texture per TextureData, so drawing the same sprite again costs an upload only
 * when its version has changed. Get and Trim must be given the same frame counter: Get stamps an
 * entry with the frame it was asked for, and Trim measures idle time against that stamp. Dispose
 * frees whatever is still held.
 */
using Raylib_cs;
using Skyway.Engine.Rendering;

namespace Skyway.Desktop.Ui;

/// <summary>GPU copies of the textures sprites use: uploaded once, again after the pixels change, dropped when unused for a while.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int UnusedFrames = 600;

    private readonly Dictionary<TextureData, Entry> _entries = new();
    private readonly List<TextureData> _stale = new();

    public Texture2D Get(TextureData data, int frame)
    {
        if (_entries.TryGetValue(data, out var entry))
        {
            if (entry.Version != data.Version)
            {
                // Only the pixels are replaced; size, filter and wrap stay as the first upload set
                // them.
                fixed (byte* pixels = data.Rgba)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }

                entry.Version = data.Version;
            }

            entry.LastFrame = frame;
            return entry.Texture;
        }

        Texture2D texture;
        // The pin need only last for the load, which copies the pixels to the GPU.
        fixed (byte* pixels = data.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, data.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _entries[data] = new Entry { Texture = texture, Version = data.Version, LastFrame = frame };
        return texture;
    }

    /// <summary>Frees textures no sprite has drawn from for a while.</summary>
    public void Trim(int frame)
    {
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var pair in _entries)
        {
            // Strictly greater, and checked at multiples of 120: an entry last used at frame 120
            // survives frame 720 (600 idle) and goes at 840.
            if (frame - pair.Value.LastFrame > UnusedFrames)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    /// <summary>
    /// A class, so Get can change the version and stamp in place without storing the entry again.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastFrame;
    }
}
