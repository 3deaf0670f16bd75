using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine.Physics;

/// <summary>A collider's shape and where it sits relative to its body's object, while a body is rebuilt.</summary>
internal readonly struct ShapePlacement
{
    public ShapePlacement(RigidBodyShape shape, Collider owner, Vector3 position, Quaternion rotation)
    {
        Shape = shape;
        Owner = owner;
        Position = position;
        Rotation = rotation;
    }

    public RigidBodyShape Shape { get; }

    public Collider Owner { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }
}
