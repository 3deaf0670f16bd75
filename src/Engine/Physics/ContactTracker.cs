using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Skyway.Engine.Physics;

/// <summary>
/// Follows new contact pairs from Jitter's begin event through the solver's substeps, adds up the
/// impulse each one applies, and hands out collision-enter reports once the impulse is known.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<Arbiter, PendingContact> _byArbiter = new();
    private readonly List<PendingContact> _pending = new();
    private readonly List<PendingContact> _ready = new();
    private readonly Stack<PendingContact> _pool = new();
    // Jitter begins contacts in the order of its pair hash, which is seeded per process; reports
    // go out in collider order instead, so a run repeats.
    private static readonly Comparison<PendingContact> ByColliders = (x, y) => Collider.PairKey(x.Collider1, x.Collider2).CompareTo(Collider.PairKey(y.Collider1, y.Collider2));
    private readonly HashSet<long> _stillTouching = new();
    private bool _clearStillTouching;
    private readonly Collision _reportForFirst = new();
    private readonly Collision _reportForSecond = new();

    public ContactTracker()
    {
        BeginHandler = OnBegin;
        EndHandler = OnEnd;
        SubstepHandler = OnSubstep;
    }

    public Action<Arbiter> BeginHandler { get; }

    public Action<Arbiter> EndHandler { get; }

    public World.WorldStep SubstepHandler { get; }

    /// <summary>
    /// The body's shapes are about to be rebuilt, which drops its contacts and makes them begin
    /// again next step. Pairs that were touching are no news: their second beginning goes unreported.
    /// </summary>
    public void KeepTouchingThroughRebuild(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            if (_byArbiter.ContainsKey(arbiter))
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            var first = PhysicsWorld.ColliderOf(arbiter.Body1, data.Key.Key1);
            var second = PhysicsWorld.ColliderOf(arbiter.Body2, data.Key.Key2);
            if (first != null && second != null)
            {
                _stillTouching.Add(Collider.PairKey(first, second));
            }
        }

        Purge(body);
    }

    /// <summary>Forgets pairs on a body whose contacts Jitter is about to drop without an end event.</summary>
    public void Purge(RigidBody body)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Body1 == body || p.Body2 == body)
            {
                if (!p.Ended)
                {
                    _byArbiter.Remove(p.Arbiter);
                }

                _pending.RemoveAt(i);
                Recycle(p);
            }
        }
    }

    /// <summary>Moves pairs that have pushed this step to the ready list; drops pairs that ended without touching.</summary>
    public void EndStep()
    {
        // Rebuilt contacts begin again in the first step after the rebuild; after that, news again.
        if (_clearStillTouching)
        {
            _stillTouching.Clear();
        }

        _clearStillTouching = _stillTouching.Count > 0;
        int write = 0;
        for (int read = 0; read < _pending.Count; read++)
        {
            var p = _pending[read];
            if (p.Impulse != Vector3.Zero)
            {
                if (!p.Ended)
                {
                    _byArbiter.Remove(p.Arbiter);
                }

                _ready.Add(p);
            }
            else if (p.Ended)
            {
                Recycle(p);
            }
            else
            {
                _pending[write++] = p;
            }
        }

        _pending.RemoveRange(write, _pending.Count - write);
        if (_ready.Count > 1)
        {
            CollectionsMarshal.AsSpan(_ready).Sort(ByColliders);
        }
    }

    public void Dispatch()
    {
        for (int i = 0; i < _ready.Count; i++)
        {
            var p = _ready[i];
            var first = p.Collider1;
            var second = p.Collider2;
            if (first.Registered && second.Registered)
            {
                _reportForFirst.Set(first, second, -p.Impulse, -p.RelativeVelocity, p.Point, -p.Normal);
                PhysicsMessages.CollisionEnter(first, _reportForFirst);
            }

            if (first.Registered && second.Registered)
            {
                _reportForSecond.Set(second, first, p.Impulse, p.RelativeVelocity, p.Point, p.Normal);
                PhysicsMessages.CollisionEnter(second, _reportForSecond);
            }
        }

        for (int i = 0; i < _ready.Count; i++)
        {
            Recycle(_ready[i]);
        }

        _ready.Clear();
    }


    private void OnBegin(Arbiter arbiter)
    {
        // Both bodies raise the event for the same pair.
        if (_byArbiter.ContainsKey(arbiter))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var first = PhysicsWorld.ColliderOf(body1, data.Key.Key1);
        var second = PhysicsWorld.ColliderOf(body2, data.Key.Key2);
        if (first == null || second == null)
        {
            return;
        }

        // Friction is read by every solver pass, so the pair's mean takes effect at once. Restitution
        // is baked into the contact when it is made; it comes from the bodies (the livelier one).
        data.Friction = 0.5f * (first.Friction + second.Friction);
        if (_stillTouching.Count > 0 && _stillTouching.Contains(Collider.PairKey(first, second)))
        {
            return;
        }

        var p = _pool.Count > 0 ? _pool.Pop() : new PendingContact();
        p.Arbiter = arbiter;
        p.Body1 = body1;
        p.Body2 = body2;
        p.Collider1 = first;
        p.Collider2 = second;
        p.RelativeVelocity = (Vector3)body2.Velocity - (Vector3)body1.Velocity;
        _byArbiter.Add(arbiter, p);
        _pending.Add(p);
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (_byArbiter.Remove(arbiter, out var p))
        {
            p.Ended = true;
        }
    }

    private void OnSubstep(TimeStep step)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Ended)
            {
                Accumulate(p);
            }
        }
    }

    private static void Accumulate(PendingContact p)
    {
        ref var data = ref p.Arbiter.Handle.Data;
        uint mask = data.UsageMask;
        // Low bits: contacts alive now; high bits: contacts the solver used, even if they broke since.
        uint used = (mask | (mask >> 4)) & 0xFu;
        if (used == 0)
        {
            return;
        }

        Vector3 body1Position = p.Body1.Position;
        var impulse = Vector3.Zero;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        int points = 0;
        for (int slot = 0; slot < 4; slot++)
        {
            if ((used & (1u << slot)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, slot);
            Vector3 n = contact.Normal;
            impulse += n * contact.Impulse
                + (Vector3)contact.Tangent1 * contact.TangentImpulse1
                + (Vector3)contact.Tangent2 * contact.TangentImpulse2;
            point += body1Position + (Vector3)contact.RelativePosition1;
            normal += n;
            points++;
        }

        p.Impulse += impulse;
        if (!p.HasPoint && impulse != Vector3.Zero)
        {
            p.Point = point / points;
            float length = normal.Length();
            p.Normal = length > 1e-6f ? normal / length : Vector3.UnitY;
            p.HasPoint = true;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private void Recycle(PendingContact p)
    {
        p.Reset();
        _pool.Push(p);
    }
}
