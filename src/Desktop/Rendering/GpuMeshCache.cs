using Raylib_cs;
using Skyway.Engine.Rendering;
using EngineMesh = Skyway.Engine.Rendering.Mesh;

namespace Skyway.Desktop.Rendering;

/// <summary>GPU copies of engine meshes, keyed by the mesh, re-uploaded when its version moves on.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();

    public int Count => _entries.Count;

    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry != null && entry.CanRefreshInPlace(mesh))
            {
                // Same triangles, moved vertices (a car's wheels): rewrite the buffers, allocate nothing.
                RefreshVertices(entry, mesh);
            }
            else
            {
                if (entry != null)
                {
                    Unload(entry);
                }

                entry = Upload(mesh);
                _entries[mesh] = entry;
            }
        }

        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>
    /// Keeps a mesh that is not drawn this frame: marks it used if it is up to date, else uploads it
    /// while <paramref name="uploads"/> lasts, counting it down. False when it waits for a later frame.
    /// </summary>
    public bool Keep(EngineMesh mesh, int frame, ref int uploads)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return true;
        }

        if (uploads <= 0)
        {
            return false;
        }

        uploads--;
        Get(mesh, frame);
        return true;
    }

    /// <summary>Frees meshes nobody drew for <paramref name="maxIdleFrames"/> frames, such as a finished level's merged track.</summary>
    public void Evict(int frame, int maxIdleFrames)
    {
        foreach (var pair in _entries)
        {
            if (frame - pair.Value.LastUsed > maxIdleFrames)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var key in _stale)
        {
            Unload(_entries[key]);
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry);
        }

        _entries.Clear();
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var pieces = MeshChunker.Split(mesh);
        var chunks = new Raylib_cs.Mesh[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            chunks[i] = UploadChunk(pieces[i]);
        }

        return new GpuMesh(chunks, mesh);
    }

    private static void RefreshVertices(GpuMesh entry, EngineMesh mesh)
    {
        var chunk = entry.Chunks[0];
        int bytes = mesh.VertexCount * 3 * sizeof(float);
        fixed (System.Numerics.Vector3* positions = mesh.Positions)
        fixed (System.Numerics.Vector3* normals = mesh.Normals)
        fixed (System.Numerics.Vector2* uvs = mesh.Uvs)
        {
            // Raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals.
            Raylib.UpdateMeshBuffer(chunk, 0, positions, bytes, 0);
            Raylib.UpdateMeshBuffer(chunk, 1, uvs, mesh.VertexCount * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, 2, normals, bytes, 0);
        }

        entry.Version = mesh.Version;
    }

    private static Raylib_cs.Mesh UploadChunk(EngineMesh m)
    {
        var r = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        r.AllocVertices();
        r.AllocTexCoords();
        r.AllocNormals();
        r.AllocColors();
        r.AllocIndices();
        var colors = m.Colors;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            var n = m.Normals[i];
            var uv = m.Uvs[i];
            r.Vertices[i * 3] = p.X;
            r.Vertices[i * 3 + 1] = p.Y;
            r.Vertices[i * 3 + 2] = p.Z;
            r.Normals[i * 3] = n.X;
            r.Normals[i * 3 + 1] = n.Y;
            r.Normals[i * 3 + 2] = n.Z;
            r.TexCoords[i * 2] = uv.X;
            r.TexCoords[i * 2 + 1] = uv.Y;
            // Every mesh gets a colour stream (white by default) so no draw depends on leftover attribute state.
            var c = colors != null ? RaylibConvert.ToColor(colors[i]) : Color.White;
            r.Colors[i * 4] = c.R;
            r.Colors[i * 4 + 1] = c.G;
            r.Colors[i * 4 + 2] = c.B;
            r.Colors[i * 4 + 3] = c.A;
        }

        for (int i = 0; i < m.Indices.Length; i++)
        {
            r.Indices[i] = (ushort)m.Indices[i];
        }

        Raylib.UploadMesh(ref r, false);
        return r;
    }

    private static void Unload(GpuMesh entry)
    {
        foreach (var chunk in entry.Chunks)
        {
            Raylib.UnloadMesh(chunk);
        }
    }
}
