/*
 * Builds PNG files byte by byte, so image tests need no files on disk. Solid and TwoColour lay out
 * the raw rows, each led by a filter byte, and Build compresses them and wraps them in the
 * signature and chunks that Chunk writes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>Small PNG files made in code: a solid colour in truecolour with alpha, or a two-colour palette.</summary>
public static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        // Each row is one filter byte plus four bytes a pixel, so 8 by 8 takes 33 * 8 = 264 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            raw[row] = 0;
            for (int x = 0; x < width; x++)
            {
                int o = row + 1 + x * 4;
                raw[o] = r;
                raw[o + 1] = g;
                raw[o + 2] = b;
                raw[o + 3] = a;
            }
        }

        return Build(width, height, 8, 6, raw, null);
    }

    /// <summary>A 1-bit palette image: left half the first colour, right half the second.</summary>
    public static byte[] TwoColour(int width, int height, (byte R, byte G, byte B) left, (byte R, byte G, byte B) right)
    {
        // Rounds the bits of a row up to whole bytes: 8 pixels need 1 byte, 10 need 2.
        int stride = (width + 7) / 8;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // Bits left at zero already pick the left colour, so only the right half is written;
            // an odd width gives it the extra column.
            for (int x = width / 2; x < width; x++)
            {
                // The leftmost pixel is the highest bit: x = 5 sets 0x80 >> 5 = 0x04.
                raw[y * (stride + 1) + 1 + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }

        return Build(width, height, 1, 3, raw, new[] { left.R, left.G, left.B, right.R, right.G, right.B });
    }

    /// <summary>
    /// raw must already hold the filter bytes and fit the depth and colour type, as nothing here
    /// checks it.
    /// </summary>
    public static byte[] Build(int width, int height, byte depth, byte colour, byte[] raw, byte[]? palette)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay zero: deflate, the standard filters, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colour;
        Chunk(file, "IHDR", header);
        if (palette != null)
        {
            Chunk(file, "PLTE", palette);
        }

        using var packed = new MemoryStream();
        // Closing the compressor writes the end of its stream, so this must happen before ToArray;
        // leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, while the CRC covers type and data: 13 and 17 bytes
        // for IHDR.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngImage.Crc(body));
        file.Write(crc);
    }
}
