using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

/// <summary>
/// A low, wide body pressed hard against a wall, as a car is by a bend taken too fast: with the
/// wall's layer among its no-roll layers the wall pushes it at its centre of mass's height, so it
/// stays on its base, and a seam where the wall turns in guides it on instead of stopping it.
/// </summary>
public sealed class NoRollWallTests
{
    private const int WallLayer = 13;

    /// <summary>A wall along X at z = 2, facing −Z, 3 m tall; past x = 10 it turns in towards −Z by 7°.</summary>
    private static void Wall(PhysicsScene scene)
    {
        float turn = 7f * MathF.PI / 180f;
        var kink = new Vector3(10f, 0f, 2f);
        var end = kink + new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn)) * 20f;
        var go = scene.World.CreateObject("wall", Vector3.Zero);
        go.Layer = WallLayer;
        var vertices = new[]
        {
            new Vector3(-20f, 0f, 2f), new Vector3(-20f, 3f, 2f), kink, kink + Vector3.UnitY * 3f,
            end, end + Vector3.UnitY * 3f,
        };
        // Front faces towards −Z, where the body is.
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, new[] { 0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5 });
        mesh.Friction = 0f;
    }

    /// <summary>A 1.2 m wide, 2 m tall, 4 m long body with its centre of mass under it, resting 1 cm off the wall, on ice.</summary>
    private static Rigidbody Body(PhysicsScene scene, float x, bool noRoll)
    {
        scene.Floor().Friction = 0f;
        var body = scene.Box("car", new Vector3(x, 1f, 1.39f), mass: 1000f);
        var box = body.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(4f, 2f, 1.2f);
        box.Friction = 0f;
        // Under the box, as a car's is under its body: everything that touches the wall is above it.
        body.CenterOfMass = new Vector3(0f, -1.3f, 0f);
        body.NoRollWallLayers = noRoll ? 1 << WallLayer : 0;
        return body;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Pressed_against_a_wall_by_two_and_a_half_times_its_weight_the_body_stays_on_its_base_only_when_the_wall_is_a_no_roll_wall(bool noRoll, bool staysUpright)
    {
        using var scene = new PhysicsScene();
        Wall(scene);
        var body = Body(scene, -8f, noRoll);
        scene.Run(0.3f);

        float lowest = 1f;
        for (int frame = 0; frame < 90; frame++)
        {
            body.AddForce(Vector3.UnitZ * (body.Mass * 9.81f * 2.5f));
            scene.World.Run(1, PhysicsScene.Frame);
            lowest = MathF.Min(lowest, body.Transform.Up.Y);
        }

        Assert.True(lowest > 0.97f == staysUpright, $"lowest up {lowest:F2}");
    }

    [Fact]
    public void Sliding_along_the_wall_into_the_seam_where_it_turns_in_the_body_is_guided_on()
    {
        using var scene = new PhysicsScene();
        Wall(scene);
        var body = Body(scene, 3f, noRoll: true);
        scene.Run(0.3f);
        body.Velocity = new Vector3(15f, 0f, 0.5f);

        float slowest = float.MaxValue;
        for (int frame = 0; frame < 60; frame++)
        {
            body.AddForce(Vector3.UnitZ * (body.Mass * 9.81f));
            scene.World.Run(1, PhysicsScene.Frame);
            slowest = MathF.Min(slowest, body.Velocity.Length());
        }

        Assert.True(body.Transform.Position.X > 14f, "stopped at " + body.Transform.Position);
        Assert.True(slowest > 15f * 0.6f, $"slowest {slowest:F1} m/s");
    }
}
