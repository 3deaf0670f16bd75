/*
 * Builds skies by setting colours over SkyboxMaterial's defaults, so whatever a preset omits, such
 * as the sun following the light, keeps its default. RenderEnvironment starts with ClearDay.
 * Because each call makes a new object, assigning the same preset again still counts as a sky
 * change there.
 */
using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>Ready-made skies for the scene styles; each call returns a fresh material.</summary>
public static class SkyboxPresets
{
    public static SkyboxMaterial ClearDay() => new("Clear day")
    {
        TopColor = new Vector4(0.20f, 0.45f, 0.86f, 1f),
        HorizonColor = new Vector4(0.72f, 0.84f, 0.96f, 1f),
        BottomColor = new Vector4(0.50f, 0.60f, 0.70f, 1f),
        SunColor = new Vector4(1f, 0.96f, 0.85f, 1f),
        SunSize = 3f,
    };

    /// <summary>
    /// The higher sharpness narrows the orange band: at a height of 0.1 the blend towards the top
    /// colour is about 0.35, against 0.24 with the default 1.6.
    /// </summary>
    public static SkyboxMaterial Sunset() => new("Sunset")
    {
        TopColor = new Vector4(0.16f, 0.22f, 0.50f, 1f),
        HorizonColor = new Vector4(0.98f, 0.62f, 0.36f, 1f),
        BottomColor = new Vector4(0.36f, 0.26f, 0.30f, 1f),
        SunColor = new Vector4(1f, 0.78f, 0.45f, 1f),
        SunSize = 5f,
        HorizonSharpness = 2.2f,
    };

    public static SkyboxMaterial Night() => new("Night")
    {
        TopColor = new Vector4(0.02f, 0.03f, 0.09f, 1f),
        HorizonColor = new Vector4(0.10f, 0.13f, 0.25f, 1f),
        BottomColor = new Vector4(0.04f, 0.05f, 0.08f, 1f),
        SunColor = new Vector4(0.85f, 0.90f, 1f, 1f),
        SunSize = 2.5f,
    };

    /// <summary>
    /// Sun colour and size stay at their defaults, which show if SunVisible is turned on later.
    /// </summary>
    public static SkyboxMaterial Overcast() => new("Overcast")
    {
        TopColor = new Vector4(0.55f, 0.60f, 0.66f, 1f),
        HorizonColor = new Vector4(0.78f, 0.80f, 0.82f, 1f),
        BottomColor = new Vector4(0.50f, 0.52f, 0.55f, 1f),
        SunVisible = false,
    };
}
