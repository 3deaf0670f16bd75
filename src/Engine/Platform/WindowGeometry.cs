/*
 * Turns text such as "1600x900+40+30" into a size and optional place, and back again. TryParse
 * cuts the text at the first sign after the 'x', checks the size before the place, and leaves
 * digits and signs to two helpers; ToString writes a form it can read back.
 */
using System.Globalization;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Platform;

/// <summary>
/// A window's size and, when given, its place on the desktop, written the X11 way: "1600x900" or
/// "1600x900+40+30" (a minus sign counts from the screen's right or bottom edge in X11; here it
/// means a place left of or above the first monitor, where a second one may sit).
/// </summary>
public readonly record struct WindowGeometry(int Width, int Height, int? X, int? Y)
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;
    public const int MaximumSide = 16384;

    /// <summary>
    /// On failure the geometry stays default and the problem is a phrase without a subject, since
    /// HostOptions puts "--geometry " before it.
    /// </summary>
    public static bool TryParse(string text, out WindowGeometry geometry, out string problem)
    {
        geometry = default;
        problem = "";
        int x = text.IndexOf('x', StringComparison.Ordinal);
        // Math.Max keeps the start index valid when there is no 'x'; the x <= 0 test then refuses
        // the text before any slice uses -1.
        int offset = text.IndexOfAny(['+', '-'], Math.Max(0, x));
        string size = offset < 0 ? text : text[..offset];
        if (x <= 0 || !TryNumber(size[..x], out int width) || !TryNumber(size[(x + 1)..], out int height))
        {
            problem = "needs WIDTHxHEIGHT or WIDTHxHEIGHT+X+Y, not " + SafeText.Quote(text);
            return false;
        }

        if (width < MinimumWidth || height < MinimumHeight || width > MaximumSide || height > MaximumSide)
        {
            problem = "size " + width + "x" + height + " is out of range; from " + MinimumWidth + "x" + MinimumHeight + " to " + MaximumSide + "x" + MaximumSide;
            return false;
        }

        int? px = null;
        int? py = null;
        if (offset >= 0)
        {
            string place = text[offset..];
            // Starts at 1 to skip the first sign: "+40+30" splits at 3 into "+40" and "+30".
            int second = place.IndexOfAny(['+', '-'], 1);
            if (second < 0 || !TrySigned(place[..second], out int left) || !TrySigned(place[second..], out int top))
            {
                problem = "needs its place as +X+Y after the size, not " + SafeText.Quote(text);
                return false;
            }

            px = left;
            py = top;
        }

        geometry = new WindowGeometry(width, height, px, py);
        return true;
    }

    /// <summary>
    /// The format's sections always write a sign, zero as "+0", because TryParse needs one to find
    /// each part.
    /// </summary>
    public override string ToString() => X is { } x && Y is { } y
        ? string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}{x:+0;-0}{y:+0;-0}")
        : string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>
    /// Six digits at most, so the parse cannot overflow; signs and spaces are refused.
    /// </summary>
    private static bool TryNumber(string text, out int value)
    {
        value = 0;
        return text.Length is > 0 and <= 6 && text.All(char.IsAsciiDigit) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool TrySigned(string text, out int value)
    {
        value = 0;
        // A lone sign is refused, as is a distance beyond 65536 (16384 * 4).
        if (text.Length < 2 || !TryNumber(text[1..], out int magnitude) || magnitude > MaximumSide * 4)
        {
            return false;
        }

        value = text[0] == '-' ? -magnitude : magnitude;
        return true;
    }
}
