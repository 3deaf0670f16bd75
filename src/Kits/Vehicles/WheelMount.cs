using System.Numerics;

namespace Skyway.Kits.Vehicles;

/// <summary>Where a wheel sits on the car and what it does.</summary>
public sealed record WheelMount(Vector3 MountPoint, float Radius, bool Steers, bool Driven);
