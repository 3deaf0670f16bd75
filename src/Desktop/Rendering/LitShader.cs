/*
 * Finds the uniform locations of one loaded shader and writes values to them. SetFrame has to run
 * before the frame's first Apply: it writes camera, light, ambient, fog and shadow casters, then
 * forgets the last material so that the next Apply writes in full. Apply skips its work while the
 * same material at the same version repeats. The shader is not unloaded here; SceneRenderer, which
 * loads it, does that.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine.Rendering;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// One build of the surface shader and its uniform slots: frame values once per frame, material
/// values only when the material drawn changes.
/// </summary>
internal sealed class LitShader
{
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _specular;
    private readonly int _unlit;
    private readonly int _texTransform;
    private readonly int _cameraPos;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fog;
    private readonly int _fogColor;
    private readonly int _casterCenter;
    private readonly int _casterAxisX;
    private readonly int _casterAxisY;
    private readonly int _casterAxisZ;
    private readonly int _casterLight;
    /// <summary>
    /// Together with _appliedVersion this records which material the uniforms currently hold; null
    /// means none, which forces the next Apply to write.
    /// </summary>
    private Skyway.Engine.Rendering.Material? _applied;
    private int _appliedVersion;

    /// <summary>
    /// casterSlots must equal the caster count the shader was built with and must not exceed the
    /// length of the arrays in ShadowCasterSet, because SetFrame uploads exactly that many
    /// elements.
    /// </summary>
    public LitShader(Shader shader, int casterSlots)
    {
        Shader = shader;
        CasterSlots = casterSlots;
        // A name the shader does not have gives location -1, and raylib ignores writes to it, so
        // builds with and without shadows can share these lookups.
        _baseColor = Raylib.GetShaderLocation(shader, "uBaseColor");
        _emission = Raylib.GetShaderLocation(shader, "uEmission");
        _specular = Raylib.GetShaderLocation(shader, "uSpecular");
        _unlit = Raylib.GetShaderLocation(shader, "uUnlit");
        _texTransform = Raylib.GetShaderLocation(shader, "uTexTransform");
        _cameraPos = Raylib.GetShaderLocation(shader, "uCameraPos");
        _lightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "uAmbientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "uAmbientGround");
        _fog = Raylib.GetShaderLocation(shader, "uFog");
        _fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        _casterCenter = Raylib.GetShaderLocation(shader, "uCasterCenter");
        _casterAxisX = Raylib.GetShaderLocation(shader, "uCasterAxisX");
        _casterAxisY = Raylib.GetShaderLocation(shader, "uCasterAxisY");
        _casterAxisZ = Raylib.GetShaderLocation(shader, "uCasterAxisZ");
        _casterLight = Raylib.GetShaderLocation(shader, "uCasterLight");
    }

    public Shader Shader { get; }

    /// <summary>How many shadow casters this build reads; 0 for the build without shadows.</summary>
    public int CasterSlots { get; }

    public void SetFrame(Vector3 eye, DirectionalLight? light, RenderEnvironment env, ShadowCasterSet casters)
    {
        Set(_cameraPos, eye);
        if (light != null)
        {
            Set(_lightDir, Vector3.Normalize(light.Direction));
            // The colour is made linear before it is scaled, and a negative intensity counts as
            // zero, so a light cannot subtract from the scene.
            Set(_lightColor, RaylibConvert.ToLinear(light.Color) * MathF.Max(0f, light.Intensity));
        }
        else
        {
            // Uniforms keep their values between frames, so a scene without a light must overwrite
            // them or the previous light would go on shining.
            Set(_lightDir, -Vector3.UnitY);
            Set(_lightColor, Vector3.Zero);
        }

        Set(_ambientSky, RaylibConvert.ToLinear(env.AmbientColor));
        Set(_ambientGround, RaylibConvert.ToLinear(env.AmbientGroundColor));
        SetFog(_fog, _fogColor, env);

        _applied = null;
        // This is the size of the build, not the number of casters found: with three casters
        // SceneRenderer picks the 4-slot build if it loaded, and all four elements are sent.
        int n = CasterSlots;
        if (n > 0)
        {
            // Slots past the frame's casters hold zeros, which the shader skips.
            Raylib.SetShaderValueV(Shader, _casterCenter, casters.Centers.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _casterAxisX, casters.AxisX.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _casterAxisY, casters.AxisY.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _casterAxisZ, casters.AxisZ.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _casterLight, casters.LightDirections.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }
    }

    public void Apply(Skyway.Engine.Rendering.Material m)
    {
        // Both tests matter: the reference catches a switch to another material, the version
        // catches an edit to the same one. Ten renderers in a row sharing an unchanged material
        // write the uniforms once.
        if (ReferenceEquals(m, _applied) && m.Version == _appliedVersion)
        {
            return;
        }

        _applied = m;
        _appliedVersion = m.Version;
        // The base colour goes up as it is, alpha included, while the emission below is converted
        // to linear light and loses its alpha.
        Raylib.SetShaderValue(Shader, _baseColor, m.Color, ShaderUniformDataType.Vec4);
        Set(_emission, RaylibConvert.ToLinear(m.EmissionColor));
        Raylib.SetShaderValue(Shader, _specular, new Vector2(m.Specular, m.Shininess), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        var scale = m.TextureScale;
        var offset = m.TextureOffset;
        // Scale sits in the first two components and offset in the last two; the shader has to
        // unpack them in that order.
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    /// <summary>Linear fog as start, 1 / span, on; shared with the particle shader's layout.</summary>
    public static Vector3 FogVector(RenderEnvironment env)
    {
        // The floor of 0.001 avoids dividing by zero when end is at or before start, and turns
        // such fog into a near-instant step. With start 50 and end 250 the span is 200 and the
        // factor 0.005, so a distance of 150 gives (150 - 50) * 0.005 = 0.5.
        float span = MathF.Max(env.FogEnd - env.FogStart, 1e-3f);
        return new Vector3(env.FogStart, 1f / span, env.FogEnabled ? 1f : 0f);
    }

    /// <summary>
    /// Both locations must come from this object's Shader, since Set writes there. The fog colour
    /// stays in display values, unlike the light and ambient colours.
    /// </summary>
    public void SetFog(int fogLoc, int colorLoc, RenderEnvironment env)
    {
        Set(fogLoc, FogVector(env));
        Set(colorLoc, RaylibConvert.Rgb(env.FogColor));
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
