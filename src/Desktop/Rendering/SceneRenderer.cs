using System.Numerics;
using Raylib_cs;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using EngineMaterial = Skyway.Engine.Rendering.Material;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene from its active camera into the bound render target: solid surfaces
/// (frustum-culled, nearest first, one draw per mesh chunk), the sky behind them, particles, then
/// see-through surfaces back to front. The caller has begun the frame and cleared the target.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Meshes and textures undrawn this long belong to a level that is gone.
    private const int EvictAfterFrames = 600;
    private const float ShadowCasterRange = 120f;

    // Meshes out of view are uploaded ahead of need, but a few a frame, so a scene's first frame
    // waits only for what it shows.
    private const int HiddenUploadsPerFrame = 24;

    // Builds of the surface shader for 1, 2, 4 and 8 shadow casters.
    private static readonly int[] CasterBuilds = [1, 2, 4, ShadowCasterSet.Capacity];

    private readonly LitShader? _lit;
    private readonly LitShader?[] _litShadowed = new LitShader?[CasterBuilds.Length];
    private Raylib_cs.Material _material;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ShadowCasterSet _casters = new();
    private readonly SkyPass _sky;
    private readonly ParticlePass _particles;
    private MeshRenderer[] _opaque = new MeshRenderer[256];
    private float[] _opaqueKeys = new float[256];
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private float[] _transparentKeys = new float[64];
    private LitShader? _shadowBuild;
    private int _frame;
    private bool _disposed;

    public SceneRenderer(string assetsDirectory)
    {
        _material = Raylib.LoadMaterialDefault();
        if (ShaderFiles.Load(assetsDirectory, "lit") is { } plain)
        {
            _material.Shader = plain;
            _lit = new LitShader(plain, 0);
        }

        // The shadow loop costs a software rasteriser dearly even when it finds nothing, so only
        // draws that a shadow can reach use a build that has it, sized to this frame's casters.
        for (int i = 0; i < CasterBuilds.Length; i++)
        {
            if (ShaderFiles.Load(assetsDirectory, "lit", "BLOB_SHADOWS " + CasterBuilds[i]) is { } shadowed)
            {
                _litShadowed[i] = new LitShader(shadowed, CasterBuilds[i]);
            }
        }

        _sky = new SkyPass(assetsDirectory);
        _particles = new ParticlePass(assetsDirectory);
    }

    /// <summary>Told as each pass ends, when --perf times them.</summary>
    public PassTimer? Timer { get; set; }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted by the last <see cref="Draw"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers skipped by frustum culling in the last frame.</summary>
    public int Culled { get; private set; }

    public void Draw(GameWorld world, int width, int height)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
        var scene = world.Render;
        var env = scene.Environment;
        var camera = scene.ActiveCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(RaylibConvert.ToColor(env.FogEnabled ? env.FogColor : env.Skybox.HorizonColor));
            return;
        }

        float aspect = width / (float)Math.Max(1, height);
        var eye = camera.EyePosition;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var frustum = Frustum.FromViewProjection(
            Matrix4x4.CreateLookAt(eye, eye + forward, up) * camera.GetProjectionMatrix(aspect));
        var light = scene.MainLight;

        if (camera.ClearMode == CameraClearMode.Skybox && !_sky.Available)
        {
            Raylib.ClearBackground(RaylibConvert.ToColor(env.Skybox.HorizonColor));
        }

        double oldNear = Rlgl.GetCullDistanceNear(), oldFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, camera.FieldOfView, CameraProjection.Perspective));

        bool skybox = camera.ClearMode == CameraClearMode.Skybox;
        if (!skybox)
        {
            Raylib.ClearBackground(RaylibConvert.ToColor(camera.ClearColor));
        }

        _casters.Collect(scene.Renderers, eye, ShadowCasterRange, light);
        _lit?.SetFrame(eye, light, env, _casters);
        _shadowBuild = null;
        for (int i = 0; i < _litShadowed.Length; i++)
        {
            var build = _litShadowed[i];
            if (build != null && _casters.Count > 0 && _shadowBuild == null && build.CasterSlots >= _casters.Count)
            {
                build.SetFrame(eye, light, env, _casters);
                _shadowBuild = build;
            }
        }

        int transparent = DrawOpaque(scene.Renderers, frustum, eye);
        Timer?.Done(RenderPass.Opaque);

        if (skybox)
        {
            if (_sky.Draw(env.Skybox, env, light, eye, camera.Near, camera.Far, _meshes, _textures, _frame))
            {
                DrawCalls++;
            }
        }

        Timer?.Done(RenderPass.Sky);
        _particles.Draw(scene, eye, rotation, frustum, _textures, _frame);
        DrawCalls += _particles.DrawCalls;
        Triangles += _particles.Triangles;
        Timer?.Done(RenderPass.Particles);

        DrawTransparent(transparent);
        Timer?.Done(RenderPass.Transparent);

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(oldNear, oldFar);

        if (_frame % EvictAfterFrames == 0)
        {
            _meshes.Evict(_frame, EvictAfterFrames);
            _textures.Evict(_frame, EvictAfterFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _particles.Dispose();
        _sky.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        if (_lit != null)
        {
            Raylib.UnloadShader(_lit.Shader);
        }

        foreach (var build in _litShadowed)
        {
            if (build != null)
            {
                Raylib.UnloadShader(build.Shader);
            }
        }

        // Only the maps array is ours; the textures in it belong to the cache.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>
    /// Draws solid renderers nearest first, so the depth test spares the pixels of what lies behind,
    /// and gathers see-through ones; returns how many were gathered.
    /// </summary>
    private int DrawOpaque(RenderList<MeshRenderer> renderers, in Frustum frustum, Vector3 eye)
    {
        int transparent = 0, opaque = 0;
        int hiddenUploads = HiddenUploadsPerFrame;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (!r.Visible || mesh == null || material == null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds) || TooSmallToSee(bounds, eye))
            {
                // Uploaded and kept even out of view, so turning round never stalls on an upload.
                _meshes.Keep(mesh, _frame, ref hiddenUploads);
                _textures.Get(material.Texture, _frame);
                Culled++;
                continue;
            }

            if (material.Transparent)
            {
                // Negative distance sorts the farthest first.
                Push(ref _transparent, ref _transparentKeys, transparent++, r, -Vector3.DistanceSquared(bounds.Center, eye));
            }
            else
            {
                var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
                Push(ref _opaque, ref _opaqueKeys, opaque++, r, Vector3.DistanceSquared(nearest, eye));
            }
        }

        Array.Sort(_opaqueKeys, _opaque, 0, opaque);
        for (int i = 0; i < opaque; i++)
        {
            var r = _opaque[i];
            DrawRenderer(r, r.Mesh!, r.Material!, r.WorldBounds);
            _opaque[i] = null!;
        }

        return transparent;
    }

    // A thing under about a pixel and a half across (a coin far down the track) costs a draw and shows nothing.
    private const float SmallestVisibleSize = 0.0025f;

    private static bool TooSmallToSee(in AxisAlignedBox bounds, Vector3 eye)
    {
        // Squared on both sides: half the diagonal against the distance, with no square root per renderer.
        float radiusSquared = (bounds.Max - bounds.Min).LengthSquared() * 0.25f;
        return radiusSquared < SmallestVisibleSize * SmallestVisibleSize * Vector3.DistanceSquared(bounds.Center, eye);
    }

    private static void Push(ref MeshRenderer[] items, ref float[] keys, int index, MeshRenderer r, float key)
    {
        if (index == items.Length)
        {
            Array.Resize(ref items, index * 2);
            Array.Resize(ref keys, index * 2);
        }

        items[index] = r;
        keys[index] = key;
    }

    private void DrawTransparent(int count)
    {
        if (count == 0)
        {
            return;
        }

        Array.Sort(_transparentKeys, _transparent, 0, count);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            var r = _transparent[i];
            DrawRenderer(r, r.Mesh!, r.Material!, r.WorldBounds);
            _transparent[i] = null!;
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer r, Skyway.Engine.Rendering.Mesh mesh, EngineMaterial material, in AxisAlignedBox bounds)
    {
        var gpu = _meshes.Get(mesh, _frame);
        var lit = _shadowBuild != null && _casters.Touches(bounds) ? _shadowBuild : _lit;
        if (lit != null)
        {
            lit.Apply(material);
            _material.Shader = lit.Shader;
        }

        _material.Maps[0].Texture = _textures.Get(material.Texture, _frame);
        _material.Maps[0].Color = RaylibConvert.ToColor(material.Color);

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        var transform = RaylibConvert.ToRaylib(r.Transform.WorldMatrix);
        var chunks = gpu.Chunks;
        for (int c = 0; c < chunks.Length; c++)
        {
            Raylib.DrawMesh(chunks[c], _material, transform);
        }

        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        DrawCalls += chunks.Length;
        Triangles += gpu.Triangles;
    }
}
