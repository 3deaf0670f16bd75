/*
 * Cuts a large mesh into several smaller ones by walking its triangles in order and copying the
 * vertices each one needs into the current chunk. Vertices shared inside a chunk are copied once,
 * and those used by several chunks are repeated in each. Flush turns the shared lists into a mesh
 * and empties them for the next chunk.
 */
using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>Splits a mesh into pieces small enough for 16-bit indices, keeping every triangle whole.</summary>
public static class MeshChunker
{
    /// <summary>The mesh itself when it already fits, otherwise new meshes of at most <paramref name="maxVertices"/> vertices each.</summary>
    public static List<Mesh> Split(Mesh source, int maxVertices = Mesh.MaxChunkVertices)
    {
        if (maxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a chunk must hold at least one triangle");
        }

        var result = new List<Mesh>();
        if (source.VertexCount <= maxVertices)
        {
            // The caller gets the source object itself here, not a copy, so editing the result
            // edits the source.
            result.Add(source);
            return result;
        }

        // remap[v] is v's index in the chunk being filled, valid while stamp[v] == chunk number.
        var remap = new int[source.VertexCount];
        // Stamps start at 0 and chunk numbers at 1, so no vertex counts as copied at first.
        var stamp = new int[source.VertexCount];
        int chunk = 1;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = source.Colors != null ? new List<Vector4>() : null;
        var indices = new List<int>();
        var tri = source.Indices;
        for (int i = 0; i < tri.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (stamp[tri[i + k]] != chunk)
                {
                    fresh++;
                }
            }

            // Tested before any corner is copied, so a triangle never straddles two chunks. With a
            // limit of 4, triangles 0,1,2 and 0,2,3 fill a chunk; 4,5,6 brings 3 fresh vertices,
            // and 7 > 4 flushes.
            if (positions.Count + fresh > maxVertices)
            {
                result.Add(Flush(source, result.Count, positions, normals, uvs, colors, indices));
                // A new number outdates every stamp at once, so remap needs no clearing.
                chunk++;
            }

            for (int k = 0; k < 3; k++)
            {
                int v = tri[i + k];
                if (stamp[v] != chunk)
                {
                    stamp[v] = chunk;
                    remap[v] = positions.Count;
                    positions.Add(source.Positions[v]);
                    normals.Add(source.Normals[v]);
                    uvs.Add(source.Uvs[v]);
                    colors?.Add(source.Colors![v]);
                }

                indices.Add(remap[v]);
            }
        }

        if (indices.Count > 0)
        {
            result.Add(Flush(source, result.Count, positions, normals, uvs, colors, indices));
        }

        return result;
    }

    private static Mesh Flush(Mesh source, int number, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<Vector4>? colors, List<int> indices)
    {
        var mesh = new Mesh(source.Name + " #" + number, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors?.ToArray());
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors?.Clear();
        indices.Clear();
        return mesh;
    }
}
