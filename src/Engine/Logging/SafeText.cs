using System.Globalization;
using System.Text;

namespace Skyway.Engine.Logging;

/// <summary>
/// Words from files and the command line as a message may show them: on one line, control and
/// invisible formatting characters written as escapes, and cut short with an ellipsis, so a bad
/// word can neither paint the terminal nor bury the message under megabytes.
/// </summary>
public static class SafeText
{
    /// <summary>Long enough for any key, number or scene name; a longer word is shown cut.</summary>
    public const int WordChars = 48;

    /// <summary>Long enough for a deep path.</summary>
    public const int PathChars = 240;

    /// <summary><paramref name="text"/> made safe to print, at most about <paramref name="maxChars"/> characters.</summary>
    public static string Clean(string text, int maxChars = WordChars)
    {
        if (text.Length <= maxChars && !NeedsEscapes(text))
        {
            return text;
        }

        var shown = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            string piece = pair ? text.Substring(i, 2) : Escape(c);
            if (shown.Length + piece.Length > maxChars)
            {
                return shown.Append('…').ToString();
            }

            shown.Append(piece);
            i += pair ? 1 : 0;
        }

        return shown.ToString();
    }

    /// <summary>As <see cref="Clean"/>, in double quotes.</summary>
    public static string Quote(string text, int maxChars = WordChars) => "\"" + Clean(text, maxChars) + "\"";

    private static bool NeedsEscapes(string text)
    {
        foreach (char c in text)
        {
            if (IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ when IsUnsafe(c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
        _ => c.ToString(),
    };

    // Controls, lone surrogates, and the invisible characters that reorder or hide what follows.
    private static bool IsUnsafe(char c) => char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c)
        is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
