/*
 * Gathers transformed copies of meshes in the space of a root object and turns them into one new
 * renderer under it. StaticMeshMerger calls Append for each piece, and Emit when the next piece
 * would pass its vertex limit or the material group ends. Emit empties the lists, so the same
 * builder then starts the next chunk. Append checks no limit itself; the caller compares
 * VertexCount first.
 */
using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>Collects transformed copies of meshes until the chunk is full.</summary>
internal sealed class MergeChunkBuilder(bool withColors)
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Vector4>? _colors = withColors ? new List<Vector4>() : null;
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public void Append(Mesh mesh, in Matrix4x4 toRoot)
    {
        Matrix4x4.Invert(toRoot, out var inverse);
        // The inverse transpose keeps normals perpendicular under uneven scale: with scale
        // (2,1,1), normal (1,1,0) becomes (0.5,1,0), not (2,1,0).
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns faces inside out unless the winding flips with it.
        bool mirrored = toRoot.GetDeterminant() < 0f;
        // Read before any vertex is added, since the piece's own indices count from 0.
        int baseIndex = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], toRoot));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(mesh.Uvs[i]);
            // Mesh demands one colour per position, so an uncoloured piece in a coloured chunk is
            // filled with white.
            _colors?.Add(mesh.Colors != null ? mesh.Colors[i] : Vector4.One);
        }

        var tri = mesh.Indices;
        for (int i = 0; i < tri.Length; i += 3)
        {
            _indices.Add(baseIndex + tri[i]);
            _indices.Add(baseIndex + (mirrored ? tri[i + 2] : tri[i + 1]));
            _indices.Add(baseIndex + (mirrored ? tri[i + 1] : tri[i + 2]));
        }
    }

    public MeshRenderer Emit(GameObject root, Material material, int number)
    {
        string name = StaticMeshMerger.MergedObjectPrefix + material.Name + " #" + number;
        var mesh = new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors?.ToArray());
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors?.Clear();
        _indices.Clear();
        var holder = root.CreateChild(name);
        var renderer = holder.Add(new MeshRenderer(mesh, material));
        renderer.IsStatic = true;
        renderer.CastsShadow = false;
        return renderer;
    }
}
