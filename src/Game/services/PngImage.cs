/*
 * Turns PNG bytes into an 8-bit RGBA texture, or into an error text. TryDecode wraps Decode and
 * converts the listed exception types to an error. Decode first walks the chunks, checking each
 * checksum with Crc and gathering header, palette and compressed data, and only then judges size
 * and format, because the buffers are sized from those fields. It inflates the rows, lets Unfilter
 * restore them in place, and expands each pixel through Sample, Index or direct reads. State lives
 * in locals; the only shared data are the signature and the checksum table, both filled once at
 * type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Services;

/// <summary>
/// Reads PNG bytes from outside the game (downloaded icons) into a texture. Every size and field is
/// checked before it is trusted: a damaged, truncated, oversized or unsupported image gives an
/// error text instead of a texture, never an exception or an unbounded allocation.
/// </summary>
public static class PngImage
{
    /// <summary>
    /// Bounds the buffers: at 1024 by 1024 the RGBA output is 4 MiB, and 16-bit RGBA rows inflate
    /// to 8193 × 1024 = 8,389,632 bytes.
    /// </summary>
    public const int MaxSide = 1024;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// On false the texture is null and must not be used; on true the error is an empty string.
    /// </summary>
    public static bool TryDecode(byte[] bytes, string name, out TextureData texture, out string error)
    {
        // Assigned before the try so that the catch path also leaves the out parameter set.
        texture = null!;
        try
        {
            return Decode(bytes, name, out texture, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException)
        {
            error = "damaged image data (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>
    /// The length test comes first because slicing a shorter span would throw; empty input gives
    /// false.
    /// </summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= Signature.Length && bytes[..Signature.Length].SequenceEqual(Signature);

    private static bool Decode(byte[] bytes, string name, out TextureData texture, out string error)
    {
        texture = null!;
        if (!LooksLikePng(bytes))
        {
            error = "not a PNG image";
            return false;
        }

        // Without a header chunk the width stays 0, so the size check below rejects the image
        // before the colour of -1 is looked at.
        int width = 0, height = 0, depth = 0, colour = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // One zlib stream may be split over several IDAT chunks, so their data is joined here in
        // file order before inflating.
        using var compressed = new MemoryStream();
        bool ended = false;
        int at = Signature.Length;
        // A chunk takes 12 bytes besides its data: 4 for length, 4 for type and 4 for checksum.
        // Fewer bytes than that end the walk.
        while (at + 12 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            // The sum is done in long so that a huge declared length cannot wrap round and pass;
            // after this test the int casts below are exact.
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length)
            {
                error = "truncated chunk";
                return false;
            }

            var type = bytes.AsSpan(at + 4, 4);
            var data = bytes.AsSpan(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            if (Crc(bytes.AsSpan(at + 4, 4 + (int)length)) != crc)
            {
                error = "chunk checksum does not match";
                return false;
            }

            // Advancing here is harmless to the branches below, since type and data already point
            // at the current chunk. Chunks of other types are skipped once their checksum matches.
            at += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length != 13)
                {
                    error = "bad header";
                    return false;
                }

                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colour = data[9];
                if (data[10] != 0 || data[11] != 0)
                {
                    error = "unknown compression or filter method";
                    return false;
                }

                if (data[12] != 0)
                {
                    error = "interlaced images are not supported";
                    return false;
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
        }

        if (!ended)
        {
            error = "truncated image (no end chunk)";
            return false;
        }

        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = "size " + width + "×" + height + " is outside 1 to " + MaxSide;
            return false;
        }

        // Samples per pixel for each colour type: grey, RGB, palette index, grey with alpha, RGBA.
        // Zero marks an unknown type and is refused below.
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colour switch
        {
            3 => depth is 1 or 2 or 4 or 8,
            0 => depth is 1 or 2 or 4 or 8 or 16,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthOk)
        {
            error = "colour type " + colour + " at depth " + depth + " is not supported";
            return false;
        }

        // Entries are three bytes each, so a length that is no multiple of 3 is refused too.
        if (colour == 3 && (palette == null || palette.Length % 3 != 0 || palette.Length == 0))
        {
            error = "palette image without a palette";
            return false;
        }

        int bitsPerPixel = channels * depth;
        // Filters look back whole bytes, so pixels smaller than a byte use a distance of 1 instead
        // of 0.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Rows are padded to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Each row carries one extra leading byte, its filter number.
        long expected = (long)(stride + 1) * height;
        var raw = new byte[expected];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return less than asked, so it repeats until the buffer is full; 0
            // means the stream ran out.
            while (read < raw.Length)
            {
                int n = inflate.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    error = "image data ends early";
                    return false;
                }

                read += n;
            }
        }

        Unfilter(raw, stride, height, bytesPerPixel);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The extra 1 skips the row's filter byte.
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                switch (colour)
                {
                    case 0:
                        byte g = Sample(row, x, depth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = 255;
                        break;
                    case 2:
                        rgba[o] = row[x * bytesPerPixel];
                        // Samples of 16 bits are big-endian and only their high byte is kept. At
                        // depth 16, pixel 1 of an RGB row reads bytes 6, 8 and 10.
                        rgba[o + 1] = row[x * bytesPerPixel + depth / 8];
                        rgba[o + 2] = row[x * bytesPerPixel + 2 * (depth / 8)];
                        rgba[o + 3] = 255;
                        break;
                    case 3:
                        int index = Index(row, x, depth);
                        // Tests the entry's last byte, so a short palette gives an error instead
                        // of an out-of-range read.
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            error = "palette index past the palette";
                            return false;
                        }

                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = row[x * bytesPerPixel];
                        rgba[o + 3] = row[x * bytesPerPixel + depth / 8];
                        break;
                    default:
                        int step = depth / 8;
                        rgba[o] = row[x * bytesPerPixel];
                        rgba[o + 1] = row[x * bytesPerPixel + step];
                        rgba[o + 2] = row[x * bytesPerPixel + 2 * step];
                        rgba[o + 3] = row[x * bytesPerPixel + 3 * step];
                        break;
                }
            }
        }

        texture = new TextureData(name, width, height, rgba) { Repeat = false };
        error = "";
        return true;
    }

    private static byte Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth >= 8)
        {
            return row[x * (depth / 8)];
        }

        int value = Index(row, x, depth);
        // Stretches the value over 0 to 255: at depth 2, a value of 2 becomes 2 * 255 / 3 = 170.
        return (byte)(value * 255 / ((1 << depth) - 1));
    }

    private static int Index(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 8)
        {
            return row[x];
        }

        int bit = x * depth;
        // Pixels are packed from the high bits down. At depth 2, pixel 5 starts at bit 10, so it
        // is read from byte 1 with a shift of 8 - 2 - 2 = 4.
        int shift = 8 - depth - bit % 8;
        return (row[bit / 8] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Works top to bottom and left to right, because each byte is predicted from neighbours that
    /// must already be restored.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            if (filter > 4)
            {
                throw new InvalidDataException("unknown row filter " + filter);
            }

            int prev = start - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                int at = start + 1 + i;
                // Here a is the byte one pixel to the left, b the one above and c the one above
                // left; neighbours outside the image count as 0.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + 1 + i - bpp] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the sum modulo 256, so 250 plus 10 stores 4.
                raw[at] = (byte)(raw[at] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b wins with distance 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// CRC-32 as PNG uses it: the register starts with all bits set and is inverted at the end, so
    /// empty data gives 0.
    /// </summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Each step handles one bit, lowest first. Entry 128 shifts down to 1 in seven
                // steps and becomes 0xEDB88320 in the eighth.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
