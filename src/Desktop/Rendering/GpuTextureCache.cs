/*
 * Keeps one GPU texture per TextureData instance, matched by reference and not by content. Get
 * uploads on a miss or a version change and stamps the entry with the caller's frame number; Evict
 * compares those stamps with the current frame and unloads what has sat idle too long. Both
 * therefore need the same frame counter. Dispose unloads whatever entries remain.
 */
using Raylib_cs;
using Skyway.Engine.Rendering;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when their version moves on.
/// The scene and the UI each keep one; the scene's builds mipmaps, the UI's draws pixel for pixel.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<TextureData, GpuTextureEntry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused by Evict so that it need not allocate one per call; it is empty between
    /// calls.
    /// </summary>
    private readonly List<TextureData> _stale = new();
    private readonly bool _mipmaps;

    public GpuTextureCache(bool mipmaps = true)
    {
        _mipmaps = mipmaps;
        // This id belongs to raylib itself, so White stays out of _entries and is not unloaded
        // here.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for untextured materials.</summary>
    public Texture2D White { get; }

    public int Count => _entries.Count;

    public Texture2D Get(TextureData? data, int frame)
    {
        if (data == null)
        {
            return White;
        }

        if (!_entries.TryGetValue(data, out var entry))
        {
            entry = new GpuTextureEntry { Texture = Upload(data), Version = data.Version };
            _entries.Add(data, entry);
        }
        else if (entry.Version != data.Version)
        {
            // The old texture goes first, because overwriting the struct would lose its id. A
            // Texture2D obtained earlier is dead after this, so callers should ask again for each
            // draw.
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(data);
            entry.Version = data.Version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Frees textures nobody drew for <paramref name="maxIdleFrames"/> frames (left-over levels).</summary>
    public void Evict(int frame, int maxIdleFrames)
    {
        foreach (var pair in _entries)
        {
            // The limit itself still counts as in use: with a limit of 600, a texture last used in
            // frame 100 survives frame 700 and goes in frame 701.
            if (frame - pair.Value.LastUsed > maxIdleFrames)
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

    private Texture2D Upload(TextureData data)
    {
        bool mipmapped = data.Filtered && _mipmaps;
        // Either way the buffer has to match the Mipmaps count set below, since raylib reads every
        // level from this one pointer.
        var pixels = mipmapped ? MipChain.Build(data) : data.Rgba;
        Texture2D texture;
        fixed (byte* bytes = pixels)
        {
            var image = new Image
            {
                Data = bytes,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = mipmapped ? MipChain.LevelCount(data.Width, data.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU during this call, so the array needs pinning only
            // for this block, and the Image, which points at managed memory, must not be unloaded.
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (mipmapped)
        {
            // Mipmaps keep road stripes from shimmering at a distance.
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else if (data.Filtered)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
