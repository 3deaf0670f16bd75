using Skyway.Engine.UI;

namespace Skyway.Desktop.Ui;

/// <summary>The real font's widths for the engine's text layout, so what is measured is what is drawn.</summary>
internal sealed class RendererFontMetrics : IFontMetrics
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;

    public RendererFontMetrics(FontFace regular, FontFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public float Ascent => _regular.Ascent;

    public float LineHeight => 1f;

    public float Advance(char c, bool bold) => (bold ? _bold : _regular).Advance(GlyphSet.SlotOf(c));

    public bool CanDraw(char c) => GlyphSet.Contains(c);
}
