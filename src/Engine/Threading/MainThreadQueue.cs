using Skyway.Engine.Logging;

namespace Skyway.Engine.Threading;

/// <summary>
/// Lets service threads hand work to the main thread. Any thread may add; the world drains the
/// queue once per frame after the updates, in the order things were added.
/// </summary>
/// <remarks>
/// It also starts the services' background work (<see cref="RunInBackground"/>). In a repeatable
/// world that work never leaves the main thread: it waits for the world's own clock, so the frame
/// it lands on depends on the inputs alone, not on how busy the machine is.
/// </remarks>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Func<double> _clock;
    private List<Action> _pending = new();
    private List<Action> _draining = new();
    private readonly List<TimedAction> _timed = new();
    private long _timedOrder;

    /// <summary>A queue whose background work runs on pool threads.</summary>
    public MainThreadQueue()
        : this(static () => 0d, repeatable: false)
    {
    }

    /// <param name="clock">Unscaled seconds of the world's clock.</param>
    /// <param name="repeatable">Background work waits for <paramref name="clock"/> on the main thread.</param>
    public MainThreadQueue(Func<double> clock, bool repeatable)
    {
        _clock = clock;
        Repeatable = repeatable;
    }

    public bool Repeatable { get; }

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count + _timed.Count;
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

    /// <summary>
    /// Runs <paramref name="work"/> away from the frame after <paramref name="delaySeconds"/>: on a
    /// pool thread after that much real time, or, when the queue is repeatable, on the main thread
    /// at the first drain once the world's clock has moved on that far (a delay of 0: the next drain).
    /// Either way the work reports back with <see cref="Enqueue"/>.
    /// </summary>
    public void RunInBackground(Action work, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Repeatable)
        {
            lock (_gate)
            {
                _timed.Add(new TimedAction(_clock() + Math.Max(0f, delaySeconds), _timedOrder++, work));
            }

            return;
        }

        if (delaySeconds <= 0f)
        {
            ThreadPool.QueueUserWorkItem(static state => ((Action)state!)(), work);
            return;
        }

        _ = Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ContinueWith(static (_, state) => ((Action)state!)(), work, TaskScheduler.Default);
    }

    /// <summary>Runs what was queued before this call; a failing action is logged and the rest still run.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            MoveDueWork();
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
            _timed.Clear();
        }
    }

    // Due background work runs ahead of what was queued for this drain, earliest first, and ties in
    // the order it was started; work it queues runs at the next drain.
    private void MoveDueWork()
    {
        if (_timed.Count == 0)
        {
            return;
        }

        double now = _clock();
        int due = 0;
        for (int i = 0; i < _timed.Count; i++)
        {
            if (_timed[i].Due <= now)
            {
                due++;
            }
        }

        if (due == 0)
        {
            return;
        }

        _timed.Sort(TimedAction.Earliest);
        for (int i = 0; i < due; i++)
        {
            _pending.Insert(i, _timed[i].Work);
        }

        _timed.RemoveRange(0, due);
    }
}
