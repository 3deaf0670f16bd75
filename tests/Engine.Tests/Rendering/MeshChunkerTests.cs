/*
 * Checks that MeshChunker.Split cuts a mesh into pieces within a vertex limit without losing,
 * altering or reordering triangles. Quads builds a mesh of separate squares, and one test builds a
 * fan with a shared hub instead. Triangles turns a mesh back into corner positions, so the source
 * and its chunks can be compared although their vertex numbering differs.
 */
using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class MeshChunkerTests
{
    /// <summary>A strip of separate quads: easy to count and to recognise after splitting.</summary>
    private static Mesh Quads(int count, bool colors = false)
    {
        var p = new Vector3[count * 4];
        var n = new Vector3[count * 4];
        var uv = new Vector2[count * 4];
        var c = colors ? new Vector4[count * 4] : null;
        var idx = new int[count * 6];
        for (int q = 0; q < count; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                // Corners run around the square: for q = 3 they are (3,0,0), (4,0,0), (4,0,1) and
                // (3,0,1).
                p[q * 4 + k] = new Vector3(q + (k is 1 or 2 ? 1 : 0), 0f, k >= 2 ? 1f : 0f);
                n[q * 4 + k] = Vector3.UnitY;
                if (c != null)
                {
                    c[q * 4 + k] = new Vector4(q % 7 / 7f, 0f, 0f, 1f);
                }
            }

            int b = q * 4;
            // Two triangles share the diagonal from b to b + 2. Both are wound so that the cross
            // product of their edges points up, in line with the UnitY normals.
            idx[q * 6] = b;
            idx[q * 6 + 1] = b + 2;
            idx[q * 6 + 2] = b + 1;
            idx[q * 6 + 3] = b;
            idx[q * 6 + 4] = b + 3;
            idx[q * 6 + 5] = b + 2;
        }

        return new Mesh("quads", p, n, uv, idx, c);
    }

    [Fact]
    public void A_mesh_within_the_limit_comes_back_as_itself()
    {
        var mesh = Quads(10);
        var chunks = MeshChunker.Split(mesh);
        // A mesh that already fits is returned as the same instance, not as a copy.
        Assert.Same(mesh, Assert.Single(chunks));
    }

    [Fact]
    public void A_large_mesh_splits_into_chunks_under_the_limit_keeping_every_triangle()
    {
        // 20,000 quads make 80,000 vertices, too many for one chunk but few enough for two.
        var mesh = Quads(20_000, colors: true);

        var chunks = MeshChunker.Split(mesh);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= Mesh.MaxChunkVertices));
        Assert.Equal(mesh.TriangleCount, chunks.Sum(c => c.TriangleCount));
        var original = Triangles(mesh);
        var split = chunks.SelectMany(Triangles).ToList();
        // List equality is sensitive to order, so the chunks joined end to end must repeat the
        // original triangle sequence.
        Assert.Equal(original, split);
        Assert.All(chunks, c => Assert.NotNull(c.Colors));
    }

    [Fact]
    public void Shared_vertices_are_copied_into_each_chunk_that_needs_them()
    {
        // A fan: every triangle uses vertex 0, so each chunk must carry its own copy.
        const int spokes = 40;
        // Entry 0 keeps its default of zero and serves as the hub. The rim points lie at distance
        // 1, so finding Vector3.Zero in a chunk means the hub is there.
        var p = new Vector3[spokes + 1];
        for (int i = 1; i <= spokes; i++)
        {
            p[i] = new Vector3(MathF.Cos(i * 0.1f), 0f, MathF.Sin(i * 0.1f));
        }

        var idx = new List<int>();
        for (int i = 1; i < spokes; i++)
        {
            idx.AddRange([0, i + 1, i]);
        }

        var fan = new Mesh("fan", p, Enumerable.Repeat(Vector3.UnitY, spokes + 1).ToArray(), new Vector2[spokes + 1], idx.ToArray());
        // A chunk of 10 vertices has room for the hub and 9 rim points, which is 8 neighbouring
        // triangles, so the fan's 39 triangles need several chunks.
        var chunks = MeshChunker.Split(fan, maxVertices: 10);

        Assert.All(chunks, c => Assert.True(c.VertexCount <= 10));
        Assert.All(chunks, c => Assert.Contains(Vector3.Zero, c.Positions));
        Assert.Equal(Triangles(fan), chunks.SelectMany(Triangles).ToList());
    }

    /// <summary>
    /// Looks up positions through the indices, because a chunk numbers its vertices afresh and raw
    /// indices could not be compared.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            list.Add((m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]));
        }

        return list;
    }
}
