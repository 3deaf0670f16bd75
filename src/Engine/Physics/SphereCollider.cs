using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space; the largest axis of the object's scale multiplies it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        output.Add(new SphereShape(MathF.Max(_radius * largest, PhysicsWorld.MinimumExtent)));
    }
}
