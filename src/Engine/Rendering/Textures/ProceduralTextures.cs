/*
 * Fills square textures texel by texel from formulas: the public methods each allocate a
 * TextureData, loop over it row by row, pick a colour per texel and return it, keeping nothing in
 * the class. Colours are float vectors that Put rounds to bytes; SoftDot writes its bytes
 * directly. Smooth variation comes from Fractal, which sums ValueNoise over hashed Lattice points.
 * Grain comes from Hash01, whose running state lives in the calling method and moves on once per
 * texel, so the scan order is part of the result.
 */
using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// Surface pictures made in code so the game ships without image files: checkers, stripes,
/// asphalt, grass, panels and the soft dot particles use. Same arguments, same pixels.
/// </summary>
public static class ProceduralTextures
{
    public static TextureData Checker(int size, int cells, Vector4 a, Vector4 b, string name = "checker")
    {
        var t = new TextureData(name, size, size);
        // Both Max calls keep a divisor at 1 or more, even for zero cells or more cells than
        // texels. The division drops the remainder, so size 10 with 4 cells gives 2-texel squares,
        // five across.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Put(t, x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        return t;
    }

    /// <summary>Stripes across the u direction (vertical bands), <paramref name="count"/> pairs per tile.</summary>
    public static TextureData Stripes(int size, int count, Vector4 a, Vector4 b, bool horizontal = false, string name = "stripes")
    {
        var t = new TextureData(name, size, size);
        // The period stays fractional so that the asked number of pairs fits the tile: size 64
        // with 3 pairs gives 21.33 texels, where x 0–10 take a and 11–21 take b.
        float period = size / (float)Math.Max(1, count);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float along = horizontal ? y : x;
                Put(t, x, y, (along % period) < period * 0.5f ? a : b);
            }
        }

        return t;
    }

    /// <summary>Smooth tileable value noise around <paramref name="baseColor"/>, brightness varying by up to <paramref name="variation"/>.</summary>
    public static TextureData Noise(int size, Vector4 baseColor, float variation, int seed, int features = 8, string name = "noise")
    {
        var t = new TextureData(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = Fractal(x / (float)size, y / (float)size, features, seed);
                Put(t, x, y, Shade(baseColor, 1f + (n * 2f - 1f) * variation));
            }
        }

        return t;
    }

    /// <summary>Dark grey grit with lighter speckles and painted edge lines, for road tops.</summary>
    public static TextureData Asphalt(int size = 256, int seed = 7, bool edgeLines = true)
    {
        var t = new TextureData("asphalt", size, size);
        var baseColor = new Vector4(0.23f, 0.235f, 0.25f, 1f);
        var line = new Vector4(0.92f, 0.9f, 0.82f, 1f);
        // The added 1 gives seed 0 a non-zero state; from a zero state Hash01 would return 0
        // forever.
        uint state = (uint)seed * 2654435761u + 1u;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = Fractal(x / (float)size, y / (float)size, 16, seed);
                // Drawn for each texel before the line test, so switching edgeLines leaves the
                // grit elsewhere unchanged.
                float grit = Hash01(ref state);
                float shade = 0.85f + n * 0.3f + (grit > 0.93f ? 0.25f : grit < 0.05f ? -0.15f : 0f);
                var c = Shade(baseColor, shade);
                float u = x / (float)size;
                // Each line is centred 5% in from a side and 3.6% wide: at size 256 that is x 9–17
                // and 239–247.
                if (edgeLines && (Math.Abs(u - 0.05f) < 0.018f || Math.Abs(u - 0.95f) < 0.018f))
                {
                    c = Shade(line, 0.9f + n * 0.15f);
                }

                Put(t, x, y, c);
            }
        }

        return t;
    }

    public static TextureData Grass(int size = 256, int seed = 11)
    {
        var t = new TextureData("grass", size, size);
        var dark = new Vector4(0.20f, 0.36f, 0.13f, 1f);
        var light = new Vector4(0.38f, 0.55f, 0.20f, 1f);
        uint state = (uint)seed * 2246822519u + 3u;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float broad = Fractal(x / (float)size, y / (float)size, 4, seed);
                float fine = Fractal(x / (float)size, y / (float)size, 32, seed + 1);
                // The weighted sum spans −0.1 to 1.1, hence the clamp; both noises at 0.5 give
                // 0.35 + 0.25 − 0.1 = 0.5, halfway between dark and light.
                var c = Vector4.Lerp(dark, light, Math.Clamp(broad * 0.7f + fine * 0.5f - 0.1f, 0f, 1f));
                Put(t, x, y, Shade(c, 0.92f + Hash01(ref state) * 0.16f));
            }
        }

        return t;
    }

    /// <summary>Square panels with darker seams, for ramps, walls and boxes.</summary>
    public static TextureData Panels(int size, int cells, Vector4 fill, Vector4 seam, float seamWidth = 0.04f, int seed = 3, string name = "panels")
    {
        var t = new TextureData(name, size, size);
        float cell = size / (float)Math.Max(1, cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float fx = (x % cell) / cell, fy = (y % cell) / cell;
                // Distance to the nearest panel side as a fraction of the panel. With 64-texel
                // panels and a seam width of 0.04, offsets 0–2 and 62–63 are seam, while 3–5 and
                // 59–61 get the slightly darker fill.
                float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
                float n = Fractal(x / (float)size, y / (float)size, 8, seed);
                var c = edge < seamWidth ? seam : Shade(fill, 0.94f + n * 0.12f - (edge < seamWidth * 2f ? 0.06f : 0f));
                Put(t, x, y, c);
            }
        }

        return t;
    }

    /// <summary>A white dot fading to clear at its rim; particles tint it.</summary>
    public static TextureData SoftDot(int size = 64)
    {
        var t = new TextureData("soft dot", size, size) { Repeat = false };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Corners lie beyond radius 1 and clamp to clear. The smoothstep that follows
                // flattens the fade at centre and rim: 0.25 becomes 0.156, 0.5 stays 0.5.
                float a = Math.Clamp(1f - r, 0f, 1f);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, 255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        }

        return t;
    }

    /// <summary>Noise in 0–1 that repeats every unit in u and v, summed over three octaves.</summary>
    private static float Fractal(float u, float v, int features, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        int f = Math.Max(1, features);
        for (int octave = 0; octave < 3; octave++)
        {
            // Frequency and wrap period double together, so each octave still repeats at u = 1;
            // the seed offset gives the octaves different lattice values.
            sum += ValueNoise(u * f, v * f, f, seed + octave * 131) * weight;
            total += weight;
            weight *= 0.5f;
            f *= 2;
        }

        // The weights 0.5, 0.25 and 0.125 add up to 0.875; dividing by that brings the result back
        // to 0–1.
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep makes the slope zero at lattice points, which hides the creases linear
        // blending would show along the cell grid.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        // C# remainders keep the sign, hence the second one: with period 8, −1 becomes 7, and 8
        // becomes 0, so the right edge meets the left. The period must be above zero, which
        // Fractal ensures.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Xorshift step that advances the caller's state and scales its low 24 bits, which a float
    /// holds exactly, to 0–1.
    /// </summary>
    private static float Hash01(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static Vector4 Shade(Vector4 c, float k) => new(Math.Clamp(c.X * k, 0f, 1f), Math.Clamp(c.Y * k, 0f, 1f), Math.Clamp(c.Z * k, 0f, 1f), c.W);

    private static void Put(TextureData t, int x, int y, Vector4 c) =>
        t.SetPixel(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128, and 1 gives 255.5, cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
