namespace Skyway.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: one raylib mesh per 16-bit-index chunk.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] chunks, int version)
    {
        Chunks = chunks;
        Version = version;
        for (int i = 0; i < chunks.Length; i++)
        {
            Triangles += chunks[i].TriangleCount;
        }
    }

    public Raylib_cs.Mesh[] Chunks { get; }

    public int Version { get; }

    public int Triangles { get; }

    public int LastUsed { get; set; }
}
