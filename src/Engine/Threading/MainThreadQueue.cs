using Skyway.Engine.Logging;

namespace Skyway.Engine.Threading;

/// <summary>
/// Lets service threads hand work to the main thread. Any thread may add; the world drains the
/// queue once per frame after the updates, in the order things were added.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _draining = new();

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>Runs what was queued before this call; a failing action is logged and the rest still run.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }

            (_pending, _draining) = (_draining, _pending);
        }

        for (int i = 0; i < _draining.Count; i++)
        {
            try
            {
                _draining[i]();
            }
            catch (Exception e)
            {
                Log.Error("queued main-thread action failed: " + e);
            }
        }

        _draining.Clear();
    }

    /// <summary>Drops what is queued and not yet run; a world being torn down runs nothing more.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _pending.Clear();
        }
    }
}
