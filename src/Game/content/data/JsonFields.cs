/*
 * Wraps one JSON object and gives out its fields as checked, typed values. Every getter follows
 * the same path: look the name up, treat null like an absent field, check the kind, then the range
 * or format, and throw through Fail at the first fault. Object and Objects hand out further
 * JsonFields with a longer Path, so an error deep in the file still carries its full place.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;

namespace Skyway.Game.Content.Data;

/// <summary>
/// Reads typed fields out of a JSON object and reports a missing or wrong one by its path,
/// so a hand-edited file says exactly what to fix. The document comes from <see cref="ContentJson"/>,
/// which has already refused text that is not valid, so reading a string cannot throw.
/// </summary>
public readonly struct JsonFields
{
    /// <summary>
    /// A view into the JsonDocument, usable only until that document is disposed.
    /// </summary>
    private readonly JsonElement _element;

    /// <summary>
    /// File and Path are set before the check because Fail reads both. The empty name makes the
    /// error point at this object's own path.
    /// </summary>
    public JsonFields(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("", "must be an object");
        }
    }

    public string File { get; }

    public string Path { get; }

    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Builds the exception without throwing it, so callers can write it after ?? or inside a
    /// conditional.
    /// </summary>
    public JsonFileException Fail(string name, string problem) => new(File, Join(name), problem);

    public string String(string name, string? fallback = null)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            // A null fallback makes the field required. The fallback is returned as given, without
            // the checks below.
            return fallback ?? throw Fail(name, "is missing");
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fail(name, "must be text");
        }

        return v.GetString()!;
    }

    public float Number(string name, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback ?? throw Fail(name, "is missing");
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw Fail(name, "must be a number");
        }

        // Compared as a double, before narrowing: with the default limits 1e39 is refused here
        // instead of becoming an infinite float.
        if (d < min || d > max)
        {
            throw Fail(name, "must be between " + Show(min) + " and " + Show(max) + ", not " + d.ToString(CultureInfo.InvariantCulture));
        }

        return (float)d;
    }

    public int Integer(string name, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback ?? throw Fail(name, "is missing");
        }

        // TryGetInt32 fails on a fraction such as 2.5 and on a number beyond int such as
        // 3000000000, so neither is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Fail(name, "must be a whole number");
        }

        if (n < min || n > max)
        {
            throw Fail(name, "must be between " + min + " and " + max + ", not " + n);
        }

        return n;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }

        // Only the JSON literals count; 1 or the text "true" is refused.
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    public Vector3 Vector(string name, Vector3? fallback = null)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback ?? throw Fail(name, "is missing");
        }

        // The length check also keeps the index into the three-slot buffer in range.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw Fail(name, "must be three numbers [x, y, z]");
        }

        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The kind is tested first because GetDouble throws on anything but a number.
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
            {
                throw Fail(name, "must be three numbers [x, y, z]");
            }

            xyz[i++] = (float)item.GetDouble();
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A colour written "#RRGGBB", as linear-ish 0–1 components.</summary>
    public Vector3 Color(string name, Vector3 fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }

        string text = String(name);
        // The length test comes first, so an empty text never reaches text[0].
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            throw Fail(name, "must be a colour like \"#3A7BD5\", not " + SafeText.Quote(text));
        }

        // Each byte is shifted down, masked and scaled: "#3A7BD5" gives 58, 123 and 213, so about
        // 0.227, 0.482 and 0.835.
        return new Vector3(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    public T Enum<T>(string name, T? fallback = null) where T : struct, System.Enum
    {
        if (!Has(name))
        {
            return fallback ?? throw Fail(name, "is missing");
        }

        string text = String(name);
        // Enum.TryParse also accepts digits, so "3" would pass as a value by its number; the int
        // test refuses that and leaves only names.
        if (!System.Enum.TryParse<T>(text, ignoreCase: true, out var value) || int.TryParse(text, out _))
        {
            throw Fail(name, "must be one of " + string.Join(", ", System.Enum.GetNames<T>()) + ", not " + SafeText.Quote(text));
        }

        return value;
    }

    public JsonFields Object(string name)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            throw Fail(name, "is missing");
        }

        // The constructor refuses a value that is not an object, naming the joined path.
        return new JsonFields(File, Join(name), v);
    }

    /// <summary>The items of an array field, each as an object; an absent field is an empty list.</summary>
    public List<JsonFields> Objects(string name, bool required = false)
    {
        var list = new List<JsonFields>();
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return required ? throw Fail(name, "is missing") : list;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(name, "must be a list");
        }

        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index, counted from 0, goes into the path, so a bad speed in the third car reads
            // "cars[2].speed". An item that is null or not an object throws here, ending the whole
            // read.
            list.Add(new JsonFields(File, Join(name) + "[" + i + "]", item));
            i++;
        }

        return list;
    }

    /// <summary>
    /// An empty name gives the path itself, and at the root, where Path is empty, the name stands
    /// alone without a leading dot.
    /// </summary>
    private string Join(string name) => name.Length == 0 ? Path : Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// The default limits mean no limit, so they print as infinity signs instead of long numbers.
    /// </summary>
    private static string Show(float f) => f == float.MinValue ? "-∞" : f == float.MaxValue ? "∞" : f.ToString(CultureInfo.InvariantCulture);
}
