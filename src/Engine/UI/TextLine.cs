namespace Skyway.Engine.UI;

/// <summary>One laid-out line: characters [Start, End), its left edge, width without trailing spaces, and its box.</summary>
public readonly record struct TextLine(int Start, int End, float X, float Width, float Top, float Height, float Baseline);
