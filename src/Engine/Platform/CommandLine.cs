using System.Globalization;
using System.Numerics;
using System.Text;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Platform;

/// <summary>
/// Reads "--flag", "--flag VALUE" and "--flag=VALUE" arguments. Each program declares its options with a line of
/// help, then reads the arguments in one pass; an error names the option and the word that is wrong.
/// </summary>
public sealed class CommandLine
{
    private const int UsageWidth = 100;

    private readonly string _program;
    private readonly Dictionary<string, Func<string?, string?>> _readers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _takesValue = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> _optionalWords = new(StringComparer.Ordinal);
    private readonly List<(string Synopsis, string Help)> _help = new();

    public CommandLine(string program)
    {
        _program = program;
    }

    /// <summary>An option without a value, such as "--headless".</summary>
    public CommandLine Switch(string flag, string help, Action set)
    {
        Add(flag, null, help, _ =>
        {
            set();
            return null;
        });
        return this;
    }

    /// <summary>
    /// A switch that may be followed by one of a few fixed words, such as "--autopilot",
    /// "--autopilot keys" or "--autopilot sight"; <paramref name="set"/> gets the word, or null.
    /// </summary>
    public CommandLine SwitchWithWord(string flag, IReadOnlyList<string> words, string help, Action<string?> set)
    {
        Add(flag, null, help, value =>
        {
            set(value);
            return null;
        });
        _optionalWords[flag] = words;
        _help[^1] = (flag + " [" + string.Join('|', words) + "]", help);
        return this;
    }

    /// <summary>An option with a word after it, such as "--data-dir DIR".</summary>
    public CommandLine Text(string flag, string valueName, string help, Action<string> set)
    {
        Add(flag, valueName, help, value =>
        {
            set(value!);
            return null;
        });
        return this;
    }

    /// <summary>An option with a word after it that <paramref name="read"/> checks: it returns the problem, or null.</summary>
    public CommandLine Checked(string flag, string valueName, string help, Func<string, string?> read)
    {
        Add(flag, valueName, help, value => read(value!));
        return this;
    }

    /// <summary>An option with a whole number after it, refused outside <paramref name="minimum"/>..<paramref name="maximum"/>.</summary>
    public CommandLine Number(string flag, string valueName, string help, int minimum, int maximum, Action<int> set)
    {
        Add(flag, valueName, help, value =>
        {
            if (!TryNumber(flag, value!, minimum, maximum, out int number, out string problem))
            {
                return problem;
            }

            set(number);
            return null;
        });
        return this;
    }

    /// <summary>The usage line and a line of help per option, in the order they were declared.</summary>
    public string Usage
    {
        get
        {
            var text = new StringBuilder("usage: ").Append(_program);
            int indent = text.Length;
            int lineStart = 0;
            int width = 0;
            foreach (var (synopsis, _) in _help)
            {
                // Wrapped under the program name, so the line reads in a narrow terminal.
                if (text.Length - lineStart + synopsis.Length + 3 > UsageWidth)
                {
                    text.Append('\n');
                    lineStart = text.Length;
                    text.Append(' ', indent);
                }

                text.Append(" [").Append(synopsis).Append(']');
                width = Math.Max(width, synopsis.Length);
            }

            foreach (var (synopsis, help) in _help)
            {
                text.Append("\n  ").Append(synopsis.PadRight(width + 2));
                AppendWrapped(text, help, width + 4);
            }

            return text.ToString();
        }
    }

    /// <summary>
    /// Reads every argument, "--flag VALUE" and "--flag=VALUE" alike; false with <paramref name="error"/>
    /// at the first that is unknown, lacks its value or has a bad one.
    /// </summary>
    public bool TryRead(IReadOnlyList<string> args, out string error)
    {
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? attached = null;
            int equals = flag.IndexOf('=', StringComparison.Ordinal);
            if (equals > 2 && flag.StartsWith("--", StringComparison.Ordinal))
            {
                attached = flag[(equals + 1)..];
                flag = flag[..equals];
            }

            if (!_readers.TryGetValue(flag, out var read))
            {
                error = "unknown option " + SafeText.Quote(flag);
                return false;
            }

            string? value = null;
            if (_takesValue[flag])
            {
                if (attached != null)
                {
                    if (attached.Length == 0)
                    {
                        error = flag + " needs a value";
                        return false;
                    }

                    value = attached;
                }
                else if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = flag + " needs a value";
                    return false;
                }
                else
                {
                    value = args[++i];
                }
            }
            else if (_optionalWords.TryGetValue(flag, out var words))
            {
                if (attached != null && !words.Contains(attached))
                {
                    error = flag + " takes " + string.Join(" or ", words) + ", not " + SafeText.Quote(attached);
                    return false;
                }

                value = attached ?? (i + 1 < args.Count && words.Contains(args[i + 1]) ? args[++i] : null);
            }
            else if (attached != null)
            {
                error = flag + " takes no value, but was given " + SafeText.Quote(attached);
                return false;
            }

            if (read(value) is { } problem)
            {
                error = problem;
                return false;
            }
        }

        return true;
    }

    /// <summary>Help runs on under its column rather than past the edge of a narrow terminal.</summary>
    private static void AppendWrapped(StringBuilder text, string help, int indent)
    {
        int column = indent;
        bool first = true;
        foreach (string word in help.Split(' '))
        {
            if (!first && column + 1 + word.Length > UsageWidth)
            {
                text.Append('\n').Append(' ', indent);
                column = indent;
                first = true;
            }

            if (!first)
            {
                text.Append(' ');
                column++;
            }

            text.Append(word);
            column += word.Length;
            first = false;
        }
    }

    private void Add(string flag, string? valueName, string help, Func<string?, string?> read)
    {
        if (!flag.StartsWith("--", StringComparison.Ordinal) || _readers.ContainsKey(flag))
        {
            throw new ArgumentException("option " + flag + " must start with -- and be declared once", nameof(flag));
        }

        _readers[flag] = read;
        _takesValue[flag] = valueName != null;
        _help.Add((valueName == null ? flag : flag + " " + valueName, help));
    }

    private static bool TryNumber(string flag, string text, int minimum, int maximum, out int value, out string problem)
    {
        value = 0;
        problem = "";
        // Read as an unbounded integer first, so a number out of range is told apart from a word.
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            problem = flag + " needs a whole number" + (minimum > int.MinValue ? " of at least " + minimum : "") + ", not " + SafeText.Quote(text);
            return false;
        }

        if (number > maximum)
        {
            problem = flag + " " + SafeText.Clean(text) + " is too large; the most is " + maximum;
            return false;
        }

        if (number < minimum)
        {
            problem = minimum == int.MinValue
                ? flag + " " + SafeText.Clean(text) + " is too small; the least is " + minimum
                : flag + " needs a whole number of at least " + minimum + ", not " + SafeText.Quote(text);
            return false;
        }

        value = (int)number;
        return true;
    }
}
