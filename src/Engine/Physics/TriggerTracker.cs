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
    private readonly Func<Collider, Bounds> _boundsOf;
    // Jitter finds overlaps in the order of its pair hash, which is seeded per process; reports
    // go out in collider order instead, so a run repeats.
    private static readonly Comparison<TriggerPair> ByColliders = (x, y) => TriggerPair.KeyOf(x.A, x.B).CompareTo(TriggerPair.KeyOf(y.A, y.B));
    private int _step;

    public TriggerTracker(Func<Collider, Bounds> boundsOf) => _boundsOf = boundsOf;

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
        if (_seen.Count > 1)
        {
            CollectionsMarshal.AsSpan(_seen).Sort(ByColliders);
        }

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
            // Jitter only tests pairs with an awake moving side, so a pair of sleepers still overlaps;
            // nor does it test a kinematic body against a fixed one (a car held still in a gate),
            // so for those the boxes decide.
            if (pair.SeenStep != _step && (IsAwakeDynamic(pair.A) || IsAwakeDynamic(pair.B) || (IsKinematic(pair.A, pair.B) && !BoxesMeet(pair))))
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


    private static Jitter2.Dynamics.RigidBody? BodyOf(Collider collider) => collider.AttachedRigidbodyUnchecked?.Body ?? collider.StaticBody;

    private static bool IsAwakeDynamic(Collider collider) =>
        BodyOf(collider) is { } body && body.MotionType == Jitter2.Dynamics.MotionType.Dynamic && body.IsActive;

    private static bool IsKinematic(Collider a, Collider b) =>
        BodyOf(a)?.MotionType == Jitter2.Dynamics.MotionType.Kinematic || BodyOf(b)?.MotionType == Jitter2.Dynamics.MotionType.Kinematic;

    private bool BoxesMeet(TriggerPair pair) => _boundsOf(pair.A).Intersects(_boundsOf(pair.B));
}
