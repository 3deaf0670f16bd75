using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>
/// The ground of the city levels: two blocks by two per tile, each with half a street along its
/// edges (lane markings, crossings), a pavement of slabs behind a kerb, and inside it a park, a
/// car park, a square with a fountain or plain paving. Tiles meet in full streets and crossroads.
/// </summary>
public static class CityGroundTexture
{
    /// <summary>One city block on the ground, streets included, metres.</summary>
    public const float BlockMetres = 64f;

    /// <summary>What one tile covers on the ground, metres: two blocks each way.</summary>
    public const float TileMetres = BlockMetres * 2f;

    /// <summary>The block's inside, within its pavements, metres across.</summary>
    public const float InnerMetres = BlockMetres - 2f * (HalfStreet + Pavement);

    private const float HalfStreet = 5f;
    private const float Pavement = 3.5f;
    private const float Lawn = 15f;

    private static readonly Vector3 Asphalt = new(0.2f, 0.205f, 0.22f);
    private static readonly Vector3 LaneLine = new(0.9f, 0.82f, 0.45f);
    private static readonly Vector3 Crossing = new(0.86f, 0.86f, 0.84f);
    private static readonly Vector3 Slabs = new(0.58f, 0.57f, 0.55f);
    private static readonly Vector3 KerbStone = new(0.7f, 0.7f, 0.68f);
    private static readonly Vector3 Square = new(0.5f, 0.46f, 0.42f);
    private static readonly Vector3 Grass = new(0.24f, 0.42f, 0.2f);
    private static readonly Vector3 CarPark = new(0.28f, 0.285f, 0.3f);
    private static readonly Vector3 BayLine = new(0.82f, 0.82f, 0.8f);
    private static readonly Vector3 Water = new(0.25f, 0.45f, 0.6f);

    public static TextureData Make(int size = 512, int seed = 31)
    {
        // Fine grit, the same texture the noise of every surface is read from.
        var grit = ProceduralTextures.Noise(size, new Vector4(0.5f, 0.5f, 0.5f, 1f), 0.9f, seed, 24, "city grit");
        var texture = new TextureData("city blocks", size, size);
        float metresPerPixel = TileMetres / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) * metresPerPixel;
                float v = (y + 0.5f) * metresPerPixel;
                float n = grit.Rgba[(y * size + x) * 4] / 255f;
                var c = Surface(u, v, n);
                texture.SetPixel(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z));
            }
        }

        return texture;
    }

    /// <summary>The colour at (u, v) metres into the tile; <paramref name="n"/> is grit noise in 0–1.</summary>
    private static Vector3 Surface(float tu, float tv, float n)
    {
        int block = (tu < BlockMetres ? 0 : 1) + (tv < BlockMetres ? 0 : 2);
        float u = tu % BlockMetres;
        float v = tv % BlockMetres;

        // Distance to the street centre lines on the tile's edges.
        float du = MathF.Min(u, BlockMetres - u);
        float dv = MathF.Min(v, BlockMetres - v);
        bool streetU = du < HalfStreet;
        bool streetV = dv < HalfStreet;
        float grain = 0.88f + 0.24f * n;

        if (streetU || streetV)
        {
            var road = Asphalt * grain;
            if (streetU && streetV)
            {
                return road;
            }

            // The street that runs along v has u across it, and the other way round.
            float across = streetU ? du : dv;
            float along = streetU ? v : u;
            float fromCorner = streetU ? dv : du;
            if (across < 0.12f && along % 6f < 3.2f && fromCorner > HalfStreet + 4f)
            {
                return LaneLine * (0.92f + 0.1f * n);
            }

            bool atCrossing = fromCorner > HalfStreet + 0.6f && fromCorner < HalfStreet + 3.4f;
            float stripe = (streetU ? u : v) % 1.2f;
            if (atCrossing && across < HalfStreet - 0.4f && stripe < 0.6f)
            {
                return Crossing * (0.9f + 0.12f * n);
            }

            return road;
        }

        float edge = MathF.Min(du, dv);
        if (edge < HalfStreet + 0.3f)
        {
            return KerbStone * grain;
        }

        if (edge < HalfStreet + Pavement)
        {
            // Slabs a metre and a half square, with dark joints.
            bool joint = (u % 1.5f) < 0.07f || (v % 1.5f) < 0.07f;
            return Slabs * grain * (joint ? 0.72f : 1f);
        }

        return Inside(block, u - BlockMetres * 0.5f, v - BlockMetres * 0.5f, n, grain);
    }

    /// <summary>The block's inside at (x, y) metres from its centre.</summary>
    private static Vector3 Inside(int block, float x, float y, float n, float grain)
    {
        float ax = MathF.Abs(x);
        float ay = MathF.Abs(y);
        switch (block)
        {
            case 0:
                // A park: lawn with a path across it and a paved rim.
                if (ax < Lawn && ay < Lawn)
                {
                    if (ax > Lawn - 0.4f || ay > Lawn - 0.4f)
                    {
                        return KerbStone * grain;
                    }

                    return MathF.Abs(x - y) < 1.2f ? Square * grain : Grass * (0.8f + 0.4f * n);
                }

                break;
            case 1:
                // A car park: rows of bays facing aisles.
                if (ax < InnerMetres * 0.5f - 1.5f && ay < InnerMetres * 0.5f - 1.5f)
                {
                    float row = (y + 40f) % 13f;
                    bool bay = row < 10f;
                    bool line = bay && ((x + 40f) % 2.6f < 0.12f || MathF.Abs(row - 5f) < 0.08f);
                    return line ? BayLine * (0.9f + 0.1f * n) : CarPark * grain;
                }

                break;
            case 2:
                // A square with a round fountain in the middle.
                float r = MathF.Sqrt(x * x + y * y);
                if (r < 4.5f)
                {
                    return Water * (0.85f + 0.3f * n);
                }

                if (r < 5.3f)
                {
                    return KerbStone * grain;
                }

                if (r < 16f && (r % 2.2f) < 0.12f)
                {
                    return Square * grain * 0.78f;
                }

                break;
            default:
                // Plain paving with a strip of lawn along one side.
                if (y > InnerMetres * 0.5f - 6f && ax < InnerMetres * 0.5f - 2f)
                {
                    return Grass * (0.8f + 0.4f * n);
                }

                break;
        }

        bool joint = ((x + 40f) % 4f) < 0.1f || ((y + 40f) % 4f) < 0.1f;
        return Square * grain * (joint ? 0.8f : 1f);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
