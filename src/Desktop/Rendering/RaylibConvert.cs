using System.Numerics;
using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>Between the engine's row-vector maths and display colours, and what raylib expects.</summary>
internal static class RaylibConvert
{
    /// <summary>raylib reads matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>A display colour in linear light (gamma 2, as the shaders use), so lighting adds up as it would in the world.</summary>
    public static Vector3 ToLinear(Vector4 c) => new(Linear(c.X), Linear(c.Y), Linear(c.Z));

    public static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static float Linear(float v) => v <= 0f ? 0f : v * v;

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
