using Skyway.Engine.Logging;

namespace Skyway.Engine.Tests.Prefs;

/// <summary>
/// Records log lines that mention a given text; tests in other classes log at the same time,
/// so each test filters on its own temp path.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _filter;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture(string filter)
    {
        _filter = filter;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (!message.Contains(_filter, StringComparison.Ordinal))
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
