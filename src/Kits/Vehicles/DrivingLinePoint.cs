using System.Numerics;

namespace Skyway.Kits.Vehicles;

/// <summary>A point of the line a car should follow, with the speed to hold there.</summary>
public readonly record struct DrivingLinePoint(Vector3 Position, float SpeedKmh, bool Nitro);
