using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Engine.Json;

/// <summary>
/// The one way the game reads a JSON file: at most the cap of its kind, never from a device or a
/// pipe, and every key and string checked for valid text before anyone reads a field, so a bad
/// byte is an error naming the file and the field instead of a crash later. Readers then check
/// the types and ranges of their own fields.
/// </summary>
public static class JsonFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads and checks <paramref name="path"/>; the caller disposes the document.</summary>
    /// <exception cref="JsonFileException">The file is missing, not a file, too big, not JSON, or holds text that is not valid.</exception>
    public static JsonDocument Read(string path, JsonFileRules rules)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, rules.MaxBytes);
        }
        catch (BoundedFileException e)
        {
            throw new JsonFileException(path, "", e.Problem) { Missing = e.Missing };
        }

        return Parse(path, bytes, rules);
    }

    /// <summary>Checks JSON already in memory (a download, a test's text).</summary>
    public static JsonDocument Parse(string file, ReadOnlyMemory<byte> utf8, JsonFileRules rules)
    {
        if (utf8.Length > rules.MaxBytes)
        {
            throw new JsonFileException(file, "", "is larger than " + BoundedFile.Size(rules.MaxBytes) + " (" + utf8.Length + " bytes), more than a " + rules.Kind + " may hold");
        }

        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions
            {
                AllowTrailingCommas = rules.AllowComments,
                CommentHandling = rules.AllowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
                MaxDepth = rules.MaxDepth,
            });
        }
        catch (JsonException e)
        {
            throw new JsonFileException(file, "", "is not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + ": " + SafeText.Clean(FirstSentence(e.Message), 120) + ")");
        }

        try
        {
            Check(file, document.RootElement, "", null, rules);
        }
        catch
        {
            document.Dispose();
            throw;
        }

        return document;
    }

    /// <summary>Checks JSON text; a string holding half a surrogate pair is refused like such an escape.</summary>
    public static JsonDocument Parse(string file, string text, JsonFileRules rules)
    {
        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new JsonFileException(file, "", "is not valid text (half a surrogate pair at character " + e.Index + ")");
        }

        return Parse(file, bytes, rules);
    }

    private static void Check(string file, JsonElement element, string path, string? name, JsonFileRules rules)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var rawName = JsonMarshal.GetRawUtf8PropertyName(property);
                    if (JsonText.Problem(rawName) is { } badKey)
                    {
                        throw new JsonFileException(file, Join(path, JsonText.Lenient(rawName)), "the key is not valid text: " + badKey);
                    }

                    string key = property.Name;
                    Check(file, property.Value, Join(path, key), key, rules);
                }

                break;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(file, item, path + "[" + index + "]", name, rules);
                    index++;
                }

                break;
            case JsonValueKind.String:
                if (name != null && rules.DisplayFields.Contains(name))
                {
                    break;
                }

                if (JsonText.ProblemOf(element) is { } problem)
                {
                    throw new JsonFileException(file, path, "is not valid text: " + problem);
                }

                break;
        }
    }

    private static string Join(string path, string key)
    {
        string shown = SafeText.Clean(key);
        return path.Length == 0 ? shown : path + "." + shown;
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
