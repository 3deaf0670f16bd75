/*
 * Checks props that swing on a path, fly between targets or turn about a pivot. Each test places
 * an object, sets the component's fields, runs one frame so that it starts, and then compares
 * positions after a whole number of frames, 60 to the second. Results are compared by distance
 * with a tolerance, since motion built up from frame steps is not exact.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

/// <summary>Swinging, bobbing, flying and spinning props move the way the level author set them.</summary>
public sealed class MovingPropTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 4 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Position and settings are in place before the first frame, which is when the component takes
    /// its position as the pivot.
    /// </summary>
    private ObjectAnimater Animater(MovementType type, float speed, float height, Vector3 at)
    {
        var go = _world.CreateObject(type.ToString());
        go.Transform.Position = at;
        var animater = go.AddComponent<ObjectAnimater>();
        animater.Movement_Type = type;
        animater.Speed = speed;
        animater.Height = height;
        return animater;
    }

    [Theory]
    [InlineData(MovementType.Baloon, 0f, 4f, 0f)]
    [InlineData(MovementType.ArrowDown, 0f, 4f, 0f)]
    [InlineData(MovementType.Arrow, 0f, 0f, 4f)]
    [InlineData(MovementType.ArrowRight, 4f, 0f, 0f)]
    [InlineData(MovementType.Airship, 0f, 0f, 0f)]
    public void A_swing_starts_at_the_pivot_peaks_after_half_a_period_and_comes_back(MovementType type, float x, float y, float z)
    {
        // Period 2 s and a full travel of 4 m.
        var start = new Vector3(10f, 20f, 30f);
        var animater = Animater(type, 2f, 4f, start);

        _world.Run(1);
        Assert.Equal(start, animater.pivot);
        AssertNear(start, animater.Transform.Position);

        // 60 frames are 1 s, half of the 2 s period, so the swing is at its full 4 m; the next 60
        // bring it back. The airship row expects no shift at that moment.
        _world.Run(60);
        AssertNear(start + new Vector3(x, y, z), animater.Transform.Position);

        _world.Run(60);
        AssertNear(start, animater.Transform.Position);
    }

    [Fact]
    public void A_plane_flies_at_its_speed_towards_targets_within_its_box_and_faces_them()
    {
        var animater = Animater(MovementType.Plane, 30f, 0f, new Vector3(0f, 80f, 0f));
        var last = animater.Transform.Position;
        float fastest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            _world.Run(1);
            var now = animater.Transform.Position;
            fastest = MathF.Max(fastest, Vector3.Distance(now, last));
            // A full step is 30 / 60 = 0.5 m. Shorter steps, as when a target is reached, are left
            // out because their direction says little about the heading.
            if (Vector3.Distance(now, last) > 0.4f)
            {
                // Heading where it goes.
                Assert.True(Vector3.Dot(Vector3.Normalize(now - last), animater.Transform.Forward) > 0.99f);
            }

            last = now;
        }

        // The lower limit proves that full speed is reached, and the upper one that no frame
        // exceeds 0.5 m beyond rounding.
        Assert.InRange(fastest, 0.45f, 0.5f + 1e-3f);
        Assert.NotEqual(new Vector3(0f, 80f, 0f), last);
    }

    [Theory]
    // A quarter turn of an arm of 5 m, right-handed about the axis: Up is +Y, Forwad +Z, Left −X.
    [InlineData(RotationDirection.Up, 5f, 0f, 0f, 0f, 0f, -5f)]
    [InlineData(RotationDirection.Forwad, 5f, 0f, 0f, 0f, 5f, 0f)]
    [InlineData(RotationDirection.Left, 0f, 0f, 5f, 0f, 5f, 0f)]
    public void Blades_turn_about_the_pivot_on_their_world_axis(RotationDirection direction, float ax, float ay, float az, float x, float y, float z)
    {
        var pivot = _world.CreateObject("Pivot");
        pivot.Transform.Position = new Vector3(2f, 3f, 4f);
        var blade = _world.CreateObject("Blade");
        var arm = new Vector3(ax, ay, az);
        blade.Transform.Position = pivot.Transform.Position + arm;
        var blades = blade.AddComponent<Blades>();
        blades.Pivot = pivot.Transform;
        blades.Direction = direction;
        blades.Speed = 90f;

        _world.Run(1); // start
        // 90 degrees a second for 1 s is the quarter turn. Should the starting frame turn the
        // blade as well, that adds 1.5 degrees, about 0.13 m on a 5 m arm, which the 0.2 m
        // tolerance absorbs.
        _world.Run(60);

        AssertNear(pivot.Transform.Position + new Vector3(x, y, z), blade.Transform.Position, 0.2f);
        // The blade itself turned with its arm.
        AssertNear(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Normalize(Vector3.Transform(arm, blade.Transform.Rotation)), 0.05f);
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis on its own, and the limit itself already
    /// fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
