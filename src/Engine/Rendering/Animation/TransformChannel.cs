namespace Skyway.Engine.Rendering;

/// <summary>Which part of a transform a tween moves.</summary>
public enum TransformChannel
{
    LocalPosition,
    LocalScale,

    /// <summary>Local Euler angles in degrees, blended angle by angle so 0 → 360 spins once.</summary>
    LocalEulerAngles,
    Position,
}
