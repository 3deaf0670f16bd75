using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// Assembles a mesh in code, face by face. Flat faces are given with their normal, and their
/// winding is fixed to face it, so corner order around the edge is all that matters.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangleIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle facing <paramref name="normal"/>; the winding is chosen to match it.</summary>
    public void AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        int a = AddVertex(p0, normal, uv0);
        int b = AddVertex(p1, normal, uv1);
        int c = AddVertex(p2, normal, uv2);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f)
        {
            AddTriangleIndices(a, b, c);
        }
        else
        {
            AddTriangleIndices(a, c, b);
        }
    }

    /// <summary>A flat quad with corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = AddVertex(p0, normal, uv0);
        int b = AddVertex(p1, normal, uv1);
        int c = AddVertex(p2, normal, uv2);
        int d = AddVertex(p3, normal, uv3);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f)
        {
            AddTriangleIndices(a, b, c);
            AddTriangleIndices(a, c, d);
        }
        else
        {
            AddTriangleIndices(a, c, b);
            AddTriangleIndices(a, d, c);
        }
    }

    /// <summary>Copies a mesh in under a transform, so many copies draw as one.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int first = VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        for (int i = 0; i < positions.Length; i++)
        {
            AddVertex(Vector3.Transform(positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(normals[i], transform)), uvs[i]);
        }

        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            AddTriangleIndices(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
