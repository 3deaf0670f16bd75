using System.Numerics;

namespace Skyway.Game.Gameplay;

/// <summary>
/// A cross-section of the road as the recovery sees it: where its centre is, which way it runs,
/// and whether a car may be put down there (solid, level enough, not a jump's lip).
/// </summary>
public readonly record struct RecoveryPoint(Vector3 Centre, Vector3 Forward, Vector3 Left, Vector3 Up, float HalfWidth, bool Solid, bool Safe);
