/*
 * Turns bytes, packed hex numbers and text into RGBA vectors by dividing each 8-bit channel by
 * 255. TryParse reads a leading # as hex digits and looks anything else up in two parallel tables.
 * Parse wraps it for callers that prefer an exception to a false result.
 */
using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>Colours as RGBA floats in 0–1, the form every UI element and tween uses.</summary>
public static class UiColors
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Paired with Values by index: an entry added, removed or moved here needs the same change
    /// there, or later names get the wrong colour.
    /// </summary>
    private static readonly string[] Names =
    [
        "white", "black", "red", "green", "blue", "yellow", "orange", "cyan", "aqua", "magenta", "fuchsia",
        "purple", "grey", "gray", "silver", "lime", "brown", "navy", "teal", "maroon", "olive", "pink", "gold",
        "lightblue", "darkblue",
    ];

    /// <summary>
    /// Here "green" is the half-strength 0x008000, while "lime" is the full 0x00FF00.
    /// </summary>
    private static readonly uint[] Values =
    [
        0xFFFFFF, 0x000000, 0xFF0000, 0x008000, 0x0000FF, 0xFFFF00, 0xFFA500, 0x00FFFF, 0x00FFFF, 0xFF00FF, 0xFF00FF,
        0x800080, 0x808080, 0x808080, 0xC0C0C0, 0x00FF00, 0xA52A2A, 0x000080, 0x008080, 0x800000, 0x808000, 0xFFC0CB, 0xFFD700,
        0xADD8E6, 0x0000A0,
    ];

    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>0xRRGGBB, fully opaque.</summary>
    public static Vector4 FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Vector4 WithAlpha(Vector4 color, float alpha) => new(color.X, color.Y, color.Z, alpha);

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name such as "red"; case does not matter.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Vector4 color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            // The length excludes the #, so the short form "#FFF" is rejected.
            if (hex.Length != 6 && hex.Length != 8)
            {
                return false;
            }

            uint value = 0;
            foreach (char c in hex)
            {
                int digit = HexDigit(c);
                if (digit < 0)
                {
                    return false;
                }

                // Each digit takes four bits, so eight digits exactly fill the uint.
                value = (value << 4) | (uint)digit;
            }

            if (hex.Length == 6)
            {
                color = FromHex(value);
            }
            else
            {
                // Alpha is the lowest byte here: "#FF000080" gives red 255 and alpha 128, about
                // 0.5.
                color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            }

            return true;
        }

        for (int i = 0; i < Names.Length; i++)
        {
            if (text.Equals(Names[i], StringComparison.OrdinalIgnoreCase))
            {
                color = FromHex(Values[i]);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Null or empty text matches no name and so throws FormatException too.
    /// </summary>
    public static Vector4 Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException("\"" + text + "\" is not a colour");

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
