using System.Buffers.Binary;
using Skyway.Engine.Rendering;
using StbImageSharp;

namespace Skyway.Game.Services;

/// <summary>
/// A downloaded icon's bytes, PNG or JPEG by their signature, into a texture; anything else is
/// refused. The size the header claims is checked before anything is decoded, a PNG's chunks and
/// checksums too, and the pixels come from StbImageSharp, a decoder that a great many programs
/// feed with images from everywhere. Whatever goes wrong is an error text, never an exception.
/// Safe to call from any thread: it touches nothing but its arguments.
/// </summary>
public static class IconImage
{
    /// <summary>An icon wider or taller than this is refused unread.</summary>
    public const int MaxSide = 1024;

    public static bool LooksLikeJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    public static bool TryDecode(byte[] bytes, string name, out TextureData texture, out string error)
    {
        texture = null!;
        bool png = PngChunks.LooksLikePng(bytes);
        if (!png && !LooksLikeJpeg(bytes))
        {
            error = "neither a PNG nor a JPEG image";
            return false;
        }

        if ((png ? PngChunks.Problem(bytes) : JpegEndProblem(bytes)) is { } structure)
        {
            error = structure;
            return false;
        }

        if (!TryPeekSize(bytes, out int width, out int height))
        {
            error = "no image header with a size";
            return false;
        }

        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = "the image is " + width + "×" + height + "; icons are 1×1 to " + MaxSide + "×" + MaxSide;
            return false;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder says what it found wrong in an exception of its own kind.
            error = "damaged image data (" + Skyway.Engine.Logging.SafeText.Clean(e.Message.ReplaceLineEndings(" "), 200) + ")";
            return false;
        }

        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
        {
            error = "the image data does not match its header";
            return false;
        }

        texture = new TextureData(name, width, height, image.Data) { Repeat = false };
        error = "";
        return true;
    }

    /// <summary>
    /// A JPEG cut short on its way has no end marker; the decoder would fill the missing part grey and
    /// call it a picture. In the coded data a marker byte is always escaped, so the end marker cannot
    /// appear there by chance.
    /// </summary>
    private static string? JpegEndProblem(ReadOnlySpan<byte> bytes)
    {
        for (int i = bytes.Length - 2; i >= 2; i--)
        {
            if (bytes[i] == 0xFF && bytes[i + 1] == 0xD9)
            {
                return null;
            }
        }

        return "truncated: no end marker";
    }

    /// <summary>The size an image's header claims, read without decoding it; false when the header is not there.</summary>
    public static bool TryPeekSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (PngChunks.LooksLikePng(bytes))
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

        if (!LooksLikeJpeg(bytes))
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
