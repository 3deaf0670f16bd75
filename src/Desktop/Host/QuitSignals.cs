using System.Runtime.InteropServices;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Desktop.Host;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal) end the game the way closing
/// its window does: the frame in hand finishes, the world is torn down and the saves are written.
/// A second signal while that quit is still on its way ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals(GameWorld world)
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(world, context)));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal (SIGHUP on Windows) has nothing to catch.
            }
        }
    }

    /// <summary>Asks <paramref name="world"/> to quit on each of the signals until disposed.</summary>
    public static QuitSignals Watch(GameWorld world) => new(world);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    // On a thread of the runtime's own: only the quit flag is touched, and the frame loop reads it between frames.
    private void OnSignal(GameWorld world, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info("quit asked by " + context.Signal + "; saving and stopping");
        world.Device.Quit();
    }
}
