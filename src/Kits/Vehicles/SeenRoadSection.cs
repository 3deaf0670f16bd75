using System.Numerics;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// The road the car is on, where the eye finds it across at one place ahead: where its edges
/// are, what lies past each, and the stretch of it that is free of obstacles.
/// </summary>
public struct SeenRoadSection
{
    public Vector3 Left;
    public Vector3 Right;
    public Vector3 Centre;

    /// <summary>The way the road runs here, as far as the sections before show it.</summary>
    public Vector3 Along;

    /// <summary>Where a car fits between the obstacles on the road, from the left end to the right end.</summary>
    public Vector3 FreeLeft;
    public Vector3 FreeRight;

    public SeenSurface BeyondLeft;
    public SeenSurface BeyondRight;

    /// <summary>Something stands on the road here.</summary>
    public bool HasObstacle;

    /// <summary>The road here reaches the side of the picture.</summary>
    public bool AtPictureEdge;

    /// <summary>Straight-line distance from the eye.</summary>
    public float Distance;

    public readonly float Width => Vector3.Distance(Left, Right);

    public readonly float FreeWidth => Vector3.Distance(FreeLeft, FreeRight);

    public readonly Vector3 FreeCentre => (FreeLeft + FreeRight) * 0.5f;

    /// <summary>Rails stand along both edges here.</summary>
    public readonly bool Railed => BeyondLeft == SeenSurface.Rail && BeyondRight == SeenSurface.Rail;
}
