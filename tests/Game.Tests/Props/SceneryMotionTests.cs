/*
 * Steps a small world by hand and checks where moving scenery stands after a known number of
 * frames. Each test builds its own objects, sets the component's public fields, runs the world and
 * compares positions, visibility or texture offsets with values worked out from speed and time.
 * Groups that need wiring are built under an inactive root and switched on last. Random choices
 * are checked by range or by count, not by exact value.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.Tests.Support;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

/// <summary>Wandering vehicles and aircraft, run-and-hide groups, scrolling textures and sirens.</summary>
public sealed class SceneryMotionTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own world with the same
    /// seed.
    /// </summary>
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 11 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rounds because the division can land just under a whole number: 0.5 s over a float sixtieth
    /// could otherwise truncate to 29 frames, not 30.
    /// </summary>
    private void RunSeconds(float seconds) => _world.Run((int)MathF.Round(seconds / Frame));

    [Fact]
    public void A_wanderer_with_no_length_keeps_to_its_line_along_z_and_inside_its_width()
    {
        var go = _world.CreateObject("Boat");
        go.Transform.Position = new Vector3(5f, 1f, 7f);
        var motion = go.AddComponent<CircularMotion>();
        motion.length = 0f;
        motion.width = 6f;
        motion.speed = 4f;

        var seen = new HashSet<Vector3>();
        // 20 s at speed 4 is up to 80 units of travel along a strip 6 long, enough to reach
        // several targets.
        for (int i = 0; i < 1200; i++)
        {
            _world.Run(1);
            var p = go.Transform.Position;
            Assert.Equal(5f, p.X, 4);
            Assert.Equal(1f, p.Y, 4);
            // The width is centred on the starting point, so 6 around z 7 gives 4 to 10, with a
            // little slack for rounding.
            Assert.InRange(p.Z, 7f - 3f - 1e-3f, 7f + 3f + 1e-3f);
            Assert.Equal(5f, motion.targetPoint.X, 4);
            seen.Add(motion.targetPoint);
        }

        // It reached targets and picked new ones.
        Assert.True(seen.Count > 3, "only " + seen.Count + " targets");
    }

    [Fact]
    public void A_wanderer_moves_at_its_speed_and_turns_gradually_towards_its_target()
    {
        var go = _world.CreateObject("Cart");
        var motion = go.AddComponent<CircularMotion>();
        motion.length = 40f;
        motion.width = 40f;
        motion.speed = 3f;
        // The target is read after one frame, once the component has started, and the next frame
        // alone is measured.
        _world.Run(1);
        var target = motion.targetPoint;
        var before = go.Transform.Position;

        _world.Run(1);

        // Speed 3 over a sixtieth of a second is a step of 0.05.
        Assert.Equal(3f * Frame, Vector3.Distance(before, go.Transform.Position), 3);
        var facing = Vector3.Normalize(target - go.Transform.Position);
        float dot = Vector3.Dot(go.Transform.Forward, facing);
        // A slerp by 1.5 × dt of the way: not yet facing it unless it started so.
        Assert.True(dot < 0.999f || Vector3.Dot(Vector3.UnitZ, facing) > 0.99f);
        RunSeconds(3f);
        // Close to the target its direction swings quickly and a new one is about to be picked, so
        // the heading is compared only from farther away. A dot above 0.5 means within 60 degrees.
        if (Vector3.Distance(go.Transform.Position, motion.targetPoint) > 1f)
        {
            var dir = motion.targetPoint - go.Transform.Position;
            dir.Y = 0f;
            Assert.True(Vector3.Dot(go.Transform.Forward, Vector3.Normalize(dir)) > 0.5f);
        }
    }

    /// <summary>
    /// Builds a group whose root is still inactive, so the mover has its objects and run time
    /// before it is enabled. The runners are not children of the root, and their animators begin
    /// disabled, so a later change in either comes from the mover and not from the root being
    /// shown.
    /// </summary>
    private (StartMoving Mover, GameObject[] Objects, Animator[] Animators) Runners(float time)
    {
        var root = _world.CreateObject("Runners");
        root.SetActive(false);
        var objects = new GameObject[3];
        var animators = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            objects[i] = _world.CreateObject("Runner " + i);
            animators[i] = objects[i].AddComponent<Animator>();
            animators[i].Enabled = false;
        }

        var mover = root.AddComponent<StartMoving>();
        mover.ObjMoving = objects;
        mover.time = time;
        return (mover, objects, animators);
    }

    [Fact]
    public void A_run_and_hide_group_animates_holds_still_hides_and_comes_back_running()
    {
        var (mover, objects, animators) = Runners(2f);
        mover.GameObject.SetActive(true);
        _world.Run(1);
        Assert.All(animators, a => Assert.True(a.Enabled));

        RunSeconds(2.1f); // past the run: frozen but shown
        Assert.All(animators, a => Assert.False(a.Enabled));
        Assert.True(objects[0].ActiveSelf && objects[1].ActiveSelf);

        // About 2.6 s after the start.
        RunSeconds(0.5f); // past the hold: the first two hidden, the third stays
        Assert.False(objects[0].ActiveSelf);
        Assert.False(objects[1].ActiveSelf);
        Assert.True(objects[2].ActiveSelf);

        RunSeconds(2f); // hidden for the run time, then back and running
        Assert.True(objects[0].ActiveSelf && objects[1].ActiveSelf);
        Assert.All(animators, a => Assert.True(a.Enabled));

        // About 6.6 s in, the second run is over too, which shows that the cycle repeats.
        RunSeconds(2f);
        Assert.All(animators, a => Assert.False(a.Enabled));
    }

    /// <summary>
    /// Puts the plane under a parent far from the origin. The limits of 10 either way apply to its
    /// local position; a check against the world position, near 100, would find it outside at once.
    /// </summary>
    private AIPlane Plane(float v, Vector3 local)
    {
        var parent = _world.CreateObject("Sky");
        parent.Transform.Position = new Vector3(100f, 50f, 100f);
        var go = parent.CreateChild("Plane");
        go.Transform.LocalPosition = local;
        var plane = go.AddComponent<AIPlane>();
        plane.velocidadMax = v;
        plane.xMin = -10f;
        plane.xMax = 10f;
        plane.zMin = -10f;
        plane.zMax = 10f;
        return plane;
    }

    [Fact]
    public void A_plane_past_two_sides_at_once_turns_back_from_both_and_steps_per_frame_whatever_the_frame_time()
    {
        var plane = Plane(0.5f, new Vector3(12f, 0f, 12f));
        _world.Run(1); // start: a random heading
        // The first frame may already have moved the plane, so it is put back to make the exact
        // position checks below possible.
        plane.Transform.LocalPosition = new Vector3(12f, 0f, 12f);

        _world.Step(0.1f); // a long frame moves no further than a short one
        // Both coordinates are 12, past the maximum of 10, so both steps must point back, by no
        // more than the top speed of 0.5.
        Assert.InRange(plane.x, -0.5f, 0f);
        Assert.InRange(plane.z, -0.5f, 0f);
        // Turning back leaves the timer at zero even though the frame lasted 0.1 s.
        Assert.Equal(0f, plane.tiempo);
        Assert.Equal(MathF.Atan2(plane.x, plane.z) * AIPlane.RadiansToDegrees + 90f, plane.angulo, 3);
        var local = plane.Transform.LocalPosition;
        Assert.Equal(12f + plane.x, local.X, 4);
        Assert.Equal(12f + plane.z, local.Z, 4);
        float yaw = plane.Transform.LocalEulerAngles.Y;
        // Brings the heading into 0 to 360 for comparison with the yaw. Steps of -0.5 on both axes
        // give -135 + 90 = -45, which becomes 315.
        float expected = ((plane.angulo % 360f) + 360f) % 360f;
        // Compares around the circle: a yaw of 359.95 and a heading of 0.02 differ by 0.07
        // degrees, not by almost 360.
        Assert.True(MathF.Abs(((yaw - expected) % 360f + 540f) % 360f - 180f) < 0.1f, $"yaw {yaw}, heading {expected}");
    }

    [Fact]
    public void A_plane_inside_its_box_picks_a_new_heading_every_second_and_never_leaves_the_box_far()
    {
        var plane = Plane(0.3f, Vector3.Zero);
        int changes = 0;
        // NaN differs from every number, so the first frame counts as a change.
        float lastX = float.NaN;
        for (int i = 0; i < 600; i++)
        {
            _world.Run(1);
            if (plane.x != lastX)
            {
                changes++;
                lastX = plane.x;
            }

            var p = plane.Transform.LocalPosition;
            // A plane turns only after crossing an edge, so the range leaves room for two steps of
            // 0.3 beyond 10.
            Assert.InRange(p.X, -10.7f, 10.7f);
            Assert.InRange(p.Z, -10.7f, 10.7f);
            Assert.Equal(0f, p.Y);
        }

        // 10 s at one heading a second gives the lower bound, and turns at the edges add more. The
        // upper bound fails a plane that picks a heading on every one of the 600 frames.
        Assert.InRange(changes, 9, 120);
    }

    /// <summary>
    /// Makes a new material on each call, so surfaces in one test cannot scroll each other's
    /// texture.
    /// </summary>
    private MeshRenderer Surface()
    {
        var go = _world.CreateObject("Surface");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(Vector3.One);
        renderer.Material = new Material("Shared");
        return renderer;
    }

    [Fact]
    public void Texture_scrollers_move_their_own_copy_of_the_material()
    {
        var changer = Surface();
        changer.AddComponent<TextureOffsetChanger>();
        var animation = Surface();
        var sliding = animation.AddComponent<TextureOffsetAnimation>();
        sliding.xOffsetSpeed = 0.2f;
        sliding.yOffsetSpeed = -0.1f;
        var water = Surface();
        var flow = water.AddComponent<FlowWater>();
        flow.direction = new Vector2(0.1f, 0.3f);
        // Taken before the world runs, to show afterwards that the scroller left this material
        // alone.
        var shared = changer.SharedMaterial!;

        _world.Run(150); // 2.5 s of game time

        // No speed is set on this scroller, so the expected 0.25 rests on the component's default.
        Assert.Equal(0.25f, changer.Material!.GetTextureOffset(Material.MainTexture).X, 2);
        Assert.Equal(0f, changer.Material!.GetTextureOffset(Material.MainTexture).Y, 4);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        // The start and the first update share the first frame.
        Assert.Equal(0.2f * 150 * Frame, animation.Material!.TextureOffset.X, 3);
        Assert.Equal(-0.1f * 150 * Frame, animation.Material!.TextureOffset.Y, 3);
        var main = water.Material!.GetTextureOffset(Material.MainTexture);
        Assert.Equal(0.1f * 150 * Frame, main.X, 3);
        // The bump map trails the main texture by one whole unit on both axes: main at (0.25,
        // 0.75) puts it at (-0.75, -0.25).
        Assert.Equal(main - Vector2.One, water.Material!.GetTextureOffset(FlowWater.BumpMap));
    }

    /// <summary>
    /// The offset is time times speed with the whole part dropped: 2.5 × 0.5 = 1.25 gives 0.25. A
    /// negative product wraps upwards, so -0.3 gives 0.7 and the result stays from 0 up to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0.5f, 0f, 0.25f, 0f)]
    [InlineData(3.0, 0.5f, 0.25f, 0.5f, 0.75f)]
    [InlineData(1.0, -0.3f, 0f, 0.7f, 0f)]
    public void The_clock_scroller_keeps_only_the_fraction(double seconds, float sx, float sy, float x, float y)
    {
        var offset = TextureOffsetChanger.OffsetAt(seconds, new Vector2(sx, sy));
        Assert.Equal(x, offset.X, 4);
        Assert.Equal(y, offset.Y, 4);
    }

    [Fact]
    public void A_siren_alternates_its_lights_and_starts_again_with_red_when_shown_again()
    {
        var go = _world.CreateObject("Siren");
        go.SetActive(false); // wired before it is enabled, as a scene does
        var red = go.CreateChild("Red");
        var blue = go.CreateChild("Blue");
        var siren = go.AddComponent<Siren>();
        siren.Interval = 0.5f;
        siren.Red = red;
        siren.Blue = blue;
        go.SetActive(true);

        _world.Run(1);
        Assert.True(red.ActiveSelf);
        Assert.False(blue.ActiveSelf);
        // The extra 0.05 s keeps the checks clear of the switching moments: about 0.57 s in it is
        // blue, and at 1.07 s red again.
        RunSeconds(0.55f);
        Assert.False(red.ActiveSelf);
        Assert.True(blue.ActiveSelf);
        RunSeconds(0.5f);
        Assert.True(red.ActiveSelf);

        RunSeconds(0.5f); // blue again
        go.SetActive(false);
        go.SetActive(true);
        // Showing the siren again is followed by one frame before the lights are read.
        _world.Run(1);
        Assert.True(red.ActiveSelf);
        Assert.False(blue.ActiveSelf);
        RunSeconds(0.3f);
        Assert.True(red.ActiveSelf); // a fresh interval, not the rest of the old one
    }

    /// <summary>
    /// Uses high speeds, small areas and a short siren interval so that the warm-up covers whole
    /// cycles. Work done once, such as a scroller taking its own material, then falls before the
    /// measured stretch.
    /// </summary>
    [Fact]
    public void Moving_scenery_allocates_nothing_per_frame_once_running()
    {
        // The run-and-hide group is left out: each of its steps is a delayed call, made once per step, not per frame.
        var root = _world.CreateObject("Scenery");
        root.SetActive(false);
        var wander = root.CreateChild("Boat").AddComponent<CircularMotion>();
        wander.length = 30f;
        wander.width = 30f;
        wander.speed = 20f;
        var plane = root.CreateChild("Plane").AddComponent<AIPlane>();
        plane.velocidadMax = 0.3f;
        plane.xMax = plane.zMax = 5f;
        plane.xMin = plane.zMin = -5f;
        var flyer = root.CreateChild("Airship").AddComponent<ObjectAnimater>();
        flyer.Movement_Type = MovementType.Plane;
        flyer.Speed = 200f;
        var bob = root.CreateChild("Balloon").AddComponent<ObjectAnimater>();
        bob.Movement_Type = MovementType.Baloon;
        bob.Speed = 2f;
        bob.Height = 1f;
        var sirenObject = root.CreateChild("Siren");
        var siren = sirenObject.AddComponent<Siren>();
        siren.Interval = 0.1f;
        siren.Red = sirenObject.CreateChild("Red");
        siren.Blue = sirenObject.CreateChild("Blue");
        var belt = Surface();
        // Surface creates its object outside the root, so it is attached here to be switched on
        // with the rest.
        belt.Transform.SetParent(root.Transform);
        belt.AddComponent<TextureOffsetChanger>();
        belt.AddComponent<TextureOffsetAnimation>();
        belt.AddComponent<FlowWater>().direction = Vector2.One;
        root.SetActive(true);

        // Every cycle has turned over at least once: new targets, blinks, flight legs.
        RunSeconds(3f);
        // Measures 600 frames, long enough for further targets, blinks and turns to fall inside
        // the allocation check.
        Allocations.None(() => RunSeconds(10f));
    }
}
