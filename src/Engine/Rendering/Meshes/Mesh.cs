using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space: positions, normals, texture coordinates, optional vertex
/// colours and counter-clockwise (front-facing) index triples. The renderer uploads it once and
/// again only after <see cref="Version"/> grows; it splits meshes above <see cref="MaxChunkVertices"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertex limit of one GPU draw with 16-bit indices.</summary>
    public const int MaxChunkVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Vector4[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Positions { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    /// <summary>Per-vertex tint, multiplied with the material colour; null means white.</summary>
    public Vector4[]? Colors { get; private set; }

    public int[] Indices { get; private set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public AxisAlignedBox Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>Replaces every array at once, for meshes rebuilt in code.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Vector4[]? colors = null)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Validate();
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: bounds are refreshed and the GPU copy is replaced.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var box = AxisAlignedBox.Empty;
        for (int i = 0; i < Positions.Length; i++)
        {
            box = box.Encapsulate(Positions[i]);
        }

        Bounds = box;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Positions.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        MarkChanged();
    }

    private void Validate()
    {
        int n = Positions.Length;
        if (Normals.Length != n || Uvs.Length != n || (Colors != null && Colors.Length != n))
        {
            throw new ArgumentException("mesh " + Name + ": normals, uvs and colours need one entry per position (" + n + ")");
        }

        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException("mesh " + Name + ": index count " + Indices.Length + " is not a whole number of triangles");
        }

        for (int i = 0; i < Indices.Length; i++)
        {
            if ((uint)Indices[i] >= (uint)n)
            {
                throw new ArgumentException("mesh " + Name + ": index " + Indices[i] + " at " + i + " is outside the " + n + " vertices");
            }
        }
    }
}
