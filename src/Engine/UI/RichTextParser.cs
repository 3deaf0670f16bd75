/*
 * Turns a label's tagged string into plain characters plus style runs whose offsets index that
 * plain string, the pair Text passes on to TextLayout. Parse answers empty, tagless and cached
 * content itself and sends the rest to ParseTagged. That walks the characters, has TryReadTag
 * check a tag's shape, then lets TryOpen or TryClose change the current color, size and bold
 * state. The cache and the working buffers share one Scratch per thread, so no locking is needed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Skyway.Engine.UI;

/// <summary>
/// Splits text with &lt;color=…&gt;, &lt;size=…&gt; and &lt;b&gt; tags into visible characters and styled runs.
/// Tags nest; anything that is not a well-formed known tag, or a closing tag with nothing open,
/// stays in the text as typed. Text without a '&lt;' is its own plain text, and each thread keeps
/// the last few hundred tagged texts it parsed, so a label that flips between values every frame
/// (a clock, a speed, a blinking hint) parses nothing new once it has shown each of them.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Counts both angle brackets: the '&gt;' may be at most 31 characters after its '&lt;'.
    /// </summary>
    private const int MaxTagLength = 32;
    private const int MaxCached = 256;

    /// <summary>
    /// An initializer here would run on one thread only, so Parse creates the object on each
    /// thread's first tagged text.
    /// </summary>
    [ThreadStatic]
    private static Scratch? _scratch;

    /// <summary>
    /// Replaces whatever the caller's list held; empty content leaves it empty, otherwise the runs
    /// cover the returned text in order without gaps.
    /// </summary>
    public static string Parse(string content, List<TextRun> runs)
    {
        runs.Clear();
        if (content.Length == 0)
        {
            return "";
        }

        if (!content.Contains('<'))
        {
            runs.Add(new TextRun(0, content.Length, false, Vector4.Zero, 0f, false));
            return content;
        }

        var scratch = _scratch ??= new Scratch();
        if (scratch.Cache.TryGetValue(content, out var known))
        {
            runs.AddRange(known.Runs);
            return known.Plain;
        }

        string plain = ParseTagged(content, runs, scratch);
        if (scratch.Cache.Count >= MaxCached)
        {
            // Something makes a new tagged text every time: start over rather than grow without end.
            scratch.Cache.Clear();
        }

        // The array is a snapshot: the caller keeps its list and the next Parse into it clears it,
        // which must not empty the cached entry.
        scratch.Cache[content] = new Parsed(plain, runs.ToArray());
        return plain;
    }

    /// <summary>
    /// For example "a&lt;b&gt;b&lt;/b&gt;" gives "ab" with two runs, (start 0, length 1) plain and
    /// (start 1, length 1) bold.
    /// </summary>
    private static string ParseTagged(string content, List<TextRun> runs, Scratch scratch)
    {
        var plain = scratch.Plain.Clear();
        var colors = scratch.Colors;
        var sizes = scratch.Sizes;
        // The previous text may have left tags unclosed, and their styles would leak into this
        // one.
        colors.Clear();
        sizes.Clear();
        int boldDepth = 0;

        for (int i = 0; i < content.Length; i++)
        {
            char c = content[i];
            if (c == '<' && TryReadTag(content, i, out int end, out var name, out var value, out bool closing))
            {
                bool applied = closing
                    ? TryClose(name, colors, sizes, ref boldDepth)
                    : TryOpen(name, value, colors, sizes, ref boldDepth);
                if (applied)
                {
                    // Lands on the '>', and the loop's increment steps past it. A refused tag
                    // falls through instead, adding just its '<' and reading on from the next
                    // character.
                    i = end;
                    continue;
                }
            }

            bool hasColor = colors.Count > 0;
            // The innermost open tag wins; size 0 means no size tag, and the layout then uses the
            // text's own FontSize.
            var run = new TextRun(plain.Length, 1, hasColor, hasColor ? colors[^1] : Vector4.Zero, sizes.Count > 0 ? sizes[^1] : 0f, boldDepth > 0);
            if (runs.Count > 0 && SameStyle(runs[^1], run))
            {
                runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
            }
            else
            {
                runs.Add(run);
            }

            plain.Append(c);
        }

        return plain.ToString();
    }

    /// <summary>
    /// Leaves out start and length, so "a&lt;b&gt;&lt;/b&gt;c" still makes a single run of 2.
    /// </summary>
    private static bool SameStyle(TextRun a, TextRun b) =>
        a.HasColor == b.HasColor && a.Color == b.Color && a.Size == b.Size && a.Bold == b.Bold;

    private static bool TryOpen(string name, string? value, List<Vector4> colors, List<float> sizes, ref int boldDepth)
    {
        switch (name)
        {
            case "b" when value == null:
                boldDepth++;
                return true;
            case "color" when value != null && UiColors.TryParse(value, out var color):
                colors.Add(color);
                return true;
            // The invariant culture reads "1.5" alike in every locale. Zero is refused because it
            // marks a run without a size, and NaN fails both comparisons.
            case "size" when value != null
                && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                && size > 0f && size <= 1000f:
                sizes.Add(size);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Each kind closes separately, so tags may cross: in "&lt;b&gt;&lt;size=20&gt;&lt;/b&gt;" the
    /// size stays open.
    /// </summary>
    private static bool TryClose(string name, List<Vector4> colors, List<float> sizes, ref int boldDepth)
    {
        switch (name)
        {
            case "b" when boldDepth > 0:
                boldDepth--;
                return true;
            case "color" when colors.Count > 0:
                colors.RemoveAt(colors.Count - 1);
                return true;
            case "size" when sizes.Count > 0:
                sizes.RemoveAt(sizes.Count - 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;/name&gt;" or "&lt;name=value&gt;" (value optionally quoted) starting at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string s, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = -1;
        name = "";
        value = null;
        closing = false;

        int close = -1;
        int limit = Math.Min(s.Length, start + MaxTagLength);
        for (int j = start + 1; j < limit; j++)
        {
            // A second '<' ends this attempt, so in "1 < <b>" the first stays text and the real
            // tag is still found.
            if (s[j] == '<')
            {
                return false;
            }

            if (s[j] == '>')
            {
                close = j;
                break;
            }
        }

        if (close < 0)
        {
            return false;
        }

        var body = s.AsSpan(start + 1, close - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }

        int equals = body.IndexOf('=');
        var nameSpan = equals >= 0 ? body[..equals] : body;
        if (nameSpan.Length == 0 || !IsName(nameSpan) || (closing && equals >= 0))
        {
            return false;
        }

        name = nameSpan.ToString().ToLowerInvariant();
        if (equals >= 0)
        {
            var raw = body[(equals + 1)..];
            // Needing two characters keeps a lone quote from counting as both its opening and
            // closing one.
            if (raw.Length >= 2 && (raw[0] == '"' || raw[0] == '\'') && raw[^1] == raw[0])
            {
                raw = raw[1..^1];
            }

            if (raw.Length == 0)
            {
                return false;
            }

            value = raw.ToString();
        }

        end = close;
        return true;
    }

    private static bool IsName(ReadOnlySpan<char> span)
    {
        foreach (char c in span)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Parsed(string Plain, TextRun[] Runs);

    /// <summary>
    /// Colors and Sizes are stacks with the innermost open tag last.
    /// </summary>
    private sealed class Scratch
    {
        public readonly Dictionary<string, Parsed> Cache = new(StringComparer.Ordinal);
        public readonly StringBuilder Plain = new();
        public readonly List<Vector4> Colors = new();
        public readonly List<float> Sizes = new();
    }
}
