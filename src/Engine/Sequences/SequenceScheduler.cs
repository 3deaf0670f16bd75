/*
 * Steps iterator-based sequences and holds each one back until the wait it last yielded is over.
 * Start runs the first step through Step and lists the sequence only if it yielded a wait; Advance
 * then walks the list, asks IsDue and calls Step again. Steps can stop other sequences while the
 * walk is under way, so Remove then only blanks a slot, and the outermost Advance compacts the
 * list at its end. A sequence ends through Release, which clears IsRunning and disposes the
 * routine.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Timing;

namespace Skyway.Engine.Sequences;

/// <summary>
/// Drives every running sequence once per frame, after the updates. A new sequence runs its first
/// step at once, like a plain call, and its next step no earlier than the next frame.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly GameTime _time;
    private readonly List<Sequence?> _running = new();
    /// <summary>
    /// Depth of nested Advance calls; above zero, list positions are in use and Remove must not
    /// shift them.
    /// </summary>
    private int _walking;
    private bool _holes;

    public SequenceScheduler(GameTime time) => _time = time;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _running)
            {
                if (s is { IsRunning: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// A refused start still returns a handle, with IsRunning false and no step run. A null owner
    /// skips the activity check.
    /// </summary>
    public Sequence Start(Behaviour? owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning("sequence not started: " + owner + " is inactive");
            return sequence;
        }

        sequence.IsRunning = true;
        sequence.StartedFrame = _time.FrameCount;
        if (Step(sequence))
        {
            _running.Add(sequence);
        }

        return sequence;
    }

    public void Stop(Sequence sequence)
    {
        if (!sequence.IsRunning)
        {
            return;
        }

        sequence.Release();
        // The index is −1 while the sequence is still in its first step; Start then leaves it out
        // of the list because Step returns false.
        int index = _running.IndexOf(sequence);
        if (index >= 0)
        {
            Remove(index);
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s != null && s.Owner == owner)
            {
                s.Release();
                Remove(i);
                // Outside a walk, RemoveAt moves the next entry into this position, so it must be
                // looked at again; a blanked slot shifts nothing.
                if (_walking == 0)
                {
                    i--;
                }
            }
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i]?.Release();
        }

        _running.Clear();
    }

    /// <summary>Runs due steps. Called by the world once per frame.</summary>
    public void Advance()
    {
        _walking++;
        try
        {
            // Taken once, so sequences added by a step during this walk are left for a later one.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var s = _running[i];
                if (s == null)
                {
                    continue;
                }

                if (!s.IsRunning)
                {
                    _running[i] = null;
                    _holes = true;
                    continue;
                }

                // A sequence started in frame 10 is passed over until frame 11, even if its wait
                // is already over.
                if (s.StartedFrame == _time.FrameCount || !IsDue(s))
                {
                    continue;
                }

                if (!Step(s))
                {
                    _running[i] = null;
                    _holes = true;
                }
            }
        }
        finally
        {
            _walking--;
        }

        if (_holes && _walking == 0)
        {
            _running.RemoveAll(static s => s == null);
            _holes = false;
        }
    }

    private void Remove(int index)
    {
        if (_walking > 0)
        {
            _running[index] = null;
            _holes = true;
        }
        else
        {
            _running.RemoveAt(index);
        }
    }

    private bool IsDue(Sequence s)
    {
        var wait = s.Current;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                return _time.Time >= s.ResumeAt;
            case WaitKind.RealSeconds:
                return _time.UnscaledTime >= s.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return wait.Condition!();
                }
                catch (Exception e)
                {
                    Log.Error("sequence of " + s.Owner + " failed in its wait condition: " + e.Message);
                    // The slot stays in the list for now; a later Advance finds IsRunning false
                    // and blanks it.
                    s.Release();
                    return false;
                }

            case WaitKind.Sequence:
                // Finishing, failing and being stopped all end the wait, as only IsRunning is
                // read. A waiter later in the list can resume in the same walk, an earlier one in
                // the next.
                return wait.Other == null || !wait.Other.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs one step; false when the sequence has finished or failed.</summary>
    private bool Step(Sequence s)
    {
        var routine = s.Routine;
        if (routine == null || !s.IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error("sequence of " + s.Owner + " failed: " + e);
            more = false;
        }

        // The step itself may have stopped this sequence.
        if (!s.IsRunning)
        {
            return false;
        }

        if (!more)
        {
            s.Release();
            return false;
        }

        s.Current = routine.Current;
        // Deadlines count from the clock at this step, not from the previous deadline: a 0.5 s
        // wait yielded at 12.0 is due at 12.5, and if it resumes at 12.51 the next wait counts
        // from there.
        s.ResumeAt = s.Current.Kind switch
        {
            WaitKind.GameSeconds => _time.Time + s.Current.Duration,
            WaitKind.RealSeconds => _time.UnscaledTime + s.Current.Duration,
            _ => 0d,
        };
        return true;
    }
}
