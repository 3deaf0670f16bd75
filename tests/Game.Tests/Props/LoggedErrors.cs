using Skyway.Engine.Logging;

namespace Skyway.Game.Tests.Props;

/// <summary>Collects the errors logged while it is open: a throwing hook is logged, not thrown.</summary>
public sealed class LoggedErrors : IDisposable
{
    private readonly List<string> _lines = new();

    public LoggedErrors() => Log.LineWritten += OnLine;

    public IReadOnlyList<string> Lines => _lines;

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            _lines.Add(line);
        }
    }
}
