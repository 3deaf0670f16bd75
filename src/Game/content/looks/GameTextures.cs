/*
 * Keeps the game's generated pictures behind static properties, each backed by a private Lazy
 * field. The first read of a property runs that field's factory, and later reads return the same
 * TextureData object, so a picture that is not asked for costs nothing. Callers share that object,
 * so a pixel or setting changed by one of them shows for all who use it. The properties can be
 * read in any order.
 */
using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>Textures made once per run and shared by every level, so a restart costs no texture work.</summary>
public static class GameTextures
{
    /// <summary>
    /// A Lazy made from a factory alone locks while the factory runs, so two threads that ask first
    /// at the same moment still share one picture. If the factory throws, the exception is kept and
    /// thrown again on later reads.
    /// </summary>
    private static readonly Lazy<TextureData> RoadTexture = new(() => ProceduralTextures.Asphalt(256, 7, edgeLines: true));
    private static readonly Lazy<TextureData> KerbTexture = new(() => ProceduralTextures.Stripes(64, 2, new Vector4(0.86f, 0.14f, 0.12f, 1f), new Vector4(0.96f, 0.96f, 0.96f, 1f), horizontal: false, name: "kerb stripes"));
    private static readonly Lazy<TextureData> ConcreteTexture = new(() => ProceduralTextures.Panels(128, 2, new Vector4(0.72f, 0.72f, 0.74f, 1f), new Vector4(0.5f, 0.5f, 0.53f, 1f), 0.03f, 5, "concrete"));
    private static readonly Lazy<TextureData> PanelTexture = new(() => ProceduralTextures.Panels(128, 4, new Vector4(1f, 1f, 1f, 1f), new Vector4(0.72f, 0.74f, 0.8f, 1f), 0.035f, 9, "track panels"));
    private static readonly Lazy<TextureData> GrassTexture = new(() => ProceduralTextures.Grass(256, 11));
    private static readonly Lazy<TextureData> SandTexture = new(() => ProceduralTextures.Noise(128, new Vector4(0.86f, 0.74f, 0.52f, 1f), 0.18f, 21, 6, "sand"));
    private static readonly Lazy<TextureData> SnowTexture = new(() => ProceduralTextures.Noise(128, new Vector4(0.93f, 0.95f, 0.98f, 1f), 0.08f, 23, 6, "snow"));
    private static readonly Lazy<TextureData> SeaTexture = new(() => ProceduralTextures.Noise(128, new Vector4(0.16f, 0.42f, 0.62f, 1f), 0.22f, 29, 10, "sea"));
    private static readonly Lazy<TextureData> CityTexture = new(() => CityGroundTexture.Make());
    private static readonly Lazy<TextureData> WindowsTexture = new(() => ProceduralTextures.Panels(64, 4, new Vector4(0.55f, 0.68f, 0.82f, 1f), new Vector4(0.25f, 0.27f, 0.32f, 1f), 0.12f, 13, "windows"));

    private static readonly Lazy<TextureData> PuffTexture = new(() => ProceduralTextures.SoftDot(64));

    /// <summary>A soft round puff for smoke, sparks and streaks.</summary>
    public static TextureData Puff => PuffTexture.Value;

    private static readonly Lazy<TextureData> SwitchOnTexture = new(() => Solid("switch on", new Vector4(0.24f, 0.84f, 0.42f, 1f)));
    private static readonly Lazy<TextureData> SwitchOffTexture = new(() => Solid("switch off", new Vector4(0.42f, 0.45f, 0.52f, 1f)));

    /// <summary>The pictures of a settings switch that is on and one that is off.</summary>
    public static TextureData SwitchOn => SwitchOnTexture.Value;

    public static TextureData SwitchOff => SwitchOffTexture.Value;

    public static TextureData Road => RoadTexture.Value;

    public static TextureData Kerb => KerbTexture.Value;

    public static TextureData Concrete => ConcreteTexture.Value;

    public static TextureData TrackPanels => PanelTexture.Value;

    public static TextureData Grass => GrassTexture.Value;

    public static TextureData Sand => SandTexture.Value;

    public static TextureData Snow => SnowTexture.Value;

    public static TextureData Sea => SeaTexture.Value;

    public static TextureData City => CityTexture.Value;

    public static TextureData Windows => WindowsTexture.Value;

    /// <summary>
    /// Fills a small square with one colour. The channels must lie in 0 to 1, because the casts
    /// below do not clamp, and the alpha in color is not used.
    /// </summary>
    private static TextureData Solid(string name, Vector4 color)
    {
        var t = new TextureData(name, 4, 4) { Repeat = false };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                // The cast drops the fraction instead of rounding: for "switch off", 0.45 × 255 =
                // 114.75 becomes 114 and 0.52 × 255 = 132.6 becomes 132.
                t.SetPixel(x, y, (byte)(color.X * 255f), (byte)(color.Y * 255f), (byte)(color.Z * 255f));
            }
        }

        return t;
    }
}
