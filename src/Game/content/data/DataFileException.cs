namespace Skyway.Game.Content.Data;

/// <summary>A data file that cannot be used, with the file and the field at fault.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string field, string problem)
        : base(file + ": " + (field.Length == 0 ? "" : field + ": ") + problem)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }
}
