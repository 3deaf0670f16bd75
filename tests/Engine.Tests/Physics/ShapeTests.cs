/*
 * Checks that each collider shape has the size, scale and offset it was given, seen from where it
 * comes to rest, how a ball rolls on it and where rays hit it. The resting test pairs a label with
 * a height, and Build turns the label into a collider. The other tests cover meshes, with their
 * facing and input checks, and static colliders that code moves or rescales.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// Heights are those of the object's origin, not of the shape's middle. The box centred 1 up
    /// has its underside 0.5 above the origin, so it rests with the origin at -0.5, and the hull's
    /// lowest points lie at the origin itself, giving 0. The upright capsule gives 1 because its
    /// height of 2 includes the round ends.
    /// </summary>
    public static TheoryData<string, float> RestingHeights => new()
    {
        { "box 1 scaled by 2", 1f },
        { "box size 3 tall", 1.5f },
        { "sphere radius 0.5", 0.5f },
        { "sphere radius 0.5 scaled by 3", 1.5f },
        { "capsule radius 0.3 height 2, upright", 1f },
        { "capsule lying on its side", 0.3f },
        { "box centred 1 up", -0.5f },
        { "tetrahedron hull", 0f },
    };

    [Theory]
    [MemberData(nameof(RestingHeights))]
    public void Each_shape_comes_to_rest_at_the_height_its_size_and_scale_give(string shape, float height)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var go = scene.World.CreateObject(shape, new Vector3(0f, 4f, 0f));
        Build(go, shape);
        var body = go.AddComponent<Rigidbody>();
        // Without this lock a tall or uneven shape could topple on landing and rest at another
        // height.
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        scene.Run(3f);

        Assert.Equal(height, go.Transform.Position.Y, 0.04f);
    }

    [Fact]
    public void A_ball_rolls_down_a_mesh_ramp_and_off_its_far_end()
    {
        using var scene = new PhysicsScene();
        var ramp = scene.World.CreateObject("ramp", Vector3.Zero);
        var mesh = ramp.AddComponent<MeshCollider>();
        // A 10 m strip falling 3 m along +X, front faces up.
        mesh.SetMesh(
            new[] { new Vector3(0f, 3f, -2f), new Vector3(0f, 3f, 2f), new Vector3(10f, 0f, -2f), new Vector3(10f, 0f, 2f) },
            new[] { 0, 1, 2, 2, 1, 3 });
        var ball = scene.World.CreateObject("ball", new Vector3(1f, 3.5f, 0f));
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();

        scene.Run(1.5f);
        Assert.True(ball.Transform.Position.X > 2f, "it rolls downhill, got to " + ball.Transform.Position);
        // The surface is at 3 - 0.3 × X. The centre lies one radius away at right angles to the
        // slope, which is radius / cos(angle) ≈ 0.313 measured straight up. At X = 2 that makes
        // 2.4 + 0.313 ≈ 2.71.
        float expectedHeight = 3f - 0.3f * (ball.Transform.Position.X) + 0.3f / MathF.Cos(MathF.Atan(0.3f));
        Assert.Equal(expectedHeight, ball.Transform.Position.Y, 0.08f);

        scene.Run(3f);
        // The strip ends at X = 10 and there is no floor, so the ball can only fall from there.
        Assert.True(ball.Transform.Position.X > 10f);
        Assert.True(body.Velocity.Y < -1f, "past the end it falls");
    }

    [Fact]
    public void A_mesh_is_solid_from_its_front_only_for_rays()
    {
        using var scene = new PhysicsScene();
        var go = scene.World.CreateObject("deck", Vector3.Zero);
        // The order of the corners sets the front: (0, 0, 2) × (2, 0, 0) points along +Y, so the
        // triangle faces up. The ray from above hits it and the same line from below passes
        // through.
        go.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, -1f) },
            new[] { 0, 1, 2 });

        Assert.True(scene.Physics.Raycast(new Vector3(-0.5f, 5f, -0.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 0.001f);
        Assert.False(scene.Physics.Raycast(new Vector3(-0.5f, -5f, -0.5f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_clear_error()
    {
        using var scene = new PhysicsScene();
        var mesh = scene.World.CreateObject("deck").AddComponent<MeshCollider>();
        var twoVertices = new[] { Vector3.Zero, Vector3.UnitX };
        // Two indices do not make a whole triangle. Assert.Throws wants the exact type, so the
        // more specific range exception would not pass here.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(twoVertices, new[] { 0, 1 }));
        // Three indices do make a triangle, but index 2 lies past the two vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh(twoVertices, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void A_static_collider_moved_or_rescaled_by_code_follows_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        var go = scene.World.CreateObject("gate", Vector3.Zero);
        go.AddComponent<BoxCollider>();
        // Steps the gate in its first place, so that the change below happens to a collider the
        // world has already simulated.
        scene.Run(0.1f);

        go.Transform.Position = new Vector3(5f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        scene.World.Step(PhysicsScene.Frame);

        Assert.True(scene.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var hit));
        // Scaled to 4 tall around Y = 0, the gate has its top at 2, so the ray travels 10 - 2 = 8.
        // The second ray makes sure nothing stays behind at the old place.
        Assert.Equal(8f, hit.Distance, 0.001f);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// The labels must match RestingHeights letter for letter: a label without a case of its own
    /// falls to the default and becomes the tetrahedron.
    /// </summary>
    private static void Build(GameObject go, string shape)
    {
        switch (shape)
        {
            case "box 1 scaled by 2":
                go.AddComponent<BoxCollider>();
                go.Transform.LocalScale = new Vector3(2f);
                break;
            case "box size 3 tall":
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
                break;
            case "sphere radius 0.5":
                go.AddComponent<SphereCollider>();
                break;
            case "sphere radius 0.5 scaled by 3":
                go.AddComponent<SphereCollider>();
                // Only Y is scaled, yet a height of 0.5 × 3 = 1.5 is expected: the sphere stays
                // round and does not take its radius from the unscaled axes.
                go.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                break;
            case "capsule radius 0.3 height 2, upright":
                var upright = go.AddComponent<CapsuleCollider>();
                upright.Radius = 0.3f;
                upright.Height = 2f;
                break;
            case "capsule lying on its side":
                var lying = go.AddComponent<CapsuleCollider>();
                lying.Radius = 0.3f;
                lying.Height = 2f;
                // A quarter turn about Z lays the capsule's long axis along X, so it rests on its
                // side, one radius above the floor.
                go.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
                break;
            case "box centred 1 up":
                go.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
                break;
            default:
                go.AddComponent<ConvexHullCollider>().SetPoints(new[]
                {
                    new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 0f),
                });
                break;
        }
    }
}
