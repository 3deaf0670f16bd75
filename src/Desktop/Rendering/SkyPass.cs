using System.Numerics;
using Raylib_cs;
using Skyway.Engine.Rendering;
using EngineMesh = Skyway.Engine.Rendering.Mesh;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Draws the sky as a sphere centred on the eye, pinned to the far plane and drawn after solid
/// surfaces, so the depth test skips every pixel they already cover.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader? _shader;
    private readonly EngineMesh _sphere = MeshFactory.Sphere(1f, 16, 32);
    private readonly Raylib_cs.Material _material;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _bottom;
    private readonly int _sharpness;
    private readonly int _useTexture;
    private readonly int _sun;
    private readonly int _sunColor;
    private readonly int _fog;
    private readonly int _fogColor;

    public SkyPass(string assetsDirectory)
    {
        _shader = ShaderFiles.Load(assetsDirectory, "sky");
        _material = Raylib.LoadMaterialDefault();
        if (_shader is { } shader)
        {
            _material.Shader = shader;
            _top = Raylib.GetShaderLocation(shader, "uTop");
            _horizon = Raylib.GetShaderLocation(shader, "uHorizon");
            _bottom = Raylib.GetShaderLocation(shader, "uBottom");
            _sharpness = Raylib.GetShaderLocation(shader, "uSharpness");
            _useTexture = Raylib.GetShaderLocation(shader, "uUseTexture");
            _sun = Raylib.GetShaderLocation(shader, "uSun");
            _sunColor = Raylib.GetShaderLocation(shader, "uSunColor");
            _fog = Raylib.GetShaderLocation(shader, "uFog");
            _fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        }
    }

    /// <summary>False when the sky shader could not be loaded; the caller clears to the horizon colour instead.</summary>
    public bool Available => _shader != null;

    /// <summary>Draws the sky round <paramref name="eye"/>; false when there is no sky shader.</summary>
    public bool Draw(SkyboxMaterial sky, RenderEnvironment env, DirectionalLight? light, Vector3 eye, float near, float far, GpuMeshCache meshes, GpuTextureCache textures, int frame)
    {
        if (_shader is not { } shader)
        {
            return false;
        }

        Raylib.SetShaderValue(shader, _top, RaylibConvert.Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _horizon, RaylibConvert.Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _bottom, RaylibConvert.Rgb(sky.BottomColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sharpness, 1f / sky.HorizonSharpness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _useTexture, sky.Texture != null ? 1f : 0f, ShaderUniformDataType.Float);
        var sunDirection = sky.SunFollowsLight && light != null ? -Vector3.Normalize(light.Direction) : sky.SunDirection;
        float radius = sky.SunSize * 0.5f * MathF.PI / 180f;
        Raylib.SetShaderValue(shader, _sun, new Vector4(sunDirection, MathF.Cos(radius)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _sunColor, new Vector4(RaylibConvert.Rgb(sky.SunColor), sky.SunVisible ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fog, new Vector2(env.FogEnabled ? 1f : 0f, FogReach(env)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _fogColor, RaylibConvert.Rgb(env.FogColor), ShaderUniformDataType.Vec3);
        _material.Maps[0].Texture = textures.Get(sky.Texture, frame);

        // Any radius between the clip planes works; the shader puts it at the far plane.
        float r = (near + far) * 0.5f;
        var transform = RaylibConvert.ToRaylib(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye));
        var chunk = meshes.Get(_sphere, frame).Chunks[0];
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(chunk, _material, transform);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return true;
    }

    public void Dispose()
    {
        if (_shader is { } shader)
        {
            Raylib.UnloadShader(shader);
        }

        // The maps array is ours; its textures belong to the caches.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>
    /// How far above the horizon the fog band climbs (sine of the angle): thick fog that ends close
    /// by rises high, thin far fog stays a haze line.
    /// </summary>
    private static float FogReach(RenderEnvironment env) => Math.Clamp(40f / MathF.Max(env.FogEnd, 1f), 0.03f, 0.35f);
}
