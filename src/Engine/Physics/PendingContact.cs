using System.Numerics;
using Jitter2.Dynamics;

namespace Skyway.Engine.Physics;

/// <summary>
/// A contact pair that has begun and is waiting for its first solver impulse, which is when the
/// enter report goes out. Pooled by <see cref="ContactTracker"/>.
/// </summary>
internal sealed class PendingContact
{
    public Arbiter Arbiter = null!;
    public RigidBody Body1 = null!;
    public RigidBody Body2 = null!;
    public Collider Collider1 = null!;
    public Collider Collider2 = null!;

    /// <summary>Body 2's velocity minus body 1's when the pair began.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Impulse the solver applied to body 2 over the step (body 1 got the opposite).</summary>
    public Vector3 Impulse;

    public Vector3 Point;

    /// <summary>Points from body 1 towards body 2.</summary>
    public Vector3 Normal;

    public bool HasPoint;
    public bool Ended;

    public void Reset()
    {
        Arbiter = null!;
        Body1 = null!;
        Body2 = null!;
        Collider1 = null!;
        Collider2 = null!;
        RelativeVelocity = Vector3.Zero;
        Impulse = Vector3.Zero;
        Point = Vector3.Zero;
        Normal = Vector3.Zero;
        HasPoint = false;
        Ended = false;
    }
}
