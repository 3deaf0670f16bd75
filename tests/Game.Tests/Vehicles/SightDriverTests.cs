using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>
/// The driver by sight sees only what the camera shows (a road that turns behind a hump is not
/// seen past the hump), and its hands keep a person's pace: keys move a quarter second after the
/// decision that asked for them and no press is shorter than a tenth of a second.
/// </summary>
public sealed class SightDriverTests
{
    private const int RoadLayer = 9;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_road_that_turns_behind_a_hump_is_not_seen_past_the_hump(bool hump)
    {
        using var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        // Level to 36 m, then (with the hump) up 2.5 m by 46 m and steeply down to 4 m under the start
        // by 58 m; from 60 m the road bends away to the right.
        var centre = new List<Vector3>();
        for (float z = 0f; z <= 60f; z += 1f)
        {
            centre.Add(new Vector3(0f, hump ? HumpHeight(z) : 0f, z));
        }

        float low = hump ? -4f : 0f;
        for (float a = 0.02f; a <= MathF.PI / 2f; a += 0.02f)
        {
            centre.Add(new Vector3(40f - 40f * MathF.Cos(a), low, 60f + 40f * MathF.Sin(a)));
        }

        BuildRoad(world, centre, width: 10f);
        var eye = world.CreateObject("Eye", new Vector3(0f, 3.7f, -7.5f));
        eye.Transform.Rotation = Transform.LookRotation(new Vector3(0f, 1.1f, 0f) - eye.Transform.Position, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;

        var sight = new RoadSight { RoadMask = 1 << RoadLayer };
        sight.Look(camera, world.Physics, null, new Vector3(0f, 0.6f, 0f), Vector3.UnitZ, 10f);
        var seen = sight.Sections.ToArray();

        Assert.True(seen.Length > 5, "the road in front of the car was not seen");
        if (hump)
        {
            // Up to the crest, and not a metre of the far side or the bend behind it.
            Assert.All(seen, s => Assert.True(s.Centre.Z < 47.5f && MathF.Abs(s.Centre.X) < 1f, "seen behind the hump: " + s.Centre));
            Assert.True(seen[^1].Centre.Z > 40f, "the road up to the crest was not seen: it ends at " + seen[^1].Centre);
            Assert.False(sight.ReachedFar);
        }
        else
        {
            // The same road without the hump is seen round the bend.
            Assert.Contains(seen, s => s.Centre.X > 8f);
        }

        // Every seen point is where a ray from the eye reaches first.
        foreach (var s in seen)
        {
            var to = s.Centre + Vector3.UnitY * 0.05f - camera.EyePosition;
            Assert.False(world.Physics.Raycast(camera.EyePosition, to, to.Length() - 0.3f, -1, out var hit), "something stands before " + s.Centre + ": " + hit.Point);
        }
    }

    [Theory]
    [InlineData("0 L, 0.1 -", "0.25", "0.35")]
    // Let go a frame after the press was asked for: the key still stays down a tenth of a second.
    [InlineData("0 L, 0.0167 -", "0.25", "0.35")]
    [InlineData("0 L, 0.1 -, 0.2 L, 0.3 -", "0.25 0.45", "0.35 0.55")]
    // A decision that keeps the key down changes nothing.
    [InlineData("0 L, 0.1 L, 0.2 -", "0.25", "0.45")]
    public void The_hands_press_a_reaction_time_after_each_decision_and_hold_a_tenth_at_least(string decisions, string pressesAt, string releasesAt)
    {
        var hands = new DelayedKeys(SightDriver.ReactionSeconds, SightDriver.MinimumHoldSeconds);
        var asked = decisions.Split(", ").Select(d => (At: float.Parse(d.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), Keys: d.EndsWith('L') ? DrivingKeys.Left : DrivingKeys.None)).ToList();
        var presses = new List<float>();
        var releases = new List<float>();
        int next = 0;
        bool wasDown = false;
        for (int frame = 0; frame <= 60; frame++)
        {
            float now = frame / 60f;
            while (next < asked.Count && asked[next].At <= now + 1e-3f)
            {
                hands.Decide(now, asked[next++].Keys);
            }

            bool down = (hands.Update(now) & DrivingKeys.Left) != 0;
            if (down != wasDown)
            {
                (down ? presses : releases).Add(now);
            }

            wasDown = down;
        }

        Assert.Equal(Times(pressesAt), presses.Select(t => MathF.Round(t * 60f) / 60f).ToArray(), new TimeComparer());
        Assert.Equal(Times(releasesAt), releases.Select(t => MathF.Round(t * 60f) / 60f).ToArray(), new TimeComparer());
    }

    private static float[] Times(string list) => list.Split(' ').Select(t => MathF.Round(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture) * 60f) / 60f).ToArray();

