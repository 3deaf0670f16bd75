/*
 * Tallies trigger enters, trigger exits and collision enters, and remembers the longest impulse
 * seen, in plain numbers so that a callback creates nothing on the heap. The totals are not reset
 * here, so a reader measures a stretch of time by taking a value before and after it.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

/// <summary>Counts reports without allocating, for the allocation checks.</summary>
public sealed class ContactCounter : Behaviour
{
    public int TriggerEnters { get; private set; }

    public int TriggerExits { get; private set; }

    public int CollisionEnters { get; private set; }

    public float LargestImpulse { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters++;

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        LargestImpulse = MathF.Max(LargestImpulse, collision.Impulse.Length());
    }
}
