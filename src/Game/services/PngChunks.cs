using System.Buffers.Binary;

namespace Skyway.Game.Services;

/// <summary>
/// The chunk layout of a PNG file, checked before its pixels are decoded: every chunk inside the
/// file, each with the checksum it carries, the header first and the end marker last. The pixel
/// decoder does not look at the checksums, so a download damaged on the way is caught here.
/// </summary>
public static class PngChunks
{
    public static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= Signature.Length && bytes[..Signature.Length].SequenceEqual(Signature);

    /// <summary>What is wrong with the file's chunks, or null when they are whole.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        if (!LooksLikePng(bytes))
        {
            return "not a PNG image";
        }

        int at = Signature.Length;
        bool first = true;
        while (at + 12 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length)
            {
                return "truncated chunk";
            }

            var type = bytes.Slice(at + 4, 4);
            if (first && (!type.SequenceEqual("IHDR"u8) || length != 13))
            {
                return "bad header";
            }

            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc(bytes.Slice(at + 4, 4 + (int)length)) != crc)
            {
                return "chunk checksum does not match";
            }

            if (type.SequenceEqual("IEND"u8))
            {
                return null;
            }

            first = false;
            at += 12 + (int)length;
        }

        return "truncated: no end chunk";
    }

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
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
