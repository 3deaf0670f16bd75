using System.Numerics;
using Raylib_cs;

namespace Skyway.Desktop.Ui;

internal static class PaintColor
{
    /// <summary>Element colour × state tint × inherited alpha, clamped into bytes (a tint above 1 brightens).</summary>
    public static Color Of(Vector4 color, Vector4 tint, float alpha)
    {
        return new Color(
            ToByte(color.X * tint.X),
            ToByte(color.Y * tint.Y),
            ToByte(color.Z * tint.Z),
            ToByte(color.W * tint.W * alpha));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
