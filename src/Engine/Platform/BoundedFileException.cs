namespace Skyway.Engine.Platform;

/// <summary>A file that was not read, and why in a few words that read after its name ("is a FIFO, not a regular file").</summary>
public sealed class BoundedFileException : IOException
{
    public BoundedFileException(string path, string problem, bool missing = false)
        : base(problem)
    {
        Path = path;
        Problem = problem;
        Missing = missing;
    }

    public string Path { get; }

    public string Problem { get; }

    /// <summary>Nothing is there at all; callers with an optional file treat that as no file.</summary>
    public bool Missing { get; }
}
