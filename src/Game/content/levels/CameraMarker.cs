using System.Numerics;

namespace Skyway.Game.Content.Levels;

/// <summary>A camera pose of the intro flight: where it stands and what it looks at.</summary>
public sealed record CameraMarker(Vector3 Position, Vector3 LookAt);
