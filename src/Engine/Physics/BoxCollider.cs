using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space; the object's scale multiplies them.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        var size = Vector3.Max(_size * scale, new Vector3(PhysicsWorld.MinimumExtent));
        output.Add(new BoxShape(size.X, size.Y, size.Z));
    }
}
