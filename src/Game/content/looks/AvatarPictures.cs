/*
 * Paints the profile pictures in code from a table of four colours per helmet. The first read of
 * the list paints the whole set, and later reads return the same textures. Each picture is built
 * up in a float buffer, one shape over the last, and turned into bytes only at the end, so
 * blending does not pile up rounding errors.
 */
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>The profile's avatars: fifteen racing helmets, each its own colours and stripe, on a round badge.</summary>
public static class AvatarPictures
{
    public const int Size = 96;

    /// <summary>
    /// A row's position matters as well as its colours, because the index picks the stripe's shape.
    /// Inserting or moving a row changes the helmets after it and the order of the list.
    /// </summary>
    private static readonly (int Badge, int Shell, int Stripe, int Visor)[] Looks =
    {
        (0x2F8CFF, 0xE8454B, White, 0x1A2238),
        (0x3DD66B, 0xFFC83D, 0x111111, 0x1A2238),
        (0xFF9A2E, 0x2F8CFF, White, 0x20304A),
        (0x8A5CF6, White, 0x8A5CF6, 0x111111),
        (0xE8454B, 0x111111, 0xFFC83D, 0x5A6B88),
        (0x14B5A6, 0xFF6FA8, White, 0x1A2238),
        (0xFFC83D, 0x3DD66B, 0x111111, 0x20304A),
        (0x1A2238, 0xFF9A2E, White, 0x79C2FF),
        (0xFF6FA8, 0x8A5CF6, 0xFFC83D, 0x111111),
        (0x5A6B88, 0xF2F2F2, 0xE8454B, 0x1A2238),
        (0x2FB4FF, 0x0D3B66, 0xFAF0CA, 0x79C2FF),
        (0x9BE15D, 0x2C2C54, 0x9BE15D, 0xC8D6E5),
        (0xF25F5C, 0xFFE066, 0x247BA0, 0x20304A),
        (0x70C1B3, 0x50514F, 0xF25F5C, 0xB2DBBF),
        (0xB388EB, 0xFFD6A5, 0x3D348B, 0x1A2238),
    };

    private const int White = 0xFFFFFF;

    private static readonly Lazy<IReadOnlyList<TextureData>> All = new(() => Looks.Select((l, i) => Paint(i, l)).ToArray());

    public static IReadOnlyList<TextureData> Pictures => All.Value;

    private static TextureData Paint(int index, (int Badge, int Shell, int Stripe, int Visor) look)
    {
        var t = new TextureData("avatar " + index, Size, Size) { Repeat = false };
        var rgba = new float[Size * Size * 4];
        // Badge, helmet shell, a stripe over its crown, the visor, and a chin guard.
        Layer(rgba, look.Badge, (x, y) => Sq(x - 0.5f, y - 0.5f) < 0.25f);
        // A circle of radius 0.35 (0.1225 is its square) cut flat at y = 0.8; y grows downwards.
        Layer(rgba, look.Shell, (x, y) => Sq(x - 0.5f, y - 0.52f) < 0.1225f && y < 0.8f);
        // Odd indexes get a band across the crown. Even ones get a stripe from front to back whose
        // half-width is 0.05, 0.07 or 0.09, so index 2 gives 0.09.
        bool stripeAcross = index % 2 == 1;
        Layer(rgba, look.Stripe, (x, y) => Sq(x - 0.5f, y - 0.52f) < 0.1225f && y < 0.8f
            && (stripeAcross ? MathF.Abs(y - 0.3f) < 0.04f : MathF.Abs(x - 0.5f) < 0.05f + 0.02f * (index % 3)) && y < 0.5f);
        Layer(rgba, look.Visor, (x, y) => x > 0.27f && x < 0.8f && y > 0.46f && y < 0.62f && Sq(x - 0.5f, y - 0.52f) < 0.1f);
        // A white glint at 60% opacity; it lies within the visor, so it has to be painted after
        // it.
        Layer(rgba, 0xFFFFFF, (x, y) => x > 0.62f && x < 0.72f && y > 0.48f && y < 0.52f, 0.6f);
        for (int i = 0; i < Size * Size * 4; i++)
        {
            // Pixels no shape touched keep alpha 0, which leaves the corners around the badge
            // transparent.
            t.Rgba[i] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        }

        return t;
    }

    private static float Sq(float x, float y) => x * x + y * y;

    private static void Layer(float[] rgba, int color, Func<float, float, bool> inside, float opacity = 1f)
    {
        float r = ((color >> 16) & 0xFF) / 255f;
        float g = ((color >> 8) & 0xFF) / 255f;
        float b = (color & 0xFF) / 255f;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                int hits = 0;
                for (int s = 0; s < 16; s++)
                {
                    // Tests 16 points on a 4×4 grid inside the pixel; s = 5 is column 1, row 1, at
                    // offset 0.375 both ways.
                    if (inside((px + (s % 4 + 0.5f) / 4f) / Size, (py + (s / 4 + 0.5f) / 4f) / Size))
                    {
                        hits++;
                    }
                }

                if (hits == 0)
                {
                    continue;
                }

                // Share of the pixel covered, times opacity: 8 hits at 0.6 move it 0.3 of the way
                // to the new colour.
                float a = hits / 16f * opacity;
                int i = (py * Size + px) * 4;
                rgba[i] += (r - rgba[i]) * a;
                rgba[i + 1] += (g - rgba[i + 1]) * a;
                rgba[i + 2] += (b - rgba[i + 2]) * a;
                rgba[i + 3] += (1f - rgba[i + 3]) * a;
            }
        }
    }
}
