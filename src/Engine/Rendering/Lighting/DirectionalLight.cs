using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>Sunlight: parallel rays travelling along the object's +Z.</summary>
public sealed class DirectionalLight : Behaviour
{
    private float _shadowStrength = 0.75f;

    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    /// <summary>How dark shadows get, from 0 (none) to 1 (no direct light at all).</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The way the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Aims the light so it travels along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction) =>
        Transform.Rotation = Transform.LookRotation(direction, MathF.Abs(Vector3.Normalize(direction).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

    protected internal override void OnEnable() => World.Render.Lights.Add(this);

    protected internal override void OnDisable() => World.Render.Lights.Remove(this);

    protected internal override void OnDestroy() => World.Render.Lights.Remove(this);
}
