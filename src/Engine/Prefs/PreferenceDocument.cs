using System.Buffers;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyway.Engine.Prefs;

/// <summary>
/// The on-disk shape of the preferences: {"version":1,"ints":{...},"strings":{...},"checksum":"..."}, indented so a player can read it.
/// </summary>
internal static class PreferenceDocument
{
    public const int CurrentVersion = 1;

    public const string ChecksumKey = "checksum";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII keys readable; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The file's bytes: the values, then a checksum of them, so damage can be told from a value.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings) =>
        Serialize(ints, strings, ChecksumOf(ints, strings));

    /// <summary>
    /// SHA-256 of the values as this writer lays them out without a checksum: spacing, key order and escapes in the
    /// file do not change it, only the keys and values do.
    /// </summary>
    public static string ChecksumOf(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings) =>
        Convert.ToHexStringLower(SHA256.HashData(Serialize(ints, strings, checksum: null)));

    private static byte[] Serialize(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, string? checksum)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", CurrentVersion);

            // Sorted so that two saves of the same values give the same bytes.
            writer.WriteStartObject("ints");
            foreach (var pair in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("strings");
            foreach (var pair in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            if (checksum != null)
            {
                // Beside the values, so older builds, which read only "version", "ints" and "strings", still load the file.
                writer.WriteString(ChecksumKey, checksum);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses a whole file; on failure <paramref name="problem"/> says what is wrong and where, on one line.
    /// A single entry of the wrong type does not fail the file: it is left out and described in the contents' bad entries.
    /// Never throws, whatever the bytes.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out PreferenceFileContents contents, out string problem)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var badEntries = new List<string>();
        var badKeys = new List<string>();
        contents = new PreferenceFileContents(ints, strings, badEntries, badKeys, PreferenceChecksum.Absent);

        // Editors on some systems add a byte-order mark; the JSON reader does not accept one.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = DescribeSyntaxError(e);
            return false;
        }

        using (document)
        {
            string? error;
            string? stored = null;
            try
            {
                error = ReadRoot(document.RootElement, ints, strings, badEntries, badKeys, out stored);
            }
            catch (InvalidOperationException)
            {
                // The reader only checks text when it is turned into a string: a damaged byte or a lone surrogate escape.
                error = "a key or text that is not valid UTF-8 or UTF-16 (a damaged byte or a lone \\ud800-style escape)";
            }

            if (error != null)
            {
                ints.Clear();
                strings.Clear();
                badEntries.Clear();
                badKeys.Clear();
                problem = error;
                return false;
            }

            var checksum = stored == null ? PreferenceChecksum.Absent
                : string.Equals(stored, ChecksumOf(ints, strings), StringComparison.Ordinal) && badEntries.Count == 0 ? PreferenceChecksum.Matches
                : PreferenceChecksum.Broken;
            contents = contents with { Checksum = checksum };
            problem = "";
            return true;
        }
    }

    private static string? ReadRoot(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> badEntries,
        List<string> badKeys,
        out string? checksum)
    {
        checksum = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"expected an object at the top level, found {Describe(root)}";
        }

        if (!root.TryGetProperty("version", out JsonElement version))
        {
            return "missing \"version\"";
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int versionNumber))
        {
            return $"\"version\": expected a whole number, found {Describe(version)}";
        }

        if (versionNumber != CurrentVersion)
        {
            return $"\"version\" is {versionNumber}, this build reads only version {CurrentVersion}";
        }

        if (!root.TryGetProperty("ints", out JsonElement intSection))
        {
            return "missing \"ints\"";
        }

        if (intSection.ValueKind != JsonValueKind.Object)
        {
            return $"\"ints\": expected an object, found {Describe(intSection)}";
        }

        foreach (JsonProperty entry in intSection.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
            {
                badEntries.Add($"ints.{Quote(entry.Name)}: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(entry.Value)}");
                badKeys.Add(entry.Name);
                continue;
            }

            ints[entry.Name] = value;
        }

        if (!root.TryGetProperty("strings", out JsonElement stringSection))
        {
            return "missing \"strings\"";
        }

        if (stringSection.ValueKind != JsonValueKind.Object)
        {
            return $"\"strings\": expected an object, found {Describe(stringSection)}";
        }

        foreach (JsonProperty entry in stringSection.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                badEntries.Add($"strings.{Quote(entry.Name)}: expected a string, found {Describe(entry.Value)}");
                badKeys.Add(entry.Name);
                continue;
            }

            // A key holds one value of one type; a file with both cannot say which one is meant, so the int stays.
            if (ints.ContainsKey(entry.Name))
            {
                badEntries.Add($"strings.{Quote(entry.Name)}: the key is in \"ints\" too");
                badKeys.Add(entry.Name);
                continue;
            }

            strings[entry.Name] = entry.Value.GetString()!;
        }

        if (root.TryGetProperty(ChecksumKey, out JsonElement sum))
        {
            // A checksum that is not text vouches for nothing, like one that does not match.
            checksum = sum.ValueKind == JsonValueKind.String ? sum.GetString() : "";
        }

        return null;
    }

    private static string DescribeSyntaxError(JsonException e)
    {
        // The reader appends its own zero-based position; replace it with a one-based line and column.
        string message = e.Message;
        int tail = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (tail >= 0)
        {
            message = message[..tail];
        }

        return e.LineNumber is long line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}"
            : message;
    }

    private static string Describe(JsonElement element)
    {
        string text = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => element.GetRawText(),
        };
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    // Escaped as the serializer would, without the serializer's reflection (a trimmed build has none to spare).
    private static string Quote(string key) => "\"" + JsonEncodedText.Encode(key).ToString() + "\"";
}