    [Fact]
    public void Driving_a_level_every_key_moves_a_quarter_second_after_a_decision_and_stays_down_a_tenth()
    {
        using var game = new GameHarness(1, repeatable: true);
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = 0, Car = 0, Autopilot = true, AutopilotSight = true };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        var decisions = new List<(float At, DrivingKeys Keys)>();
        var changes = new List<(float At, DrivingKeys Held)>();
        var held = DrivingKeys.None;
        game.World.RunUntil(() =>
        {
            var driver = game.World.FindObjectOfType<AutopilotHookup>()?.SightDriver;
            if (driver == null)
            {
                return false;
            }

            if (decisions.Count == 0 || decisions[^1].At != driver.LastDecisionAt)
            {
                if (driver.Decisions > 0)
                {
                    decisions.Add((driver.LastDecisionAt, driver.LastDecision));
                }
            }

            if (driver.Held != held)
            {
                held = driver.Held;
                changes.Add(((float)game.World.Time.Time, held));
            }

            return Level.Instance?.HasEnded == true || decisions.Count > 250;
        }, AutopilotDrive.FrameLimit);

        Assert.True(changes.Count > 20, "the driver hardly touched the keys: " + changes.Count + " changes");
        var pressedAt = new float[5];
        var before = DrivingKeys.None;
        foreach (var (at, now) in changes)
        {
            for (int bit = 0; bit < 5; bit++)
            {
                var key = (DrivingKeys)(1 << bit);
                bool was = (before & key) != 0;
                bool isDown = (now & key) != 0;
                if (isDown == was)
                {
                    continue;
                }

                // The last decision a reaction time back asked for this.
                var asked = decisions.LastOrDefault(d => d.At <= at - SightDriver.ReactionSeconds + 1e-3f);
                Assert.True(asked != default, key + " moved at " + at + " with no decision a quarter second before");
                Assert.True(((asked.Keys & key) != 0) == isDown, key + (isDown ? " went down" : " came up") + " at " + at + " against the decision at " + asked.At);
                if (isDown)
                {
                    // A press follows the decision that asked for it by exactly the reaction time.
                    Assert.Contains(decisions, d => MathF.Abs(at - d.At - SightDriver.ReactionSeconds) < 1e-3f && (d.Keys & key) != 0);
                    pressedAt[bit] = at;
                }
                else
                {
                    Assert.True(at - pressedAt[bit] >= SightDriver.MinimumHoldSeconds - 1e-3f, key + " held only " + (at - pressedAt[bit]) + " s");
                }
            }

            before = now;
        }
    }

    private static float HumpHeight(float z)
    {
        if (z <= 36f)
        {
            return 0f;
        }

        if (z <= 46f)
        {
            float t = (z - 36f) / 10f;
            return 2.5f * t * t * (3f - 2f * t);
        }

        return z >= 58f ? -4f : 2.5f - 6.5f * (z - 46f) / 12f;
    }

    /// <summary>A flat strip along the centre line, solid from above.</summary>
    private static void BuildRoad(GameWorld world, List<Vector3> centre, float width)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < centre.Count; i++)
        {
            var along = centre[Math.Min(i + 1, centre.Count - 1)] - centre[Math.Max(i - 1, 0)];
            var left = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along with { Y = 0f }));
            vertices.Add(centre[i] + left * (width * 0.5f));
            vertices.Add(centre[i] - left * (width * 0.5f));
            if (i > 0)
            {
                int a = 2 * (i - 1);
                // Both windings, so the strip is solid whichever way its triangles face.
                indices.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3, a, a + 2, a + 1, a + 2, a + 3, a + 1 });
            }
        }

        var road = world.CreateObject("Road");
        road.Layer = RoadLayer;
        road.AddComponent<MeshCollider>().SetMesh(vertices.ToArray(), indices.ToArray());
    }

    private sealed class TimeComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.009f;

        public int GetHashCode(float obj) => 0;
    }
}
