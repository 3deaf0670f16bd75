using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

/// <summary>The values of a collision report, kept after the world reused the report object.</summary>
public sealed record CollisionCopy(Collider Other, Rigidbody? OtherBody, Vector3 Impulse, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal);
