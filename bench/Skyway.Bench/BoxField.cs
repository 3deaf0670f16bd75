using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Bench;

/// <summary>
/// The shared test scene of the physics scenarios: a floor of 1000 static tiles and 200 crates
/// stacked two high on it. Both scenarios build exactly this, with the same solver settings.
/// </summary>
internal static class BoxField
{
    public const int StaticCount = 1000;
    public const int DynamicCount = 200;
    public const float TileSize = 2f;
    public const float TileThickness = 0.5f;
    public const float CrateSize = 0.8f;
    public const float CrateMass = 1f;
    public const float Friction = 0.5f;
    public const float AngularDragPerSecond = 0.05f;
    public const float Step = 1f / 60f;
    public const int Substeps = 2;
    public const int SolverIterations = 4;
    public const int RelaxationIterations = 2;

    /// <summary>Tile centres: a 40 × 25 grid, alternate rows a little higher so the floor is not one plane.</summary>
    public static Vector3 TileCenter(int i)
    {
        int column = i % 40;
        int row = i / 40;
        float lift = (row % 2) * 0.05f;
        return new Vector3((column - 19.5f) * TileSize, -TileThickness * 0.5f + lift, (row - 12f) * TileSize);
    }

    /// <summary>Crates: a 10 × 10 grid over the middle of the floor, two layers, each slightly turned.</summary>
    public static Vector3 CrateCenter(int i)
    {
        int layer = i / 100;
        int column = i % 10;
        int row = (i % 100) / 10;
        return new Vector3((column - 4.5f) * 1.6f, 0.5f + layer * 1.2f, (row - 4.5f) * 1.6f);
    }

    public static Quaternion CrateRotation(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);

    public static void Configure(PhysicsWorld physics)
    {
        physics.SubstepCount = Substeps;
        physics.SolverIterations = SolverIterations;
        physics.RelaxationIterations = RelaxationIterations;
        // Every crate works every step; with sleep on, the floor would go quiet after a second.
        physics.AllowSleeping = false;
    }
}
