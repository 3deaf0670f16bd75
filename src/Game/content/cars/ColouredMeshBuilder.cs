using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Cars;

/// <summary>
/// Gathers the parts of a car that share one material into one mesh, each part in its own vertex
/// colour, so a car's paint, stripes and bumpers cost one draw. Faces are flat-shaded.
/// </summary>
public sealed class ColouredMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>One vertex, for surfaces smooth across shared corners.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector4 colour)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _colors.Add(colour);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of shared vertices, wound to face the way their normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        bool flip = Vector3.Dot(facing, _normals[a] + _normals[b] + _normals[c]) < 0f;
        _indices.Add(a);
        _indices.Add(flip ? c : b);
        _indices.Add(flip ? b : c);
    }

    /// <summary>Copies a mesh in under a transform, tinted one colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector4 colour)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(colour);
        }

        var tri = mesh.Indices;
        for (int i = 0; i < tri.Length; i += 3)
        {
            _indices.Add(first + tri[i]);
            _indices.Add(first + (mirrored ? tri[i + 2] : tri[i + 1]));
            _indices.Add(first + (mirrored ? tri[i + 1] : tri[i + 2]));
        }
    }

    /// <summary>A flat polygon, corners in order around its edge, facing away from <paramref name="inside"/>.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, Vector3 inside, Vector4 colour)
    {
        if (corners.Length < 3)
        {
            return;
        }

        var centre = Vector3.Zero;
        foreach (var c in corners)
        {
            centre += c;
        }

        centre /= corners.Length;
        var normal = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            normal += Vector3.Cross(corners[i] - centre, corners[(i + 1) % corners.Length] - centre);
        }

        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }

        normal = Vector3.Normalize(normal);
        bool flip = Vector3.Dot(normal, centre - inside) < 0f;
        if (flip)
        {
            normal = -normal;
        }

        int first = _positions.Count;
        foreach (var c in corners)
        {
            _positions.Add(c);
            _normals.Add(normal);
            _colors.Add(colour);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            _indices.Add(first);
            _indices.Add(first + (flip ? i + 1 : i));
            _indices.Add(first + (flip ? i : i + 1));
        }
    }

    /// <summary>
    /// A solid swept along Z through cross-sections of equal corner count: each band between two
    /// sections becomes flat quads, and the two ends are capped.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> sections, Vector4 colour)
    {
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int s = 0; s + 1 < sections.Count; s++)
        {
            var a = sections[s];
            var b = sections[s + 1];
            for (int i = 0; i < a.Length; i++)
            {
                int j = (i + 1) % a.Length;
                quad[0] = a[i];
                quad[1] = a[j];
                quad[2] = b[j];
                quad[3] = b[i];
                // Faces point away from the band's axis; the sections are convex.
                Polygon(quad, (Centre(a) + Centre(b)) * 0.5f, colour);
            }
        }

        Polygon(sections[0], Centre(sections[1]), colour);
        Polygon(sections[^1], Centre(sections[^2]), colour);
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public void Box(Mesh unitBox, Vector3 size, Vector3 centre, Vector4 colour) =>
        Append(unitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour);

    public Mesh Build(string name)
    {
        var uvs = new Vector2[_positions.Count];
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), uvs, _indices.ToArray(), _colors.ToArray());
    }

    private static Vector3 Centre(Vector3[] section)
    {
        var c = Vector3.Zero;
        foreach (var p in section)
        {
            c += p;
        }

        return c / section.Length;
    }
}
