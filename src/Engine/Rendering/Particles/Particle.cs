using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>One live particle; positions are in world or emitter space as the effect says.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>This particle's own size factor on top of the effect's size curve.</summary>
    public float SizeScale;

    /// <summary>Spin of the camera-facing quad, radians.</summary>
    public float Rotation;

    public float Spin;

    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
