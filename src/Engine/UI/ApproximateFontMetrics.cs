namespace Skyway.Engine.UI;

/// <summary>Rough widths of a sans-serif font, used until a renderer provides the real ones (headless runs).</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Ascent => 0.8f;

    public float LineHeight => 1f;

    public float Advance(char c, bool bold)
    {
        float width = c switch
        {
            ' ' => 0.27f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.24f,
            'm' or 'w' or 'M' or 'W' => 0.8f,
            >= 'A' and <= 'Z' => 0.62f,
            >= '0' and <= '9' => 0.55f,
            _ => 0.52f,
        };
        return bold ? width * 1.08f : width;
    }
}
