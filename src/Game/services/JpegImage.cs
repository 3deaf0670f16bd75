/*
 * Turns JPEG bytes held in memory into an RGBA texture in a single pass. TryDecode makes a fresh
 * Decoder, whose Decode walks the segments, storing tables and the frame header until a scan
 * starts. ReadScan then rebuilds the picture block by block: Huffman symbols become coefficients,
 * Inverse turns those into samples, and the samples land in one plane per component. ToTexture
 * finally stretches the planes to full size and converts the colours. The steps share one read
 * position and the tables gathered so far, so tables and frame must come before the scan that uses
 * them. Damage found deep inside is thrown as an exception, and TryDecode turns it into an error
 * text.
 */
using Skyway.Engine.Rendering;

namespace Skyway.Game.Services;

/// <summary>
/// Reads baseline JPEG bytes from outside the game (downloaded icons) into a texture: Huffman
/// coded, 8-bit, grey or YCbCr with any common subsampling, restart markers. Progressive and
/// other kinds give an error text; every table, size and index is checked before use.
/// </summary>
public static class JpegImage
{
    /// <summary>
    /// Maps a coefficient's place in the file to its place in a row-by-row 8×8 block. The fourth
    /// entry is 16, so the coefficient at file index 3 belongs to row 2, column 0.
    /// </summary>
    private static readonly byte[] ZigZag =
    {
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54,
        47, 55, 62, 63,
    };

    /// <summary>
    /// Cosine factors indexed by sample position * 8 + frequency, computed once because Inverse
    /// reads them for each block.
    /// </summary>
    private static readonly float[] Cosines = BuildCosines();

