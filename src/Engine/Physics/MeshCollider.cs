using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyway.Engine.Physics;

/// <summary>
/// Static triangle geometry (track pieces, terrain). A triangle's front face is the side that
/// (b − a) × (c − a) points to; rays from behind pass through. Meshes cannot be a body's shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Vertices in the object's local space and three indices per triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("triangle indices must come in threes, got " + indices.Length, nameof(indices));
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), "index " + indices[i] + " is outside the " + vertices.Length + " vertices");
            }
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    internal override bool ShapesIncludeCenter => true;

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        var offset = Center * scale;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
        {
            points[i] = _vertices[i] * scale + offset;
        }

        // Zero-area triangles are skipped rather than refused: imported meshes often have a few.
        var mesh = new TriangleMesh(points, _indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            output.Add(new TriangleShape(mesh, i));
        }
    }
}
