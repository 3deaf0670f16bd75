using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

/// <summary>
/// A report of a contact that began this physics step, seen from one of the two sides. The world
/// reuses the instance for the next report, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The object of the other side's collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>This side's collider (one of several when the body is compound).</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>Total impulse the contact applied to this side during the step, in newton-seconds.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>This side's velocity minus the other side's, just before the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A world point of the contact (the mean of its points).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Contact normal pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider self, Collider other, Vector3 impulse, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = other.AttachedRigidbodyUnchecked;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    public override string ToString() => "Collision(" + ThisCollider + " with " + Collider + ", impulse " + Impulse.Length() + ")";
}
