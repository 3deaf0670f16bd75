/*
 * Turns particles into quads in the CPU arrays of one mesh and sends them to the GPU in batches.
 * Texture coordinates, normals and indices are filled once in the constructor; only positions and
 * colours change afterwards. Draw makes an alpha pass and then an additive one, in which Append
 * writes quads and advances _quads, and Flush uploads them, draws them and resets the count. A
 * flush comes when the texture changes, the buffer is full or a pass ends, so a batch never mixes
 * textures or blend modes. Draw expects 3D mode to be active already.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine.Rendering;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Every particle as a camera-facing quad, written into one dynamic mesh and drawn a batch at a
/// time: one draw per blend mode and texture, not one per particle.
/// </summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    /// <summary>
    /// Indices are 16-bit, and 4096 quads use 16384 vertices, well within range; above 16384 quads
    /// the ushort casts in the constructor would wrap.
    /// </summary>
    private const int QuadCapacity = 4096;

    /// <summary>
    /// Null when the shader did not load; particles are then drawn with the default material's
    /// shader and the uniform writes are skipped.
    /// </summary>
    private readonly Shader? _shader;
    private readonly Raylib_cs.Material _material;
    private readonly TextureData _dot = ProceduralTextures.SoftDot(64);
    private readonly int _cameraPos;
    private readonly int _fog;
    private readonly int _fogColor;
    private readonly int _additive;
    private readonly int _lighting;
    private Raylib_cs.Mesh _mesh;
    /// <summary>
    /// Quads written since the last flush, and so also the slot the next one takes; it runs from 0
    /// to QuadCapacity.
    /// </summary>
    private int _quads;
    /// <summary>
    /// Texture of the pending quads. Flush reads it, so it may change only when no quads are
    /// waiting.
    /// </summary>
    private TextureData? _batchTexture;

    public ParticlePass(string assetsDirectory)
    {
        _shader = ShaderFiles.Load(assetsDirectory, "particle");
        _material = Raylib.LoadMaterialDefault();
        if (_shader is { } shader)
        {
            _material.Shader = shader;
            _cameraPos = Raylib.GetShaderLocation(shader, "uCameraPos");
            _fog = Raylib.GetShaderLocation(shader, "uFog");
            _fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
            _additive = Raylib.GetShaderLocation(shader, "uAdditive");
            _lighting = Raylib.GetShaderLocation(shader, "uLighting");
        }

        _mesh = new Raylib_cs.Mesh(QuadCapacity * 4, QuadCapacity * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        for (int q = 0; q < QuadCapacity; q++)
        {
            // Quad 2, for example, owns vertices 8 to 11 and indices 12 to 17, which hold 8, 9, 10
            // and 8, 10, 11.
            int v = q * 4;
            // The corner order, bottom left, bottom right, top right, top left, must match the one
            // in Append; the second coordinate is 1 at the bottom because image rows run
            // downwards.
            SetUv(v, 0f, 1f);
            SetUv(v + 1, 1f, 1f);
            SetUv(v + 2, 1f, 0f);
            SetUv(v + 3, 0f, 0f);
            for (int k = 0; k < 4; k++)
            {
                _mesh.Normals[(v + k) * 3 + 1] = 1f;
            }

            int i = q * 6;
            _mesh.Indices[i] = (ushort)v;
            _mesh.Indices[i + 1] = (ushort)(v + 1);
            _mesh.Indices[i + 2] = (ushort)(v + 2);
            _mesh.Indices[i + 3] = (ushort)v;
            _mesh.Indices[i + 4] = (ushort)(v + 2);
            _mesh.Indices[i + 5] = (ushort)(v + 3);
        }

        // True asks for dynamic buffers, as Flush rewrites positions and colours for each batch.
        Raylib.UploadMesh(ref _mesh, true);
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(RenderScene scene, Vector3 eye, Quaternion cameraRotation, in Frustum frustum, GpuTextureCache textures, int frame)
    {
        DrawCalls = 0;
        Triangles = 0;
        var effects = scene.ParticleEffects;
        // Asking for the dot before the early return uploads it ahead of the first particle and
        // refreshes its frame stamp, so eviction does not drop it while no effects exist.
        textures.Get(_dot, frame);
        if (effects.Count == 0)
        {
            return;
        }

        if (_shader is { } shader)
        {
            Raylib.SetShaderValue(shader, _cameraPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fog, LitShader.FogVector(scene.Environment), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogColor, RaylibConvert.Rgb(scene.Environment.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lighting, Lighting(scene), ShaderUniformDataType.Vec3);
        }

        // The camera looks along its own +Z with +Y up, which puts screen right at -X.
        var right = Vector3.Transform(-Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        // Particles are still depth-tested against the scene but write no depth, so one quad
        // cannot cut holes in those drawn after it. Both states are restored at the end for the
        // passes that follow.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? ParticleBlend.Alpha : ParticleBlend.Additive;
            BeginBlend(blend);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.Blend != blend || fx.AliveCount == 0)
                {
                    continue;
                }

                var texture = fx.Texture ?? _dot;
                // Pending quads must go out before _batchTexture changes, or they would be drawn
                // with the wrong texture. Only neighbouring effects share a batch: textures A, A,
                // B take two draws, while A, B, A take three.
                if (_quads > 0 && texture != _batchTexture)
                {
                    Flush(textures, frame);
                }

                _batchTexture = texture;
                Append(fx, right, up, frustum, textures, frame);
            }

            // The remainder has to be drawn while this pass's blend mode and uAdditive value are
            // still set.
            Flush(textures, frame);
            Raylib.EndBlendMode();
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        if (_shader is { } shader)
        {
            Raylib.UnloadShader(shader);
        }

        // LoadMaterialDefault allocated this array. The texture in its first slot belongs to the
        // texture cache and is left alone.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>Smoke takes the scene's light: white by day, dim at night, warm at sunset.</summary>
    private static Vector3 Lighting(RenderScene scene)
    {
        var env = scene.Environment;
        var light = scene.MainLight;
        var sum = RaylibConvert.ToLinear(env.AmbientColor) + RaylibConvert.ToLinear(env.AmbientGroundColor) * 0.3f;
        if (light != null)
        {
            sum += RaylibConvert.ToLinear(light.Color) * (MathF.Max(0f, light.Intensity) * 0.6f);
        }

        // Capped at one, then the square root turns linear light back into display values. Ambient
        // colours of 0.5 give 0.25 + 0.25 * 0.3 = 0.325, or about 0.57 after the root; a white
        // light of intensity 1 adds 0.6, making 0.925 and about 0.96.
        sum = Vector3.Min(sum, Vector3.One);
        return new Vector3(MathF.Sqrt(sum.X), MathF.Sqrt(sum.Y), MathF.Sqrt(sum.Z));
    }

    private void BeginBlend(ParticleBlend blend)
    {
        if (_shader is { } shader)
        {
            Raylib.SetShaderValue(shader, _additive, blend == ParticleBlend.Additive ? 1f : 0f, ShaderUniformDataType.Float);
        }

        Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    private void Append(ParticleEffect fx, Vector3 right, Vector3 up, in Frustum frustum, GpuTextureCache textures, int frame)
    {
        bool local = fx.Space == ParticleSpace.Local;
        // Only positions go through this matrix; a scaled transform spreads local particles apart
        // without enlarging them.
        var toWorld = local ? fx.Transform.WorldMatrix : Matrix4x4.Identity;
        var particles = fx.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = fx.SizeOf(p) * 0.5f;
            // The loop visits the whole array, so entries with no size are dropped here, as are
            // those outside the view.
            if (half <= 0f || !frustum.Intersects(new AxisAlignedBox(centre - new Vector3(half), centre + new Vector3(half))))
            {
                continue;
            }

            // Flushing in mid-effect leaves _batchTexture as it is, so the rest of the effect
            // carries on from slot 0 with the same texture.
            if (_quads == QuadCapacity)
            {
                Flush(textures, frame);
            }

            float cos = MathF.Cos(p.Rotation), sin = MathF.Sin(p.Rotation);
            // Turns the screen axes by the particle's rotation and scales them to half its size.
            // At a quarter turn cos is 0 and sin is 1, so r points up and u points left.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var color = RaylibConvert.ToColor(fx.ColorOf(p));
            int v = _quads * 4;
            // Corners run anticlockwise as seen from the camera: right is screen right.
            SetVertex(v, centre - r - u, color);
            SetVertex(v + 1, centre + r - u, color);
            SetVertex(v + 2, centre + r + u, color);
            SetVertex(v + 3, centre - r + u, color);
            _quads++;
        }
    }

    private void Flush(GpuTextureCache textures, int frame)
    {
        if (_quads == 0)
        {
            return;
        }

        int vertices = _quads * 4;
        // Only the filled front of each array is uploaded: 10 quads are 40 vertices, which makes
        // 480 bytes of positions and 160 of colours.
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, _mesh.Colors, vertices * 4, 0);
        _material.Maps[0].Texture = textures.Get(_batchTexture, frame);
        // Mesh is a struct, so the smaller triangle count applies to this copy alone and _mesh
        // keeps its full size. The vertices are already in world space, hence the identity
        // transform.
        var batch = _mesh;
        batch.TriangleCount = _quads * 2;
        Raylib.DrawMesh(batch, _material, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += _quads * 2;
        _quads = 0;
    }

    /// <summary>
    /// Writes to the CPU arrays only; the GPU sees nothing until Flush.
    /// </summary>
    private void SetVertex(int v, Vector3 p, Color c)
    {
        _mesh.Vertices[v * 3] = p.X;
        _mesh.Vertices[v * 3 + 1] = p.Y;
        _mesh.Vertices[v * 3 + 2] = p.Z;
        _mesh.Colors[v * 4] = c.R;
        _mesh.Colors[v * 4 + 1] = c.G;
        _mesh.Colors[v * 4 + 2] = c.B;
        _mesh.Colors[v * 4 + 3] = c.A;
    }

    private void SetUv(int v, float u, float t)
    {
        _mesh.TexCoords[v * 2] = u;
        _mesh.TexCoords[v * 2 + 1] = t;
    }
}
