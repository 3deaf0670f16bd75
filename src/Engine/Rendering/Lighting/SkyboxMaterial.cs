using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// A sky drawn behind everything: a vertical gradient from the zenith through the horizon to
/// below, an optional sun disc, or a wrap-around picture (latitude-longitude layout) when
/// <see cref="Texture"/> is set. Colours are RGBA 0–1.
/// </summary>
public sealed class SkyboxMaterial
{
    private Vector4 _top = new(0.24f, 0.47f, 0.85f, 1f);
    private Vector4 _horizon = new(0.70f, 0.82f, 0.95f, 1f);
    private Vector4 _bottom = new(0.52f, 0.58f, 0.64f, 1f);
    private float _horizonSharpness = 1.6f;
    private bool _sunVisible = true;
    private bool _sunFollowsLight = true;
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.4f, 0.6f, 0.7f));
    private Vector4 _sunColor = new(1f, 0.95f, 0.8f, 1f);
    private float _sunSize = 3f;
    private TextureData? _texture;

    public SkyboxMaterial(string name) => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Vector4 TopColor
    {
        get => _top;
        set => Set(ref _top, value);
    }

    public Vector4 HorizonColor
    {
        get => _horizon;
        set => Set(ref _horizon, value);
    }

    public Vector4 BottomColor
    {
        get => _bottom;
        set => Set(ref _bottom, value);
    }

    /// <summary>How quickly the horizon colour gives way to the top and bottom: 1 is a plain blend, higher hugs the horizon.</summary>
    public float HorizonSharpness
    {
        get => _horizonSharpness;
        set => Set(ref _horizonSharpness, Math.Clamp(value, 0.1f, 16f));
    }

    public bool SunVisible
    {
        get => _sunVisible;
        set => Set(ref _sunVisible, value);
    }

    /// <summary>Puts the sun where the main light comes from, so the disc and the shading agree.</summary>
    public bool SunFollowsLight
    {
        get => _sunFollowsLight;
        set => Set(ref _sunFollowsLight, value);
    }

    /// <summary>From the viewer towards the sun; used when the sun does not follow the light.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => Set(ref _sunDirection, value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY);
    }

    public Vector4 SunColor
    {
        get => _sunColor;
        set => Set(ref _sunColor, value);
    }

    /// <summary>Angular diameter of the disc in degrees.</summary>
    public float SunSize
    {
        get => _sunSize;
        set => Set(ref _sunSize, Math.Clamp(value, 0.1f, 45f));
    }

    /// <summary>A panorama (u around, v from zenith to nadir) shown instead of the gradient.</summary>
    public TextureData? Texture
    {
        get => _texture;
        set => Set(ref _texture, value);
    }

    /// <summary>The gradient colour seen looking along <paramref name="direction"/>, without the sun.</summary>
    public Vector4 Evaluate(Vector3 direction)
    {
        float y = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction).Y : 0f;
        float t = MathF.Pow(MathF.Abs(y), 1f / _horizonSharpness);
        return Vector4.Lerp(_horizon, y >= 0f ? _top : _bottom, t);
    }

    public SkyboxMaterial Clone(string? name = null) => new(name ?? Name)
    {
        _top = _top,
        _horizon = _horizon,
        _bottom = _bottom,
        _horizonSharpness = _horizonSharpness,
        _sunVisible = _sunVisible,
        _sunFollowsLight = _sunFollowsLight,
        _sunDirection = _sunDirection,
        _sunColor = _sunColor,
        _sunSize = _sunSize,
        _texture = _texture,
    };

    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
