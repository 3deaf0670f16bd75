using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyway.Engine.Physics;

/// <summary>The convex hull of a point list (interior points are fine). Best kept to a few hundred points.</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Hull points in the object's local space, relative to <see cref="Collider.Center"/>.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        if (_points.Length < 4)
        {
            // Too few points for a solid: stand in a tiny box so the object still has a shape.
            float edge = PhysicsWorld.MinimumExtent;
            output.Add(new BoxShape(edge, edge, edge));
            return;
        }

        var scaled = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            scaled[i] = _points[i] * scale;
        }

        output.Add(new PointCloudShape(scaled));
    }
}
