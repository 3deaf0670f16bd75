using Skyway.Engine.Logging;
using Skyway.Engine.Timing;

namespace Skyway.Engine.Core;

/// <summary>
/// Named calls that run after a delay of game time. Even a delay of 0 waits for a later frame,
/// so a button handler that schedules its own follow-up finishes first.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly GameTime _time;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    // Calls that ran for the last time, kept for the next schedule: props and popups schedule
    // while the race runs, and a call made each time would be garbage each time.
    private readonly Stack<DelayedCall> _spare = new();

    public DelayedCallScheduler(GameTime time) => _time = time;

    public int Count => _calls.Count;

    public void Schedule(Behaviour owner, string name, Action action, float delaySeconds, float repeatSeconds)
    {
        double due = _time.Time + MathF.Max(0f, delaySeconds);
        if (_spare.TryPop(out var call))
        {
            call.Set(owner, name, action, due, repeatSeconds, _time.FrameCount);
        }
        else
        {
            call = new DelayedCall(owner, name, action, due, repeatSeconds, _time.FrameCount);
        }

        _calls.Add(call);
    }

    public void Cancel(Behaviour owner, string name)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Owner == owner && _calls[i].Name == name)
            {
                _calls[i].Cancelled = true;
                _calls.RemoveAt(i);
            }
        }
    }

    public void CancelAll(Behaviour owner)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Owner == owner)
            {
                _calls[i].Cancelled = true;
                _calls.RemoveAt(i);
            }
        }
    }

    public bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _calls.Clear();

    /// <summary>Runs the calls that are due, in the order they fall due.</summary>
    public void Run()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Due <= _time.Time && call.ScheduledFrame < _time.FrameCount)
            {
                _due.Add(call);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        // Stable insertion sort: calls due at the same moment keep the order they were made in.
        for (int i = 1; i < _due.Count; i++)
        {
            var item = _due[i];
            int j = i - 1;
            while (j >= 0 && _due[j].Due > item.Due)
            {
                _due[j + 1] = _due[j];
                j--;
            }

            _due[j + 1] = item;
        }

        foreach (var call in _due)
        {
            if (call.Cancelled)
            {
                continue;
            }

            if (call.Repeat > 0f)
            {
                call.Due += call.Repeat;
            }
            else
            {
                _calls.Remove(call);
                call.Finished = true;
            }

            if (call.Owner.IsDestroyed)
            {
                _calls.Remove(call);
                call.Finished = true;
                continue;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.Error("delayed call " + call.Name + " of " + call.Owner + " failed: " + e);
            }
        }

        // Only now: a call still in the list above must not be handed out again by a schedule made during it.
        foreach (var call in _due)
        {
            if (call.Finished && !call.Cancelled)
            {
                call.Release();
                _spare.Push(call);
            }
        }

        _due.Clear();
    }
}
