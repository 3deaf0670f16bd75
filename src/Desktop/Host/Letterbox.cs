/*
 * Fits a 16:9 picture to a window of another shape, with what is left over split between two
 * sides.
 */
namespace Skyway.Desktop.Host;

/// <summary>The largest 16:9 rectangle centred in the window.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth;
        int height = (int)MathF.Round(width * 9f / 16f);
        // At 1920x1000 the full width would need 1080 rows, so height decides: 1778x1000 with X
        // 71.
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(height * 16f / 9f);
        }

        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));
    }
}
