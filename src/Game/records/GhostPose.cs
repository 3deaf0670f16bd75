using System.Numerics;

namespace Skyway.Game.Records;

/// <summary>Where the car was at one instant: position, rotation, and how far its front wheels were turned (degrees).</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, float SteerDegrees);
