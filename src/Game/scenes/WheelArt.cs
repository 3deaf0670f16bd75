/*
 * Three small pictures are painted pixel by pixel into new textures, with row 0 as the top of the
 * image. Each painter works out a colour from the pixel's position, writes it through Put, which
 * converts to bytes, and calls MarkChanged once all pixels are in. Pixels outside the shape are
 * skipped and keep the new texture's initial content. Every call builds another texture, so
 * callers should hold on to the result.
 */
using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Scenes;

/// <summary>Pictures of the lucky wheel drawn in code: the slice disc with its rim, the pointer and a car badge.</summary>
public static class WheelArt
{
    /// <summary>The disc: <paramref name="slices"/> coloured slices clockwise from straight up, white seams, a gold rim.</summary>
    public static TextureData Disc(Vector4[] slices, int size = 512)
    {
        var texture = new TextureData("lucky wheel", size, size) { Repeat = false };
        // The centre lies between pixels for an even size: 512 gives c = 255.5, outer = 255 and
        // rim = 229.5.
        float c = (size - 1) * 0.5f;
        float outer = size * 0.5f - 1f;
        float rim = outer * 0.9f;
        // Degrees per slice, 45 for eight of them; the array needs at least one entry, as the
        // slice lookup below indexes into it.
        float span = 360f / slices.Length;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c;
                float dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > outer + 1f)
                {
                    continue;
                }

                // Fades the border over one pixel to avoid a jagged edge: with outer = 255, a
                // radius of 255 gives 1, 255.5 gives 0.5 and 256 gives 0.
                float edge = Math.Clamp(outer + 1f - r, 0f, 1f);
                Vector4 colour;
                if (r > rim)
                {
                    // The rim: gold, lighter towards its middle.
                    float t = (r - rim) / (outer - rim);
                    // Peaks at 1 halfway across the rim (t = 0.5) and falls to 0.4 at t = 0 and t
                    // = 1.
                    float shine = 1f - MathF.Abs(t - 0.5f) * 1.2f;
                    colour = new Vector4(0.75f + 0.25f * shine, 0.55f + 0.3f * shine, 0.12f, 1f);
                }
                else
                {
                    // Swapping the usual arguments and negating dy puts 0 degrees straight up and
                    // 90 to the right, so angles run clockwise. The left half comes out negative
                    // and is shifted by 360 below.
                    float degrees = MathF.Atan2(dx, -dy) * (180f / MathF.PI);
                    if (degrees < 0f)
                    {
                        degrees += 360f;
                    }

                    // The cap guards against rounding at just under 360 degrees, where the
                    // division could yield slices.Length.
                    int slice = Math.Min(slices.Length - 1, (int)(degrees / span));
                    float within = degrees - slice * span;
                    // Distance to the nearer slice border as an arc length in pixels, which keeps
                    // seams about 5 pixels wide at any radius. Near the centre all arcs are short,
                    // so the seams merge into a white hub, about 6 pixels in radius with eight
                    // slices.
                    float seam = MathF.Min(within, span - within) * (MathF.PI / 180f) * r;
                    // Lighter near the hub, a touch darker towards the rim.
                    float shade = 1.08f - 0.22f * r / rim;
                    colour = slices[slice] * shade;
                    // The shading above scaled alpha as well, so it is set back to opaque.
                    colour.W = 1f;
                    // The second test draws a white ring 3 pixels wide just inside the gold rim.
                    if (seam < 2.5f || rim - r < 3f)
                    {
                        colour = new Vector4(1f, 1f, 1f, 1f);
                    }
                }

                Put(texture, x, y, colour, edge);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A downward arrow head with a light outline.</summary>
    public static TextureData Pointer(int width = 96, int height = 128)
    {
        var texture = new TextureData("wheel pointer", width, height) { Repeat = false };
        float half = width * 0.5f;
        for (int y = 0; y < height; y++)
        {
            // Half the arrow's width on this row, shrinking linearly downwards: with the default
            // size, 48 at row 0 and 24 at row 64.
            float across = half * (1f - (float)y / height);
            for (int x = 0; x < width; x++)
            {
                // Horizontal distance in from the slanted side, taken at the pixel's centre; it
                // decides the outline below and softens the edge through alpha.
                float d = across - MathF.Abs(x + 0.5f - half);
                if (d < 0f)
                {
                    continue;
                }

                var colour = d < 6f || y < 6 ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(0.9f, 0.16f, 0.2f, 1f);
                Put(texture, x, y, colour, Math.Clamp(d, 0f, 1f));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Wheel positions as fractions of the picture's width.
    /// </summary>
    private static readonly float[] WheelCentres = { 0.24f, 0.76f };

    /// <summary>A side view of a car in its colour, for the prize pop-up.</summary>
    public static TextureData Car(Vector4 body, int width = 160, int height = 80)
    {
        var texture = new TextureData("car badge", width, height) { Repeat = false };
        var glass = new Vector4(0.55f, 0.8f, 1f, 1f);
        var tyre = new Vector4(0.08f, 0.08f, 0.1f, 1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Shapes are tested in fractions of the picture, so they stretch with width and
                // height.
                float u = x / (float)width;
                float v = y / (float)height;
                Vector4? colour = null;
                if (v > 0.45f && v < 0.8f && u > 0.04f && u < 0.96f)
                {
                    // The body's own alpha is kept, so a see-through colour gives a see-through
                    // car.
                    colour = body;
                }
                else if (v > 0.18f && v <= 0.45f && u > 0.28f + (0.45f - v) * 0.5f && u < 0.74f - (0.45f - v) * 0.4f)
                {
                    // The cabin narrows upwards, from 0.28–0.74 of the width at its base to about
                    // 0.42–0.63 at the roof; a thin strip at the middle takes the body colour as a
                    // pillar.
                    colour = MathF.Abs(u - 0.5f) < 0.02f ? body : glass;
                }

                // Runs after the body so the wheels cover it. Distances are in pixels, which keeps
                // wheels round at any aspect ratio; at height 80 the tyre's radius is 13.6 and the
                // hub's 5.6.
                foreach (float wheel in WheelCentres)
                {
                    float dx = (u - wheel) * width;
                    float dy = (v - 0.8f) * height;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    if (r < height * 0.17f)
                    {
                        colour = r < height * 0.07f ? new Vector4(0.75f, 0.75f, 0.8f, 1f) : tyre;
                    }
                }

                if (colour != null)
                {
                    Put(texture, x, y, colour.Value, 1f);
                }
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Alpha scales the colour's W alone; red, green and blue are not premultiplied.
    /// </summary>
    private static void Put(TextureData texture, int x, int y, Vector4 colour, float alpha)
    {
        texture.SetPixel(x, y, Byte(colour.X), Byte(colour.Y), Byte(colour.Z), Byte(colour.W * alpha));
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; the clamp catches shaded colours
    /// above 1, such as 1.08, which would otherwise wrap round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
