using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Props;

/// <summary>Collects the errors the current world logs while it is open: a throwing hook is logged, not thrown.</summary>
public sealed class LoggedErrors : IDisposable
{
    private readonly WorldLog _log = new(GameWorld.HasCurrent ? GameWorld.Current : null, LogLevel.Error);

    public IReadOnlyList<string> Lines => _log.Lines;

    public void Dispose() => _log.Dispose();
}
