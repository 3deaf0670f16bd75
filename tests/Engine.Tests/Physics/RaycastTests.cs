/*
 * Checks what a raycast reports: the nearest allowed collider, its distance, point, normal and
 * body. The constructor builds the same column for each test, with a floor topped at 0, a crate
 * around Y = 3 and a trigger zone around Y = 6, and most rays drop into it from Y = 10. No test
 * here steps the world, so each ray must find the colliders as they were just set up.
 */
using System.Numerics;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// Layers are bit positions in the mask: 1 &lt;&lt; 8 lets through only the floor, and -1, with
    /// all bits set, lets through everything.
    /// </summary>
    private const int GroundLayer = 8;
    private const int PropLayer = 9;

    private readonly PhysicsScene _scene = new();
    private readonly BoxCollider _ground;
    private readonly Rigidbody _crate;

    public RaycastTests()
    {
        _ground = _scene.Floor();
        _ground.GameObject.Layer = GroundLayer;
        _crate = _scene.Box("crate", new Vector3(0f, 3f, 0f));
        _crate.UseGravity = false;
        _crate.GameObject.Layer = PropLayer;
        _scene.Trigger<ContactJournal>("zone", new Vector3(0f, 6f, 0f), new Vector3(2f));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Distances are 10 minus the height of the top face: the crate's top is 3 + 0.5, giving 6.5,
    /// the zone's is 6 + 1, giving 3, and the floor's is 0, giving 10. A null collider means that a
    /// miss is expected, and its distance is not read.
    /// </summary>
    public static TheoryData<string, float, int, bool, string?, float> Rays => new()
    {
        // name, max distance, mask, hit triggers, expected collider, expected distance
        { "everything, unlimited", float.PositiveInfinity, -1, false, "crate", 6.5f },
        { "short of the crate", 6f, -1, false, null, 0f },
        { "crate masked out", float.PositiveInfinity, 1 << GroundLayer, false, "floor", 10f },
        { "only a layer nobody is on", float.PositiveInfinity, 1 << 3, false, null, 0f },
        { "triggers asked for", float.PositiveInfinity, -1, true, "zone", 3f },
        { "triggers asked for but masked", float.PositiveInfinity, 1 << PropLayer, true, "crate", 6.5f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_downward_ray_hits_the_nearest_collider_the_mask_and_trigger_rule_allow(string name, float maxDistance, int mask, bool hitTriggers, string? expected, float distance)
    {
        // The direction has length 2 on purpose: distances must still come out in world units, not
        // in multiples of the direction.
        bool found = _scene.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), maxDistance, mask, out var hit, hitTriggers);

        Assert.True(found == (expected != null), name);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 0.001f);
            Assert.Equal(new Vector3(0f, 10f - distance, 0f), hit.Point);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }
    }

    [Fact]
    public void A_hit_names_the_body_of_a_moving_collider_and_none_for_scenery()
    {
        Assert.True(_scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(_crate, hit.Rigidbody);

        // Five metres to the side the ray passes the crate and reaches the floor, which has a
        // collider but no Rigidbody.
        Assert.True(_scene.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(_ground, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_what_lies_beyond_it()
    {
        // Suspension rays start inside the car's own body.
        Assert.True(_scene.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(_ground, hit.Collider);
        Assert.Equal(3f, hit.Distance, 0.001f);
    }

    [Fact]
    public void Rays_see_colliders_made_or_moved_this_frame_without_waiting_for_a_step()
    {
        var go = _scene.World.CreateObject("ramp", new Vector3(20f, 1f, 0f));
        go.AddComponent<BoxCollider>();
        Assert.True(_scene.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("ramp", hit.Collider.Name);

        // Centred at 1 and now 5 tall, the ramp has its top at 3.5, so the distance is 10 - 3.5 =
        // 6.5.
        go.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 5f, 1f);
        Assert.True(_scene.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(6.5f, hit.Distance, 0.001f);

        go.SetActive(false);
        Assert.True(_scene.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out hit));
        // The floor slab reaches out to X = 20, so this ray comes down right on its border;
        // further out there would be nothing left to hit.
        Assert.Equal("floor", hit.Collider.Name);
    }

    /// <summary>
    /// In turn: no direction, zero length, negative length, and a length that is not a number. Each
    /// must give a plain miss rather than an exception, although the column below would be hit by a
    /// normal ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -5f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float maxDistance)
    {
        Assert.False(_scene.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(dx, dy, dz), maxDistance, -1, out _));
    }
}
