using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Game.Tests.Support;

/// <summary>
/// The log lines one world wrote while it is open: lines written with that world current (its
/// frames, and the service workers reporting into it), or on the opening thread when no world is
/// current there (any line of the opening thread, for a log opened without a world). Other tests log at the same time from their own worlds.
/// </summary>
public sealed class WorldLog : IDisposable
{
    private readonly GameWorld? _world;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly LogLevel? _only;
    private readonly List<string> _lines = new();

    private readonly bool _skipInfo;

    /// <param name="skipInfo">Keep only warnings and errors.</param>
    public WorldLog(GameWorld? world, LogLevel? only = null, bool skipInfo = false)
    {
        _world = world;
        _only = only;
        _skipInfo = skipInfo;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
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

    private void OnLine(LogLevel level, string line)
    {
        if ((_only is { } only && level != only) || (_skipInfo && level == LogLevel.Info))
        {
            return;
        }

        // Without a world, the lines are the opening thread's: a world some earlier test left current
        // on this pool thread must not hide them.
        bool ours = _world == null
            ? Environment.CurrentManagedThreadId == _thread
            : GameWorld.HasCurrent ? ReferenceEquals(GameWorld.Current, _world) : Environment.CurrentManagedThreadId == _thread;
        if (!ours)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
