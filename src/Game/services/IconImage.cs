using Skyway.Engine.Rendering;

namespace Skyway.Game.Services;

/// <summary>An icon's bytes, PNG or JPEG by their signature, into a texture; anything else is refused.</summary>
public static class IconImage
{
    public static bool TryDecode(byte[] bytes, string name, out TextureData texture, out string error)
    {
        if (PngImage.LooksLikePng(bytes))
        {
            return PngImage.TryDecode(bytes, name, out texture, out error);
        }

        if (JpegImage.LooksLikeJpeg(bytes))
        {
            return JpegImage.TryDecode(bytes, name, out texture, out error);
        }

        texture = null!;
        error = "neither a PNG nor a JPEG image";
        return false;
    }
}
