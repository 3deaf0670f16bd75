/*
 * Reads typed settings out of a stack of JSON objects, with the caller giving a fallback for each
 * field. Load and FromText build the stack through AddLayer or AddText; both pass the parsed
 * document to AddDocument, which keeps it as a layer if its root is an object. The typed getters
 * then look a field up through TryFind and check its kind and limits. A JsonFileException or a
 * rejected value becomes a line in Errors, so field problems show up there only once the getters
 * have been called.
 */
using System.Globalization;
using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;

namespace Skyway.Game.Services;

/// <summary>
/// One settings file of assets/settings, optionally overridden field by field by a file of the
/// same name in the data folder's settings/. A bad field is reported with its file and name and
/// its default is used; a file that is damaged (not JSON, text that is not valid, too big, not a
/// regular file) is reported and skipped as a whole.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>Far above any settings file; a bigger one is refused as it is read.</summary>
    public static readonly JsonFileRules Rules = new() { Kind = "settings file", MaxBytes = 256 * 1024 };

    /// <summary>
    /// Lowest priority first, in the order added. Each root keeps its path so that a rejected field
    /// can be blamed on the file it came from. With no layers at all, the getters return their
    /// fallbacks.
    /// </summary>
    private readonly List<(string Path, JsonElement Root)> _layers = new();

    private SettingsFile(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// Getters add to this too, and nothing removes repeats: reading the same bad field twice
    /// leaves two lines.
    /// </summary>
    public List<string> Errors { get; } = new();

    /// <summary>Reads the shipped file, then the override; the override's fields win.</summary>
    public static SettingsFile Load(string name, string assetsDirectory, string? dataDirectory)
    {
        var file = new SettingsFile(name);
        // Must be added before the override, because TryFind gives the later layer priority.
        file.AddLayer(Path.Combine(assetsDirectory, "settings", name), required: true);
        if (dataDirectory != null)
        {
            file.AddLayer(Path.Combine(dataDirectory, "settings", name), required: false);
        }

        return file;
    }

    /// <summary>Settings from text, for tests.</summary>
    public static SettingsFile FromText(string name, params string[] layers)
    {
        var file = new SettingsFile(name);
        for (int i = 0; i < layers.Length; i++)
        {
            // For the name "a.json" and two texts, the layers are called "a.json" and "a.json
            // (override 1)".
            file.AddText(name + (i == 0 ? "" : " (override " + i + ")"), layers[i]);
        }

        return file;
    }

    private void AddLayer(string path, bool required)
    {
        try
        {
            using var document = JsonFile.Read(path, Rules);
            AddDocument(path, document);
        }
        catch (JsonFileException e) when (e.Missing)
        {
            // Having no override is normal and stays silent; an override that exists but can't be
            // read is still reported by the next catch.
            if (required)
            {
                Errors.Add(SafeText.Clean(path, SafeText.PathChars) + ": missing; built-in defaults are used");
            }
        }
        catch (JsonFileException e)
        {
            Skipped(e);
        }
    }

    private void AddText(string path, string text)
    {
        try
        {
            using var document = JsonFile.Parse(path, text, Rules);
            AddDocument(path, document);
        }
        catch (JsonFileException e)
        {
            Skipped(e);
        }
    }

    private void AddDocument(string path, JsonDocument document)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Errors.Add(SafeText.Clean(path, SafeText.PathChars) + ": must hold one JSON object; its fields keep their defaults");
            return;
        }

        // The callers dispose the document as soon as this returns, so the root is cloned to stay
        // readable for the getters.
        _layers.Add((path, document.RootElement.Clone()));
    }

    // A damaged file is left out whole, so none of its fields is half read.
    private void Skipped(JsonFileException e) => Errors.Add(e.Message + "; the file is skipped and its fields keep their defaults");

    /// <summary>
    /// Searches from the last layer back and stops at the first that has the field, even if its
    /// value is null or of the wrong kind. The getters don't go on to a lower layer: with 5
    /// shipped, "x" in the override and a fallback of 3, Number reports the override and returns 3.
    /// </summary>
    private bool TryFind(string field, out string path, out JsonElement value)
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].Root.TryGetProperty(field, out value))
            {
                path = _layers[i].Path;
                return true;
            }
        }

        path = "";
        value = default;
        return false;
    }

    private void Bad(string path, string field, string rule) => Errors.Add(SafeText.Clean(path, SafeText.PathChars) + ": field \"" + field + "\" " + rule);

    public string String(string field, string fallback, Func<string, bool>? valid = null, string rule = "")
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        // The kind is tested first, so the predicate only ever receives a real string.
        if (value.ValueKind != JsonValueKind.String || (valid != null && !valid(value.GetString()!)))
        {
            Bad(path, field, "must be " + (rule.Length > 0 ? rule : "a string"));
            return fallback;
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Both limits are allowed values: from 0 to 1, 1 passes and 1.5 is reported. The fallback
    /// itself is not checked against them.
    /// </summary>
    public double Number(string field, double fallback, double min, double max)
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || d < min || d > max)
        {
            Bad(path, field, "must be a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        return d;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Bad(path, field, "must be true or false");
            return fallback;
        }

        return value.GetBoolean();
    }

    public T Enum<T>(string field, T fallback) where T : struct, System.Enum
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        // TryParse also accepts numbers and comma lists, so two more tests follow. "1" parses but
        // is refused as an integer; for GameModes, "OffRoad, Endless" combines to 1 | 2 = 3, which
        // IsDefined refuses. Case must match.
        if (value.ValueKind != JsonValueKind.String || !System.Enum.TryParse<T>(value.GetString(), ignoreCase: false, out var parsed)
            || int.TryParse(value.GetString(), out _) || !System.Enum.IsDefined(parsed))
        {
            Bad(path, field, "must be one of " + string.Join(", ", System.Enum.GetNames<T>()));
            return fallback;
        }

        return parsed;
    }

    public IReadOnlyList<string> StringList(string field, IReadOnlyList<string> fallback)
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        // One wrong element rejects the whole list, so ["a", 1] gives the fallback. An empty array
        // is valid and returns an empty list. The kind test must come first, as enumerating
        // anything but an array throws.
        if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
        {
            Bad(path, field, "must be a list of strings");
            return fallback;
        }

        return value.EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>
    /// Maps are not merged across layers: an override's map replaces the shipped one entirely,
    /// including keys it leaves out.
    /// </summary>
    public IReadOnlyDictionary<string, string> StringMap(string field, IReadOnlyDictionary<string, string> fallback)
    {
        if (!TryFind(field, out var path, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Object || value.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String))
        {
            Bad(path, field, "must be an object of string values");
            return fallback;
        }

        // A key given twice keeps its last value, as JSON readers do, instead of failing the file.
        var map = new Dictionary<string, string>();
        foreach (var property in value.EnumerateObject())
        {
            map[property.Name] = property.Value.GetString()!;
        }

        return map;
    }
}
