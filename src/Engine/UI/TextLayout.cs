using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// Where each character of a text goes: lines broken at spaces to fit the width (or at a
/// character when one word is too long), aligned in the rectangle. Rebuilt only when the text,
/// its style, its rectangle's size or the font changes.
/// </summary>
public sealed class TextLayout
{
    private LaidOutGlyph[] _glyphs = new LaidOutGlyph[16];
    private TextLine[] _lines = new TextLine[2];
    private int _glyphCount;
    private int _lineCount;

    public ReadOnlySpan<LaidOutGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>Box round the laid-out lines, in the element's own units.</summary>
    public UiRect Bounds { get; private set; }

    /// <summary>Caret position before character <paramref name="index"/> (clamped): its top-left and its height.</summary>
    public (Vector2 Top, float Height) CaretAt(int index)
    {
        index = Math.Clamp(index, 0, _glyphCount);
        if (_glyphCount > 0 && index < _glyphCount)
        {
            var g = _glyphs[index];
            var line = _lines[g.Line];
            return (new Vector2(g.X, line.Top), line.Height);
        }

        var last = _lines[_lineCount - 1];
        float x = last.X;
        if (last.End > last.Start)
        {
            var g = _glyphs[last.End - 1];
            x = g.X + g.Advance;
        }

        return (new Vector2(x, last.Top), last.Height);
    }

    /// <summary>The caret index nearest to a point in the element's own units.</summary>
    public int IndexAt(Vector2 point)
    {
        int lineIndex = _lineCount - 1;
        for (int i = 0; i < _lineCount; i++)
        {
            if (point.Y < _lines[i].Top + _lines[i].Height)
            {
                lineIndex = i;
                break;
            }
        }

        var line = _lines[lineIndex];
        for (int i = line.Start; i < line.End; i++)
        {
            var g = _glyphs[i];
            if (g.Char == '\n')
            {
                return i;
            }

            if (point.X < g.X + g.Advance * 0.5f)
            {
                return i;
            }
        }

        // Past the end of a wrapped line the caret goes before the next line's first character.
        return line.End;
    }

    internal void Build(string plain, ReadOnlySpan<TextRun> runs, Text style, IFontMetrics metrics, Vector2 area)
    {
        int count = plain.Length;
        if (_glyphs.Length < count)
        {
            Array.Resize(ref _glyphs, Math.Max(count, _glyphs.Length * 2));
        }

        _glyphCount = count;
        _lineCount = 0;

        // Character styles and widths first, from the runs.
        int runIndex = 0;
        for (int i = 0; i < count; i++)
        {
            while (runIndex < runs.Length - 1 && i >= runs[runIndex].End)
            {
                runIndex++;
            }

            var run = runs.Length > 0 ? runs[runIndex] : default;
            float size = run.Size > 0f ? run.Size : style.FontSize;
            bool bold = run.Bold || style.Bold;
            char c = plain[i];
            float advance = c == '\n' ? 0f : metrics.Advance(c, bold) * size;
            _glyphs[i] = new LaidOutGlyph(c, 0f, 0f, size, advance, bold, run.HasColor, run.Color, 0);
        }

        BreakLines(plain, style.Wrap && area.X > 0f ? area.X : float.PositiveInfinity);
        PlaceLines(style, metrics, area);
    }

    private void BreakLines(string plain, float width)
    {
        int count = _glyphCount;
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        int i = 0;
        while (i < count)
        {
            char c = plain[i];
            if (c == '\n')
            {
                // The break belongs to the line it ends.
                AddLine(lineStart, i + 1);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                i++;
                continue;
            }

            float advance = _glyphs[i].Advance;
            if (c != ' ' && x + advance > width && i > lineStart)
            {
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                AddLine(lineStart, breakAt);
                lineStart = breakAt;
                lastSpace = -1;
                x = 0f;
                for (int j = breakAt; j < i; j++)
                {
                    x += _glyphs[j].Advance;
                }
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            x += advance;
            i++;
        }

        // Always a last line, even an empty one, so the caret has somewhere to go.
        AddLine(lineStart, count);
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new TextLine(start, end, 0f, 0f, 0f, 0f, 0f);
    }

    private void PlaceLines(Text style, IFontMetrics metrics, Vector2 area)
    {
        var (alignX, alignY) = Factors(style.Alignment);
        float blockHeight = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            float maxSize = 0f;
            float x = 0f;
            float width = 0f;
            for (int i = line.Start; i < line.End; i++)
            {
                var g = _glyphs[i];
                maxSize = MathF.Max(maxSize, g.Size);
                _glyphs[i] = g with { X = x, Line = l };
                x += g.Advance;
                if (g.Char != ' ' && g.Char != '\n')
                {
                    width = x;
                }
            }

            if (maxSize <= 0f)
            {
                // An empty line is as tall as the character before it, or the text's own size.
                maxSize = line.Start > 0 ? _glyphs[line.Start - 1].Size : style.FontSize;
            }

            float natural = maxSize * metrics.LineHeight;
            float height = natural * style.LineSpacing;
            float baselineInLine = (height - natural) * 0.5f + maxSize * metrics.Ascent;
            _lines[l] = line with { Width = width, Top = blockHeight, Height = height, Baseline = baselineInLine };
            blockHeight += height;
        }

        float top = (area.Y - blockHeight) * alignY;
        float left = float.PositiveInfinity;
        float right = float.NegativeInfinity;
        for (int l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            float x = (area.X - line.Width) * alignX;
            float lineTop = top + line.Top;
            float baseline = lineTop + line.Baseline;
            _lines[l] = line with { X = x, Top = lineTop, Baseline = baseline };
            for (int i = line.Start; i < line.End; i++)
            {
                _glyphs[i] = _glyphs[i] with { X = x + _glyphs[i].X, Baseline = baseline };
            }

            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }

        Bounds = UiRect.FromEdges(left, top, right, top + blockHeight);
    }

    private static (float X, float Y) Factors(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
