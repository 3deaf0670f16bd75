/*
 * Keeps a capsule's unscaled dimensions and builds its Jitter shape from them; each setter reports
 * the change so a registered collider gets rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>Tip-to-tip length including both caps; never shorter than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        float radius = MathF.Max(_radius * MathF.Max(scale.X, scale.Z), PhysicsWorld.MinimumExtent);
        // Jitter's length leaves out the caps: at scale 1, radius 0.5 and height 2 give 1, while
        // height 0.8 gives 0, a sphere.
        float length = MathF.Max(0f, _height * scale.Y - 2f * radius);
        output.Add(new CapsuleShape(radius, length));
    }
}
