using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

/// <summary>What a ray cast struck first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing back along the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin along the (normalised) direction.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbodyUnchecked;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
