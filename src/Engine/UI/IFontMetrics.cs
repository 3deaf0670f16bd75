namespace Skyway.Engine.UI;

/// <summary>
/// Glyph widths for laying out text, in units of the font size (the height from the top of the
/// tallest letter to the bottom of the lowest). The renderer supplies the real font's values.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Distance from the top of the line to the baseline.</summary>
    float Ascent { get; }

    /// <summary>Height of one line before <see cref="Text.LineSpacing"/> is applied.</summary>
    float LineHeight { get; }

    float Advance(char c, bool bold);

    /// <summary>Whether the font has a picture for the character; text boxes refuse the ones it has not.</summary>
    bool CanDraw(char c) => true;
}