    public static bool LooksLikeJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>
    /// Returns false with a reason for bytes that can't be decoded, and the texture is then null.
    /// The catch matters as much as the returned errors: many reads index the array directly and
    /// rely on IndexOutOfRangeException to report data that stops short.
    /// </summary>
    public static bool TryDecode(byte[] bytes, string name, out TextureData texture, out string error)
    {
        texture = null!;
        try
        {
            return new Decoder(bytes).Decode(name, out texture, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            error = "damaged image data (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>
    /// One colour channel: its sampling factors and table numbers from the headers, plus the
    /// samples decoded so far.
    /// </summary>
    private sealed class Component
    {
        public int Id;
        public int H;
        public int V;
        public int Quant;
        public int DcTable;
        public int AcTable;
        /// <summary>
        /// Running DC value. Blocks store just the difference from the previous block of the same
        /// component, so this must carry over between blocks and return to zero at a restart.
        /// </summary>
        public int Pred;
        public byte[] Plane = Array.Empty<byte>();
        /// <summary>
        /// Bytes per plane row, counted in whole blocks, so it can exceed the picture's width in
        /// samples.
        /// </summary>
        public int Stride;
    }

    /// <summary>
    /// A canonical Huffman table. For each code length it holds the smallest and largest code and
    /// where that length's symbols begin in Values, which is enough to decode without a tree.
    /// </summary>
    private sealed class Huffman
    {
        public readonly int[] MaxCode = new int[18];
        public readonly int[] ValPtr = new int[17];
        public readonly int[] MinCode = new int[17];
        public byte[] Values = Array.Empty<byte>();
    }

    /// <summary>
    /// Holds the state of one image. Components are appended and the position only suits one pass,
    /// so an instance serves a single Decode call.
    /// </summary>
    private sealed class Decoder
    {
        private readonly byte[] _data;
        private readonly int[][] _quant = new int[4][];
        private readonly Huffman?[] _dc = new Huffman?[4];
        private readonly Huffman?[] _ac = new Huffman?[4];
        private readonly List<Component> _components = new();
        /// <summary>
        /// Next unread byte, shared by segment parsing and the bit reader.
        /// </summary>
        private int _pos;
        private int _width;
        private int _height;
        /// <summary>
        /// Number of units between restart markers; zero means the scan has none.
        /// </summary>
        private int _restart;
        private int _bitBuffer;
        private int _bitCount;
        /// <summary>
        /// Set once the bit reader meets a marker inside the scan; it then supplies zero bits until
        /// Restart clears it.
        /// </summary>
        private bool _hitMarker;

        public Decoder(byte[] data) => _data = data;

        public bool Decode(string name, out TextureData texture, out string error)
        {
            texture = null!;
            if (!LooksLikeJpeg(_data))
            {
                error = "not a JPEG image";
                return false;
            }

            // Steps past the two-byte start marker that LooksLikeJpeg has just confirmed.
            _pos = 2;
            bool frame = false;
            while (true)
            {
                int marker = NextMarker();
                if (marker < 0)
                {
                    error = "truncated image (no end marker)";
                    return false;
                }

                if (marker == 0xD9)
                {
                    error = "image ends before its picture";
                    return false;
                }

                // The stored length counts its own two bytes, so anything below 2 is invalid. A
                // length of 67 leaves 65 bytes of content, the size of one 8-bit quantisation
                // table with its header byte.
                int length = ReadUInt16();
                if (length < 2 || _pos + length - 2 > _data.Length)
                {
                    error = "truncated segment";
                    return false;
                }

                int end = _pos + length - 2;
                switch (marker)
                {
                    case 0xDB:
                        ReadQuant(end);
                        break;
                    case 0xC4:
                        ReadHuffman(end);
                        break;
                    case 0xDD:
                        _restart = ReadUInt16();
                        break;
                    case 0xC0:
                    case 0xC1:
                        if (!ReadFrame(out error))
                        {
                            return false;
                        }

                        frame = true;
                        break;
                    case 0xDA:
                        if (!frame)
                        {
                            error = "scan before the frame header";
                            return false;
                        }

                        if (!ReadScan(out error))
                        {
                            return false;
                        }

                        // The picture is complete after this one scan, so whatever follows it in
                        // the data is not read.
                        texture = ToTexture(name);
                        error = "";
                        return true;
                    default:
                        // These codes announce other frame types. The excluded ones aren't frames,
                        // and like application data or comments they are skipped by their length.
                        if (marker is >= 0xC2 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                        {
                            error = "only baseline JPEG is supported (frame type 0x" + marker.ToString("X2") + ")";
                            return false;
                        }

                        break;
                }

                // Jumps to the declared end whatever the handler consumed, so unread bytes in a
                // segment can't be mistaken for a marker.
                _pos = end;
            }
        }

        /// <summary>
        /// Moves to the next marker, leaves the position just after it and returns its code, or -1
        /// when the data runs out. FF followed by FF is padding and FF followed by 00 is data, so
        /// neither counts: FF FF DB yields DB.
        /// </summary>
        private int NextMarker()
        {
            while (_pos + 1 < _data.Length)
            {
                if (_data[_pos] == 0xFF && _data[_pos + 1] != 0xFF && _data[_pos + 1] != 0)
                {
                    int marker = _data[_pos + 1];
                    _pos += 2;
                    return marker;
                }

                _pos++;
            }

            return -1;
        }

        private int ReadUInt16()
        {
            if (_pos + 2 > _data.Length)
            {
                throw new InvalidDataException("truncated");
            }

            int v = (_data[_pos] << 8) | _data[_pos + 1];
            _pos += 2;
            return v;
        }

        /// <summary>
        /// One segment may hold several tables, hence the loop. The header byte's high half picks
        /// 8-bit or 16-bit entries, and the low half is the slot, where a later table replaces an
        /// earlier one.
        /// </summary>
        private void ReadQuant(int end)
        {
            while (_pos < end)
            {
                int pq = _data[_pos] >> 4;
                int tq = _data[_pos] & 15;
                _pos++;
                if (tq > 3 || pq > 1)
                {
                    throw new InvalidDataException("bad quantisation table");
                }

                var table = new int[64];
                for (int i = 0; i < 64; i++)
                {
                    // Entries are stored in row order, matching the coefficient blocks, so Inverse
                    // can multiply the two index by index.
                    table[ZigZag[i]] = pq == 0 ? _data[_pos++] : ReadUInt16();
                }

                _quant[tq] = table;
            }
        }

        /// <summary>
        /// Reads tables until the segment ends: a class and slot byte, sixteen counts of codes per
        /// length, then the symbols in code order.
        /// </summary>
        private void ReadHuffman(int end)
        {
            while (_pos < end)
            {
                int tc = _data[_pos] >> 4;
                int th = _data[_pos] & 15;
                _pos++;
                if (tc > 1 || th > 3)
                {
                    throw new InvalidDataException("bad Huffman table");
                }

                var counts = new int[17];
                int total = 0;
                for (int i = 1; i <= 16; i++)
                {
                    counts[i] = _data[_pos++];
                    total += counts[i];
                }

                if (total > 256 || _pos + total > end)
                {
                    throw new InvalidDataException("bad Huffman table");
                }

                var table = new Huffman { Values = _data.AsSpan(_pos, total).ToArray() };
                _pos += total;
                int code = 0;
                int k = 0;
                // Assigns codes in rising order, doubling when the length grows. With one 2-bit
                // code and two 3-bit codes, length 2 gets code 0, and length 3 gets codes 2 and 3
                // with its symbols starting at index 1.
                for (int length = 1; length <= 16; length++)
                {
                    table.ValPtr[length] = k;
                    table.MinCode[length] = code;
                    code += counts[length];
                    k += counts[length];
                    // A length without codes gets -1, which no code read from the stream can be
                    // less than or equal to, so Decode moves on to the next length.
                    table.MaxCode[length] = counts[length] > 0 ? code - 1 : -1;
                    code <<= 1;
                }

                table.MaxCode[17] = int.MaxValue;
                if (tc == 0)
                {
                    _dc[th] = table;
                }
                else
                {
                    _ac[th] = table;
                }
            }
        }

        /// <summary>
        /// Reads the picture size, height first, and three bytes per component. The limits here
        /// bound the memory that ReadScan and ToTexture allocate later.
        /// </summary>
        private bool ReadFrame(out string error)
        {
            int precision = _data[_pos++];
            _height = ReadUInt16();
            _width = ReadUInt16();
            int count = _data[_pos++];
            if (precision != 8 || count is not (1 or 3))
            {
                error = "only 8-bit grey or colour images are supported";
                return false;
            }

            if (_width <= 0 || _height <= 0 || _width > PngImage.MaxSide || _height > PngImage.MaxSide)
            {
                error = "size " + _width + "×" + _height + " is outside 1 to " + PngImage.MaxSide;
                return false;
            }

            for (int i = 0; i < count; i++)
            {
                var c = new Component { Id = _data[_pos], H = _data[_pos + 1] >> 4, V = _data[_pos + 1] & 15, Quant = _data[_pos + 2] };
                _pos += 3;
                if (c.H is < 1 or > 2 || c.V is < 1 or > 2 || c.Quant > 3)
                {
                    error = "unsupported sampling or table of component " + c.Id;
                    return false;
                }

                _components.Add(c);
            }

            error = "";
            return true;
        }

        /// <summary>
        /// Matches the scan to the frame's components, then decodes the picture into their planes.
        /// The position must end up exactly on the first byte of compressed data before any bit is
        /// read.
        /// </summary>
        private bool ReadScan(out string error)
        {
            int count = _data[_pos++];
            // All components must come in this scan, since the texture is built straight after it.
            if (count != _components.Count)
            {
                error = "only single-scan images are supported";
                return false;
            }

            for (int i = 0; i < count; i++)
            {
                int id = _data[_pos];
                int tables = _data[_pos + 1];
                _pos += 2;
                var c = _components.Find(x => x.Id == id) ?? throw new InvalidDataException("scan names an unknown component");
                c.DcTable = tables >> 4;
                c.AcTable = tables & 15;
                // Checking the tables here, before decoding, is what lets DecodeBlock use them
                // without null checks.
                if (c.DcTable > 3 || c.AcTable > 3 || _dc[c.DcTable] == null || _ac[c.AcTable] == null || _quant[c.Quant] == null)
                {
                    error = "component " + id + " uses a table the image does not define";
                    return false;
                }
            }

            // Skips three scan parameters that baseline decoding doesn't need; compressed data
            // starts right after them.
            _pos += 3;
            int hMax = _components.Max(c => c.H);
            int vMax = _components.Max(c => c.V);
            // Units per row, rounded up so a partial one at the edge is still covered. With hMax 2
            // a unit is 16 pixels wide, so a width of 17 needs (17 + 15) / 16 = 2.
            int mcuX = (_width + 8 * hMax - 1) / (8 * hMax);
            int mcuY = (_height + 8 * vMax - 1) / (8 * vMax);
            foreach (var c in _components)
            {
                // Planes cover whole units, so blocks reaching past the picture's edge still have
                // room to be written.
                c.Stride = mcuX * c.H * 8;
                c.Plane = new byte[c.Stride * mcuY * c.V * 8];
            }

            var block = new int[64];
            var pixels = new float[64];
            int done = 0;
            for (int my = 0; my < mcuY; my++)
            {
                for (int mx = 0; mx < mcuX; mx++)
                {
                    // Runs before a unit, not after, so no marker is sought after the last one. An
                    // interval of 4 restarts before units 4, 8 and so on.
                    if (_restart > 0 && done > 0 && done % _restart == 0)
                    {
                        Restart();
                    }

                    // Each unit holds H × V blocks of each component in turn. This order is fixed
                    // by the bit stream, so changing it would misread all that follows.
                    foreach (var c in _components)
                    {
                        for (int v = 0; v < c.V; v++)
                        {
                            for (int h = 0; h < c.H; h++)
                            {
                                DecodeBlock(c, block);
                                Inverse(block, _quant[c.Quant], pixels);
                                int x0 = (mx * c.H + h) * 8;
                                int y0 = (my * c.V + v) * 8;
                                for (int y = 0; y < 8; y++)
                                {
                                    for (int x = 0; x < 8; x++)
                                    {
                                        // Samples come out of Inverse centred on zero; adding 128
                                        // moves them into the byte range.
                                        c.Plane[(y0 + y) * c.Stride + x0 + x] = Clamp(pixels[y * 8 + x] + 128f);
                                    }
                                }
                            }
                        }
                    }

                    done++;
                }
            }

            error = "";
            return true;
        }

        /// <summary>
        /// Drops leftover bits and the DC predictions, since data after a restart marker is coded
        /// independently of what came before.
        /// </summary>
        private void Restart()
        {
            _bitBuffer = 0;
            _bitCount = 0;
            _hitMarker = false;
            foreach (var c in _components)
            {
                c.Pred = 0;
            }

            // Skip to the restart marker and past it.
            while (_pos + 1 < _data.Length && !(_data[_pos] == 0xFF && _data[_pos + 1] is >= 0xD0 and <= 0xD7))
            {
                _pos++;
            }

            // Without a marker this lands at the end of the data, and the next bit read reports
            // that the data ends early.
            _pos = Math.Min(_data.Length, _pos + 2);
        }

        /// <summary>
        /// Fills the block with 64 coefficients still to be multiplied by the quantisation table.
        /// The array is reused, so it is cleared first: zero coefficients are skipped, not written.
        /// </summary>
        private void DecodeBlock(Component c, int[] block)
        {
            Array.Clear(block);
            int t = Decode(_dc[c.DcTable]!);
            if (t > 11)
            {
                throw new InvalidDataException("bad DC size");
            }

            int diff = t == 0 ? 0 : Extend(Bits(t), t);
            c.Pred += diff;
            block[0] = c.Pred;
            var ac = _ac[c.AcTable]!;
            for (int k = 1; k < 64;)
            {
                int rs = Decode(ac);
                int r = rs >> 4;
                int s = rs & 15;
                // A zero size is a special symbol: with run 15 it stands for sixteen zeros,
                // otherwise the rest of the block is zero.
                if (s == 0)
                {
                    if (r != 15)
                    {
                        break;
                    }

                    k += 16;
                    continue;
                }

                // The run counts zeros before the value. At k = 1 the symbol 0x23 skips two
                // places, and a 3-bit value goes to index 3.
                k += r;
                if (k > 63)
                {
                    throw new InvalidDataException("coefficient past the block");
                }

                block[ZigZag[k]] = Extend(Bits(s), s);
                k++;
            }
        }

        /// <summary>
        /// Adds one bit at a time until the code fits within the largest code of its length. In a
        /// table whose 3-bit codes are 2 and 3 with symbols from index 1, the bits 011 give index 1
        /// + 3 - 2 = 2.
        /// </summary>
        private int Decode(Huffman table)
        {
            int code = 0;
            for (int length = 1; length <= 16; length++)
            {
                code = (code << 1) | Bit();
                if (code <= table.MaxCode[length])
                {
                    int index = table.ValPtr[length] + code - table.MinCode[length];
                    if ((uint)index >= (uint)table.Values.Length)
                    {
                        throw new InvalidDataException("bad Huffman code");
                    }

                    return table.Values[index];
                }
            }

            throw new InvalidDataException("bad Huffman code");
        }

        private int Bits(int n)
        {
            int v = 0;
            for (int i = 0; i < n; i++)
            {
                v = (v << 1) | Bit();
            }

            return v;
        }

        /// <summary>
        /// Returns the next bit, highest first, loading a byte when the last is used up.
        /// </summary>
        private int Bit()
        {
            if (_bitCount == 0)
            {
                int b = 0;
                if (!_hitMarker && _pos < _data.Length)
                {
                    b = _data[_pos++];
                    if (b == 0xFF)
                    {
                        // A data byte of FF is written as FF 00, so the zero is dropped and FF
                        // kept. Any other follower means a marker, and an FF at the very end is
                        // treated the same way.
                        int next = _pos < _data.Length ? _data[_pos] : 0xD9;
                        if (next == 0)
                        {
                            _pos++;
                        }
                        else
                        {
                            // A marker where data was expected: the rest reads as zeros.
                            _hitMarker = true;
                            // Steps back onto the FF so that Restart can still find this marker.
                            _pos--;
                            b = 0;
                        }
                    }
                }
                else if (_pos >= _data.Length)
                {
                    throw new InvalidDataException("image data ends early");
                }

                _bitBuffer = b;
                _bitCount = 8;
            }

            _bitCount--;
            return (_bitBuffer >> _bitCount) & 1;
        }

        /// <summary>
        /// Converts t raw bits to a signed value: the lower half of the range stands for negatives.
        /// With t = 3, 5 stays 5, while 2 becomes 2 - 8 + 1 = -5.
        /// </summary>
        private static int Extend(int v, int t) => v < (1 << (t - 1)) ? v - (1 << t) + 1 : v;

        /// <summary>
        /// Combines the planes into opaque RGBA, reading only the picture's own area and leaving
        /// out the padding at the edges.
        /// </summary>
        private TextureData ToTexture(string name)
        {
            var rgba = new byte[_width * _height * 4];
            int hMax = _components.Max(c => c.H);
            int vMax = _components.Max(c => c.V);
            for (int y = 0; y < _height; y++)
            {
                for (int x = 0; x < _width; x++)
                {
                    int o = (y * _width + x) * 4;
                    // Scales pixel coordinates to the component's own resolution by repeating
                    // samples. With H = 1 and hMax = 2, pixels 4 and 5 both read column 2. The row
                    // division must happen before multiplying by the stride.
                    float Sample(Component c) => c.Plane[y * c.V / vMax * c.Stride + x * c.H / hMax];
                    if (_components.Count == 1)
                    {
                        byte g = Clamp(Sample(_components[0]));
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                    }
                    else
                    {
                        float lum = Sample(_components[0]);
                        // Both colour differences are stored around 128; at exactly that value
                        // red, green and blue all equal the brightness.
                        float cb = Sample(_components[1]) - 128f;
                        float cr = Sample(_components[2]) - 128f;
                        rgba[o] = Clamp(lum + 1.402f * cr);
                        rgba[o + 1] = Clamp(lum - 0.344136f * cb - 0.714136f * cr);
                        rgba[o + 2] = Clamp(lum + 1.772f * cb);
                    }

                    rgba[o + 3] = 255;
                }
            }

            return new TextureData(name, _width, _height, rgba) { Repeat = false };
        }
    }

    /// <summary>
    /// Rounds to the nearest byte and limits to 0–255, because the transform and the colour sums
    /// can overshoot either end.
    /// </summary>
    private static byte Clamp(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);

    /// <summary>
    /// Dequantises and applies the inverse cosine transform, rows first and then columns, which
    /// takes far fewer multiplications than a direct two-dimensional sum.
    /// </summary>
    private static void Inverse(int[] block, int[] quant, float[] output)
    {
        Span<float> temp = stackalloc float[64];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                for (int u = 0; u < 8; u++)
                {
                    sum += Cosines[x * 8 + u] * block[y * 8 + u] * quant[y * 8 + u];
                }

                temp[y * 8 + x] = sum;
            }
        }

        for (int x = 0; x < 8; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                float sum = 0f;
                for (int v = 0; v < 8; v++)
                {
                    sum += Cosines[y * 8 + v] * temp[v * 8 + x];
                }

                // The division covers the factor of one half due in each pass. A lone first
                // coefficient of 16 with quantiser 8 gives 128 / 2 / 4 = 16 in all 64 samples.
                output[y * 8 + x] = sum / 4f;
            }
        }
    }

    private static float[] BuildCosines()
    {
        var table = new float[64];
        for (int x = 0; x < 8; x++)
        {
            for (int u = 0; u < 8; u++)
            {
                // Frequency zero is scaled by 1/√2, as the transform requires; both passes apply
                // it, which halves the block's constant term.
                float cu = u == 0 ? 1f / MathF.Sqrt(2f) : 1f;
                table[x * 8 + u] = cu * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
            }
        }

        return table;
    }
}
