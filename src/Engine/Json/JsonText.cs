using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Skyway.Engine.Json;

/// <summary>
/// The text of JSON strings and keys as written in the file, escapes and all. The parser lets two
/// faults through that only surface, as a crash, when the text is read: bytes that are not UTF-8,
/// and a \u escape of half a surrogate pair. These find them, and for text that is only shown,
/// replace them.
/// </summary>
public static class JsonText
{
    public const char Replacement = '\uFFFD';

    /// <summary>What is wrong with raw string or key bytes (no quotes); null when they are valid text.</summary>
    public static string? Problem(ReadOnlySpan<byte> raw) => Decode(raw, null);

    /// <summary>The text of raw string or key bytes, each bad character replaced by U+FFFD.</summary>
    public static string Lenient(ReadOnlySpan<byte> raw)
    {
        var text = new StringBuilder(raw.Length);
        Decode(raw, text);
        return text.ToString();
    }

    /// <summary>
    /// The text of a string value that is only shown: bad characters become U+FFFD and
    /// <paramref name="problem"/> says what was replaced (null when nothing was).
    /// </summary>
    public static string Display(JsonElement value, out string? problem)
    {
        var raw = Raw(value);
        problem = Problem(raw);
        return problem == null ? value.GetString()! : Lenient(raw);
    }

    /// <summary>What is wrong with the text of a string value; null when it is valid.</summary>
    public static string? ProblemOf(JsonElement value) => Problem(Raw(value));

    /// <summary>The text of a string value, or false with what is wrong with it.</summary>
    public static bool TryGet(JsonElement value, out string text, out string problem)
    {
        if (Problem(Raw(value)) is { } bad)
        {
            text = "";
            problem = bad;
            return false;
        }

        text = value.GetString()!;
        problem = "";
        return true;
    }

    private static ReadOnlySpan<byte> Raw(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new InvalidOperationException("not a JSON string but " + value.ValueKind);
        }

        var quoted = JsonMarshal.GetRawUtf8Value(value);
        return quoted[1..^1];
    }

    // One pass for both jobs: with no builder it stops at the first fault.
    private static string? Decode(ReadOnlySpan<byte> raw, StringBuilder? into)
    {
        string? problem = null;
        Span<char> pair = stackalloc char[2];
        int i = 0;
        while (i < raw.Length)
        {
            byte b = raw[i];
            if (b == (byte)'\\' && i + 1 < raw.Length)
            {
                if (raw[i + 1] != (byte)'u' || i + 6 > raw.Length)
                {
                    into?.Append(Unescaped(raw[i + 1]));
                    i += 2;
                    continue;
                }

                int unit = Hex(raw.Slice(i + 2, 4));
                i += 6;
                if (char.IsHighSurrogate((char)unit) && i + 6 <= raw.Length && raw[i] == (byte)'\\' && raw[i + 1] == (byte)'u'
                    && char.IsLowSurrogate((char)Hex(raw.Slice(i + 2, 4))))
                {
                    into?.Append((char)unit).Append((char)Hex(raw.Slice(i + 2, 4)));
                    i += 6;
                    continue;
                }

                if (char.IsSurrogate((char)unit))
                {
                    problem ??= "a lone " + (char.IsHighSurrogate((char)unit) ? "high" : "low") + " surrogate escape \\u" + unit.ToString("x4", CultureInfo.InvariantCulture) + " (half of a character)";
                    if (into == null)
                    {
                        return problem;
                    }

                    into.Append(Replacement);
                    continue;
                }

                into?.Append((char)unit);
                continue;
            }

            if (b < 0x80)
            {
                into?.Append((char)b);
                i++;
                continue;
            }

            if (Rune.DecodeFromUtf8(raw[i..], out var rune, out int used) != OperationStatus.Done)
            {
                problem ??= "invalid UTF-8 (byte 0x" + b.ToString("X2", CultureInfo.InvariantCulture) + ")";
                if (into == null)
                {
                    return problem;
                }

                into.Append(Replacement);
                i += Math.Max(1, used);
                continue;
            }

            if (into != null)
            {
                into.Append(pair[..rune.EncodeToUtf16(pair)]);
            }

            i += used;
        }

        return problem;
    }

    private static char Unescaped(byte escape) => escape switch
    {
        (byte)'n' => '\n',
        (byte)'t' => '\t',
        (byte)'r' => '\r',
        (byte)'b' => '\b',
        (byte)'f' => '\f',
        _ => (char)escape,
    };

    private static int Hex(ReadOnlySpan<byte> digits)
    {
        int value = 0;
        foreach (byte d in digits)
        {
            value = value * 16 + (d <= '9' ? d - '0' : (d | 0x20) - 'a' + 10);
        }

        return value;
    }
}
