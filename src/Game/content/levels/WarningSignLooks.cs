using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Levels;

/// <summary>The warning boards' picture: black chevrons on signal yellow, pointing along +u, made once per run.</summary>
public static class WarningSignLooks
{
    private static readonly Lazy<TextureData> Chevrons = new(MakeChevrons);

    public static TextureData Texture => Chevrons.Value;

    /// <summary>The boards glow a little, so they read at dusk and at night as well as by day.</summary>
    public static Material Material() => new("Warning boards", Vector4.One, Texture)
    {
        EmissionColor = new Vector4(0.35f, 0.3f, 0.05f, 1f),
        Specular = 0.1f,
    };

    private static TextureData MakeChevrons()
    {
        const int width = 96;
        const int height = 32;
        var t = new TextureData("warning chevrons", width, height) { Repeat = false };
        const float period = width / 3f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // A chevron's arms lean back from its point in the middle row.
                float lean = MathF.Abs(y + 0.5f - height * 0.5f) * 0.9f;
                float phase = ((x + lean) % period + period) % period;
                bool border = y < 2 || y >= height - 2 || x < 2 || x >= width - 2;
                bool black = border || phase < period * 0.36f;
                if (black)
                {
                    t.SetPixel(x, y, 18, 18, 22);
                }
                else
                {
                    t.SetPixel(x, y, 255, 204, 20);
                }
            }
        }

        return t;
    }
}
