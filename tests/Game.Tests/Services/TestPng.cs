/*
 * Writes PNG files byte by byte, so that tests need no image files. The picture methods lay out
 * the uncompressed rows, each led by its filter byte, and hand them to Build, which writes the
 * signature and header, compresses the rows and closes the file. Build passes each piece to Chunk,
 * which adds length and checksum.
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
        // Each row is a filter byte and 4 bytes per pixel: an 8×8 image has rows of 33 bytes, 264
        // in all.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            // Filter type 0 means the row's bytes are stored as they are.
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
        // Eight pixels share a byte, rounded up: a width of 10 takes 2 bytes.
        int stride = (width + 7) / 8;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = width / 2; x < width; x++)
            {
                // The leftmost pixel is the highest bit: x = 9 sets 0x40 in the row's second byte.
                // Bits left at 0 pick the first palette entry, the left colour.
                raw[y * (stride + 1) + 1 + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }

        return Build(width, height, 1, 3, raw, new[] { left.R, left.G, left.B, right.R, right.G, right.B });
    }

    /// <summary>The colour <see cref="Interlaced"/> gives each pixel: every pixel its own.</summary>
    public static byte[] InterlacedPixel(int x, int y) => [(byte)(x * 40), (byte)(y * 80), (byte)(x + y), 255];

    /// <summary>A truecolour-with-alpha image stored in the seven interlaced passes, each with its own rows.</summary>
    public static byte[] Interlaced(int width, int height)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var raw = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up to count the pixels a pass touches: at width 5, the pass starting at x = 4
            // has (5 - 4 + 7) / 8 = 1 column, and at width 4 none.
            int columns = x0 >= width ? 0 : (width - x0 + dx - 1) / dx;
            int rows = y0 >= height ? 0 : (height - y0 + dy - 1) / dy;
            // A pass without columns must add nothing, not even filter bytes, or the later passes
            // would be read out of place. Zero rows need no such check, as the loop below then
            // does not run.
            if (columns == 0)
            {
                continue;
            }

            for (int r = 0; r < rows; r++)
            {
                raw.Add(0);
                for (int c = 0; c < columns; c++)
                {
                    // Maps a place in the pass back to the full image: in the pass (2, 0, 4, 4),
                    // column 1 of row 1 is pixel (6, 4).
                    raw.AddRange(InterlacedPixel(x0 + c * dx, y0 + r * dy));
                }
            }
        }

        return Build(width, height, 8, 6, raw.ToArray(), null, interlace: 1);
    }

    /// <summary>
    /// The rows must already carry their filter bytes and match the depth, colour type and
    /// interlacing given, since they are packed unchanged. A palette is R, G, B triples, or null
    /// for none.
    /// </summary>
    public static byte[] Build(int width, int height, byte depth, byte colour, byte[] raw, byte[]? palette, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colour;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        if (palette != null)
        {
            // PNG wants the palette after the header and before the image data.
            Chunk(file, "PLTE", palette);
        }

        using var packed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, as that writes the last block
        // and the checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so those two are
    /// joined in one array. An empty IEND still takes 12 bytes: length 0, type and checksum.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngChunks.Crc(body));
        file.Write(crc);
    }
}
