using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>Every character half a font size wide, bold a little wider: layouts become easy to predict.</summary>
internal sealed class MonospaceMetrics : IFontMetrics
{
    public float Ascent => 0.8f;

    public float LineHeight => 1f;

    public float Advance(char c, bool bold) => bold ? 0.6f : 0.5f;
}
