using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>A small picture of a sky for the HUD's sky button: its gradient, a sea line and the sun or moon.</summary>
public static class SkyPreviewPicture
{
    public static TextureData For(SkyboxMaterial sky, int width = 96, int height = 72)
    {
        var picture = new TextureData("sky preview " + sky.Name, width, height) { Repeat = false };
        int horizon = (int)(height * 0.7f);
        // Low sun at sunset, high at noon; the picture only needs to tell the skies apart.
        float sunHeight = sky.HorizonColor.X > sky.TopColor.X * 2.5f ? 0.72f : 0.35f;
        var sunCentre = new Vector2(width * 0.68f, horizon * sunHeight);
        float sunRadius = MathF.Max(4f, sky.SunSize * 2.2f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector4 colour;
                if (y < horizon)
                {
                    float t = MathF.Pow(y / (float)horizon, 1.6f);
                    colour = Vector4.Lerp(sky.TopColor, sky.HorizonColor, t);
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), sunCentre);
                    if (sky.SunVisible && d < sunRadius * 2.2f)
                    {
                        float glow = d < sunRadius ? 1f : MathF.Pow(1f - (d - sunRadius) / (sunRadius * 1.2f), 2f) * 0.5f;
                        colour = Vector4.Lerp(colour, sky.SunColor, Math.Clamp(glow, 0f, 1f));
                    }
                }
                else
                {
                    // The sea below catches a little of the horizon's light.
                    float t = (y - horizon) / (float)(height - horizon);
                    colour = Vector4.Lerp(Vector4.Lerp(sky.HorizonColor, sky.BottomColor, 0.6f), sky.BottomColor * 0.7f, t);
                }

                picture.SetPixel(x, y, Byte(colour.X), Byte(colour.Y), Byte(colour.Z));
            }
        }

        return picture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
