/*
 * Exercises the transforms of objects in a GameWorld: the directions an Euler rotation gives,
 * poses composed through parents, reparenting, version counting, LookAt and the layer range. The
 * tests build small hierarchies in _world, write through one property and read the effect through
 * another. xUnit makes a new instance of the class for each case, so no objects carry over between
 * them.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Mathematics;

namespace Skyway.Engine.Tests.Core;

public class TransformTests
{
    private readonly GameWorld _world = new();

    /// <summary>
    /// Compares by the distance between the points, so the tolerance bounds the whole error rather
    /// than each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Forward_follows_the_euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = _world.CreateObject("o");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
        // Fixes the handedness: at yaw 180 Forward is -Z and Up is +Y, so Right must be +X.
        Near(-Vector3.Cross(go.Transform.Up, go.Transform.Forward), go.Transform.Right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(45f, 270f, 180f)]
    [InlineData(0f, 0f, 90f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.FromQuaternion(q);
        var again = EulerAngles.ToQuaternion(back);
        // Compares rotations, not angles, because different Euler triples can describe one
        // rotation. q and -q are the same rotation too, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back} does not rebuild ({x},{y},{z})");
    }

    [Fact]
    public void World_pose_composes_through_parents_and_setting_it_keeps_the_world_value()
    {
        var parent = _world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c", new Vector3(0, 0, 1));

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0), then added to the parent's 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 0, 0);
        // The parent moved by -10 along X, and the child's stored local pose carries it from (0,
        // 5, 0) to (-10, 5, 0).
        Near(new Vector3(-10, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_refuses_cycles()
    {
        var a = _world.CreateObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = _world.CreateObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);
        b.Transform.EulerAngles = new Vector3(0, 45, 0);

        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        // a already hangs below b, so putting b below a would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Version_grows_when_an_ancestor_moves()
    {
        var root = _world.CreateObject("root");
        var leaf = root.CreateChild("mid").CreateChild("leaf");
        int before = leaf.Transform.Version;
        root.Transform.Position = new Vector3(0, 1, 0);
        Assert.NotEqual(before, leaf.Transform.Version);
        int settled = leaf.Transform.Version;
        // Reading the version must not change it, or a cache keyed on it would never settle.
        Assert.Equal(settled, leaf.Transform.Version);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var go = _world.CreateObject("cam");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), go.Transform.Forward);
        // Forward leaves the roll open, so this rules out a camera that looks at the target upside
        // down.
        Assert.True(go.Transform.Up.Y > 0f);
    }

    [Fact]
    public void Layer_outside_the_range_is_refused()
    {
        var go = _world.CreateObject("o");
        go.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
    }
}
