using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>An uploaded texture and the version of the pixels it holds.</summary>
internal sealed class GpuTextureEntry
{
    public Texture2D Texture;
    public int Version;
    public int LastUsed;
}
