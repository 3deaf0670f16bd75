using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>A stretch of a text's visible characters that share one style from its rich-text tags.</summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Vector4 Color, float Size, bool Bold)
{
    public int End => Start + Length;
}
