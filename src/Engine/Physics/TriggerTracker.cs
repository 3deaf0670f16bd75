using System.Runtime.InteropServices;

namespace Skyway.Engine.Physics;

/// <summary>
/// Turns the overlaps the contact filter sees each step into enter and exit reports. All storage
/// is kept between steps, so a steady scene allocates nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly object _gate = new();
    private readonly List<TriggerPair> _seen = new();
    private readonly Dictionary<long, TriggerPair> _active = new();
    private readonly List<long> _ended = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _dropped = new();
    private int _step;

    public int ActiveCount => _active.Count;

    /// <summary>Called by the contact filter, possibly from Jitter's worker threads.</summary>
    public void RecordOverlap(Collider a, Collider b)
    {
        lock (_gate)
        {
            _seen.Add(new TriggerPair(a, b, 0));
        }
    }

    /// <summary>Works out this step's enters and exits; <see cref="Dispatch"/> delivers them.</summary>
    public void EndStep()
    {
        _step++;
        for (int i = 0; i < _seen.Count; i++)
        {
            var pair = _seen[i];
            if (!pair.A.Registered || !pair.B.Registered)
            {
                continue;
            }

            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_active, TriggerPair.KeyOf(pair.A, pair.B), out bool known);
            if (!known)
            {
                entry = pair;
                _enters.Add(pair);
            }

            entry.SeenStep = _step;
        }

        _seen.Clear();

        foreach (var item in _active)
        {
            var pair = item.Value;
            // Jitter only tests pairs with an awake side, so a pair of sleepers still overlaps.
            if (pair.SeenStep != _step && (IsAwake(pair.A) || IsAwake(pair.B)))
            {
                _ended.Add(item.Key);
                _exits.Add(pair);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            _active.Remove(_ended[i]);
        }

        _ended.Clear();
    }

    public void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var pair = _exits[i];
            PhysicsMessages.TriggerExit(pair.A, pair.B);
            PhysicsMessages.TriggerExit(pair.B, pair.A);
        }

        _exits.Clear();

        for (int i = 0; i < _enters.Count; i++)
        {
            var pair = _enters[i];
            // An earlier handler may have switched one side off, which already ended the pair.
            if (!pair.A.Registered || !pair.B.Registered || !_active.ContainsKey(TriggerPair.KeyOf(pair.A, pair.B)))
            {
                continue;
            }

            PhysicsMessages.TriggerEnter(pair.A, pair.B);
            PhysicsMessages.TriggerEnter(pair.B, pair.A);
        }

        _enters.Clear();
    }

    /// <summary>A collider left the world: every pair it was in ends now, and both sides hear of it.</summary>
    public void Drop(Collider collider)
    {
        if (_active.Count == 0)
        {
            return;
        }

        // Handlers may drop further colliders while this one's exits go out; each call owns its range.
        int start = _dropped.Count;
        foreach (var item in _active)
        {
            if (item.Value.A == collider || item.Value.B == collider)
            {
                _ended.Add(item.Key);
                _dropped.Add(item.Value);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            _active.Remove(_ended[i]);
        }

        _ended.Clear();
        int end = _dropped.Count;
        for (int i = start; i < end; i++)
        {
            var pair = _dropped[i];
            PhysicsMessages.TriggerExit(pair.A, pair.B);
            PhysicsMessages.TriggerExit(pair.B, pair.A);
        }

        _dropped.RemoveRange(start, end - start);
    }

    public bool IsOverlapping(Collider a, Collider b) => _active.ContainsKey(TriggerPair.KeyOf(a, b));


    private static bool IsAwake(Collider collider)
    {
        var body = collider.AttachedRigidbodyUnchecked?.Body ?? collider.StaticBody;
        return body != null && body.MotionType != Jitter2.Dynamics.MotionType.Static && body.IsActive;
    }
}
