using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// Where a car goes when it is put back on the road: upright on the surface under a point, at
/// the height its own springs would hold it, so it neither drops hard nor starts inside the road.
/// </summary>
public static class CarPlacement
{
    /// <summary>How far above and below the point the road is looked for, metres.</summary>
    public const float SearchAbove = 3f;
    public const float SearchBelow = 6f;

    /// <summary>A few centimetres of drop onto the springs, so the first contact is soft.</summary>
    public const float Drop = 0.04f;

    /// <summary>Height above the road of a car whose wheels nobody knows.</summary>
    public const float FallbackHeight = 0.9f;

    private const int RoadMask = 1 << GameLayers.Track;

    private static readonly Vector3[] Probes =
    {
        new(0.071f, 0f, 0.053f), new(-0.067f, 0f, 0.059f), new(0.061f, 0f, -0.073f), new(-0.057f, 0f, -0.063f),
    };

    /// <summary>
    /// The pose for <paramref name="car"/> on the road under <paramref name="point"/>, facing the
    /// way <paramref name="rotation"/> faces; the point itself, upright, when there is no road there.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RestingPose(PhysicsWorld physics, CarController car, Vector3 point, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        if (!FindRoad(physics, point, out var surface, out var normal))
        {
            return (point, Transform.LookRotation(flat, Vector3.UnitY));
        }

        var up = Vector3.Normalize(normal);
        if (up.Y < 0.5f)
        {
            // A kerb's side or a wall: stand the car level rather than on its side.
            up = Vector3.UnitY;
        }

        var along = flat - up * Vector3.Dot(flat, up);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : flat;
        return (surface + up * (RestHeight(car) + Drop), Transform.LookRotation(along, up));
    }

    /// <summary>
    /// The highest road under the point. A ray straight through a corner the road's triangles
    /// share can slip between them, and points sit on the road's centre line, where its vertices
    /// are; so a few rays a hand's width apart are cast, and any that hit count.
    /// </summary>
    private static bool FindRoad(PhysicsWorld physics, Vector3 point, out Vector3 surface, out Vector3 normal)
    {
        surface = point;
        normal = Vector3.UnitY;
        bool found = false;
        for (int i = 0; i < Probes.Length; i++)
        {
            var origin = point + Probes[i] + Vector3.UnitY * SearchAbove;
            if (physics.Raycast(origin, -Vector3.UnitY, SearchAbove + SearchBelow, RoadMask, out var hit) &&
                (!found || hit.Point.Y > surface.Y))
            {
                surface = hit.Point - Probes[i];
                normal = hit.Normal;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Height of the car's origin above flat road when its springs carry it at rest.</summary>
    public static float RestHeight(CarController car)
    {
        var wheels = car.Wheels;
        if (wheels.Count == 0)
        {
            return FallbackHeight;
        }

        var tuning = car.Tuning;
        float sag = Math.Clamp(tuning.Mass * CarController.Gravity / (wheels.Count * tuning.SpringStrength), 0f, tuning.SuspensionTravel);
        float height = 0f;
        foreach (var wheel in wheels)
        {
            // A wheel's ray starts at its mount and reaches travel + radius; at rest it is short by the sag.
            height += tuning.SuspensionTravel + wheel.Mount.Radius - sag - wheel.Mount.MountPoint.Y;
        }

        return height / wheels.Count;
    }
}
