using System.Buffers.Binary;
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

    /// <summary>The size an image's header claims, read without decoding it; false when the header is not there.</summary>
    public static bool TryPeekSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (PngImage.LooksLikePng(bytes))
        {
            // The header chunk comes first: its width and height follow the signature, length and type.
            if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                return false;
            }

            width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]));
            height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]));
            return true;
        }

        if (!JpegImage.LooksLikeJpeg(bytes))
        {
            return false;
        }

        // Segments up to the first frame header, which holds the size.
        int at = 2;
        while (at + 9 <= bytes.Length && bytes[at] == 0xFF)
        {
            byte marker = bytes[at + 1];
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]);
                return true;
            }

            at += 2 + length;
        }

        return false;
    }
}
