using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>
/// Folds the static renderers under a level root into one mesh per material and area (split where
/// a mesh would pass the vertex limit), so a track of hundreds of pieces costs a few dozen draws.
/// Areas are square cells of the ground plan: a long track still gets culled behind the camera
/// and only the stretch under the car pays for its shadow. The merged meshes hang under the root in
/// its own space and move with it; the originals are switched off but keep their objects, so
/// colliders and scripts on them carry on.
/// </summary>
public static class StaticMeshMerger
{
    public const string MergedObjectPrefix = "Merged ";

    public const float DefaultCellSize = 160f;

    /// <param name="root">The level; every static renderer below it is considered.</param>
    /// <param name="cellSize">Side of a merge area in metres, on the root's X and Z; 0 merges each material into one mesh.</param>
    /// <param name="maxVerticesPerChunk">Largest merged mesh; more vertices start another.</param>
    public static StaticMergeResult Merge(GameObject root, float cellSize = DefaultCellSize, int maxVerticesPerChunk = Mesh.MaxChunkVertices)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (maxVerticesPerChunk < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVerticesPerChunk), maxVerticesPerChunk, "a chunk must hold at least one triangle");
        }

        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var worldToRoot);
        var groups = new List<(Material Material, List<MeshRenderer> Members)>();
        var byKey = new Dictionary<(Material, long, long), int>();
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        int sources = 0;
        foreach (var r in all)
        {
            if (!Mergeable(r))
            {
                continue;
            }

            var material = r.Material!;
            var key = (material, 0L, 0L);
            if (cellSize > 0f)
            {
                var centre = r.Mesh!.Bounds.Transformed(r.Transform.WorldMatrix * worldToRoot).Center;
                key = (material, (long)MathF.Floor(centre.X / cellSize), (long)MathF.Floor(centre.Z / cellSize));
            }

            if (!byKey.TryGetValue(key, out int slot))
            {
                slot = groups.Count;
                byKey.Add(key, slot);
                groups.Add((material, new List<MeshRenderer>()));
            }

            groups[slot].Members.Add(r);
            materials.Add(material);
            sources++;
        }

        var merged = new List<MeshRenderer>();
        foreach (var (material, members) in groups)
        {
            var chunk = new MergeChunkBuilder(members.Exists(static m => m.Mesh!.Colors != null));
            foreach (var r in members)
            {
                var toRoot = r.Transform.WorldMatrix * worldToRoot;
                foreach (var piece in MeshChunker.Split(r.Mesh!, maxVerticesPerChunk))
                {
                    if (chunk.VertexCount + piece.VertexCount > maxVerticesPerChunk)
                    {
                        merged.Add(chunk.Emit(root, material, merged.Count));
                    }

                    chunk.Append(piece, toRoot);
                }
            }

            if (chunk.VertexCount > 0)
            {
                merged.Add(chunk.Emit(root, material, merged.Count));
            }

            foreach (var r in members)
            {
                r.Enabled = false;
            }
        }

        return new StaticMergeResult(sources, materials.Count, merged);
    }

    private static bool Mergeable(MeshRenderer r) =>
        r.IsStatic && r.Enabled && r.Visible && r.Mesh != null && r.SharedMaterial != null && !r.HasOwnMaterial
        && r.Mesh.VertexCount > 0 && !r.GameObject.Name.StartsWith(MergedObjectPrefix, StringComparison.Ordinal);
}
