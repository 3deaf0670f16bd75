namespace Skyway.Engine.Json;

/// <summary>A JSON file that cannot be used: the file, the field at fault ("" for the whole file) and what is wrong.</summary>
public sealed class JsonFileException : Exception
{
    public JsonFileException(string file, string field, string problem)
        : base(Logging.SafeText.Clean(file, Logging.SafeText.PathChars) + ": " + (field.Length == 0 ? "" : field + ": ") + problem)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }

    /// <summary>There is no file at all; an optional file's reader treats that as none given.</summary>
    public bool Missing { get; init; }
}
