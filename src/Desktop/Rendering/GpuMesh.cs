namespace Skyway.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: one raylib mesh per 16-bit-index chunk.</summary>
internal sealed class GpuMesh
{
    // What was uploaded besides the vertex streams that can be rewritten; while the mesh still holds
    // these very arrays, a new version only moved its vertices.
    private readonly int[] _indices;
    private readonly System.Numerics.Vector4[]? _colors;

    public GpuMesh(Raylib_cs.Mesh[] chunks, Skyway.Engine.Rendering.Mesh source)
    {
        Chunks = chunks;
        Version = source.Version;
        _indices = source.Indices;
        _colors = source.Colors;
        for (int i = 0; i < chunks.Length; i++)
        {
            Triangles += chunks[i].TriangleCount;
        }
    }

    public Raylib_cs.Mesh[] Chunks { get; }

    public int Version { get; set; }

    public int Triangles { get; }

    public int LastUsed { get; set; }

    /// <summary>Whether a newer version of <paramref name="mesh"/> can be sent as fresh positions, texture coordinates and normals alone.</summary>
    public bool CanRefreshInPlace(Skyway.Engine.Rendering.Mesh mesh) =>
        Chunks.Length == 1
        && Chunks[0].VertexCount == mesh.VertexCount
        && ReferenceEquals(_indices, mesh.Indices)
        && ReferenceEquals(_colors, mesh.Colors);
}
