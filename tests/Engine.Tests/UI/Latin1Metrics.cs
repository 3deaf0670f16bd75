using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>A font with pictures for Latin-1 only, as the game's UI font is baked.</summary>
internal sealed class Latin1Metrics : IFontMetrics
{
    public float Ascent => 0.8f;

    public float LineHeight => 1f;

    public float Advance(char c, bool bold) => 0.5f;

    public bool CanDraw(char c) => c is >= ' ' and <= '\u00FF';
}
