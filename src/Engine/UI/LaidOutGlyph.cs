using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// One character placed in its text's rectangle, in the element's own units (X is its left edge). Whitespace
/// and line breaks are kept (they carry caret positions) but draw nothing.
/// </summary>
public readonly record struct LaidOutGlyph(char Char, float X, float Baseline, float Size, float Advance, bool Bold, bool HasColor, Vector4 Color, int Line)
{
    public bool IsVisible => Char > ' ';
}
