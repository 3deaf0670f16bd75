using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>The chase camera over real track: a deck above the sea, a rail, a drop off the end, a crest and a spin between rails.</summary>
public sealed class FollowCameraTests : IDisposable
{
    private const float DeckTop = 20f;
    private readonly ScriptedInput _keys = new();
    private readonly GameWorld _world;

    public FollowCameraTests() => _world = new GameWorld(new GameWorldOptions { Seed = 5, InputSource = _keys });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The size is the full extent, not half of it: the deck's centre at 19 m and height of 2 m put
    /// its top at DeckTop, 20 m.
    /// </summary>
    private GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = _world.CreateObject(name);
        go.Layer = GameLayers.Track;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A 300 m deck at 20 m over the sea (no collider, as in the levels), ending at z = 0.</summary>
    private (CarController Car, FollowCamera Camera) CarOnDeck(float startZ, float length = 300f)
    {
        Box("Deck", new Vector3(0f, DeckTop - 1f, -length * 0.5f), new Vector3(12f, 2f, length));
        var car = CarFactory.Build(_world.CreateObject("Car"), new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 60, Control = 60, Brake = 60 });
        car.Transform.Position = new Vector3(0f, DeckTop + 1f, startZ);
        return (car, Follow(car));
    }

    private FollowCamera Follow(CarController car)
    {
        var cameraObject = _world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<FollowCamera>();
        // As in the game: track, ground and props, and the rails.
        camera.ObstacleMask = GameLayers.DrivableMask | (1 << GameLayers.Rail);
        camera.WallMask = 1 << GameLayers.Rail;
        camera.FloorHeight = 0f;
        camera.SetTarget(car);
        _world.Run(60);
        return camera;
    }

    /// <summary>A built level of the given pieces at 40 m, with its rails, and a car at its start.</summary>
    private (CarController Car, BuiltLevel Level) CarOnTrack(float width, params TrackPiece[] pieces)
    {
        var level = new LevelDefinition
        {
            File = "camera.json",
            Name = "camera",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = width,
            Track = pieces.Append(new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20f }).ToList(),
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var car = CarFactory.Build(_world.CreateObject("Car"), new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 60, Control = 60, Brake = 60 });
        car.DamageEnabled = false;
        car.Transport(built.CarPoint.Transform.Position, built.CarPoint.Transform.Rotation);
        return (car, built);
    }

    /// <summary>Where the middle of the picture meets the level deck, metres ahead of the car.</summary>
    private static float SightAhead(FollowCamera camera, CarController car)
    {
        var eye = camera.Transform.Position;
        var look = camera.Transform.Forward;
        float down = -look.Y;
        var ground = eye + look * ((eye.Y - DeckTop) / MathF.Max(down, 1e-3f));
        return ground.Z - car.Transform.Position.Z;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Where a rail stands between the car and the camera: on the line from the car's body to the
    /// lens, or on the road's plane between the body and the spot under the lens (a camera high
    /// above the road beyond a rail still watches from outside it). Null when none does.
    /// </summary>
    private Vector3? RailBetween(CarController car, FollowCamera camera)
    {
        var up = car.Transform.Up;
        var body = car.Transform.Position + up * 0.25f;
        var eye = camera.Transform.Position;
        var offset = eye - body;
        var along = offset - up * Vector3.Dot(offset, up);
        foreach (var to in new[] { offset, along })
        {
            if (to.Length() > 1e-3f && _world.Physics.Raycast(body, to, to.Length(), 1 << GameLayers.Rail, out var rail))
            {
                return rail.Point;
            }
        }

        return null;
    }

    /// <summary>
    /// The ray is cut off at the distance between the points, so a surface beyond the target does
    /// not count as blocking.
    /// </summary>
    private bool Blocked(Vector3 from, Vector3 to) =>
        _world.Physics.Raycast(from, to - from, Vector3.Distance(from, to), GameLayers.DrivableMask, out _);

    [Fact]
    public void Off_the_end_of_the_deck_it_stops_above_the_sea_and_watches_the_car_drop()
    {
        var (car, camera) = CarOnDeck(-40f);
        car.ThrottleInput = 1f;
        float lowest = float.PositiveInfinity;
        bool sawFall = false;
        // Stops once the car is 50 m below the deck, or after 10 s if it never gets there.
        for (int frame = 0; frame < 600 && car.Transform.Position.Y > -30f; frame++)
        {
            _world.Run(1);
            var eye = camera.Transform.Position;
            lowest = MathF.Min(lowest, eye.Y);
            // Checked only from 15 m below the deck, which leaves the camera time to tell a fall
            // from a hop. The flag proves the check ran; without it a car that stayed on the deck
            // would pass.
            if (car.Transform.Position.Y < 5f)
            {
                sawFall = true;
                Assert.True(camera.IsWatchingFall, "still chasing the car at " + car.Transform.Position);
            }
        }

        Assert.True(sawFall, "the car never left the deck: " + car.Transform.Position);
        Assert.True(lowest > DeckTop - 2f, $"the camera went down to {lowest:F1} m after the car");
        Assert.True(lowest > camera.FloorHeight, "the camera went under the sea");
        // Still looking at the car, far below.
        var toCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        // A dot product of 0.9 between unit vectors allows the car to be about 26° off the centre
        // of the view.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.9f, "the camera lost sight of the falling car");
    }

    [Fact]
    public void A_jump_that_lands_again_is_followed_not_watched()
    {
        // The deck picks up again 10 m on, 4 m lower: a jump the car lands, not a fall.
        var (car, camera) = CarOnDeck(-120f);
        Box("Landing", new Vector3(0f, DeckTop - 5f, 110f), new Vector3(12f, 2f, 200f));
        car.ThrottleInput = 1f;
        bool watched = false;
        _world.RunUntil(() =>
        {
            // Latched with |= so that even a single frame of watching during the jump fails the
            // test.
            watched |= camera.IsWatchingFall;
            return car.Transform.Position.Z > 80f;
        }, 1500);

        Assert.True(car.Transform.Position.Z > 80f, "the car did not cross the gap: " + car.Transform.Position);
        Assert.False(watched, "a jump across a short gap was taken for a fall");
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z - 4f, "the camera is not behind the car");
    }

    [Fact]
    public void A_block_dropping_right_behind_the_car_never_pulls_the_lens_inside_the_car()
    {
        var (car, camera) = CarOnDeck(-100f);

        // A crusher's block just off the car's tail, across the line to the camera.
        Box("Block", new Vector3(0f, DeckTop + 4f, -102.6f), new Vector3(4f, 8f, 0.4f));
        _world.Run(10);
        var box = car.GetComponent<BoxCollider>()!;
        float tail = box.Size.Z * 0.5f + MathF.Abs(box.Center.Z);
        float reach = Vector3.Distance(camera.Transform.Position, car.Transform.Position);
        Assert.True(reach > tail + camera.Clearance, $"the lens is {reach:F2} m from the car's middle, its body reaches {tail:F2} m");
    }

    [Fact]
    public void A_rail_behind_the_car_pulls_the_camera_in_front_of_it_and_lets_it_out_again()
    {
        var (car, camera) = CarOnDeck(-100f);
        var free = camera.Transform.Position;
        Assert.True(Vector3.Distance(free, car.Transform.Position) > 6f);

        // A rail 3 m behind the car, across the line to where the camera wants to be.
        var rail = Box("Rail", new Vector3(0f, DeckTop + 2f, -103.5f), new Vector3(12f, 6f, 0.4f));
        _world.Run(10);
        var focus = car.Transform.Position + Vector3.UnitY * camera.LookHeight;
        var eye = camera.Transform.Position;
        // The rail's near face is at -103.3: its centre at -103.5 plus half of its 0.4 m
        // thickness.
        Assert.True(eye.Z > -103.3f, "the camera sits behind the rail at z " + eye.Z);
        Assert.False(Blocked(eye, focus), "the rail stands between the camera and the car");

        _world.Destroy(rail);
        _world.Run(180);
        Assert.True(Vector3.Distance(camera.Transform.Position, free) < 0.5f, "the camera did not slide back out: " + camera.Transform.Position);
    }

    [Fact]
    public void On_a_slope_rising_behind_the_car_the_camera_stays_above_the_ground()
    {
        var (car, camera) = CarOnDeck(-100f);
        // A bank climbing steeply behind the car, like a hillside at the foot of a climb.
        var bank = Box("Bank", new Vector3(0f, DeckTop, -106f), new Vector3(12f, 2f, 10f));
        // A positive turn about X lifts the -Z end, the one away from the car, so the bank's top
        // comes out of the deck about 4 m behind the car and climbs from there.
        bank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        _world.Run(30);
        var eye = camera.Transform.Position;
        var focus = car.Transform.Position + Vector3.UnitY * camera.LookHeight;
        Assert.False(Blocked(eye, focus), "the hillside stands between the camera and the car");
        // Cast downwards from 20 m overhead and ending at the eye: a hit means ground lies above
        // the camera, while the deck beneath it is out of the ray's reach.
        Assert.False(Blocked(eye + Vector3.UnitY * 20f, eye), "the camera is under the ground at " + eye);
    }

    [Fact]
    public void A_car_put_back_elsewhere_is_cut_to_not_chased()
    {
        var (car, camera) = CarOnDeck(-100f);
        car.Transport(new Vector3(0f, DeckTop + 1f, -250f), Quaternion.Identity);
        // A single frame after a move of 150 m: a camera that eased towards the car would still be
        // far away.
        _world.Run(1);
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < 10f, "the camera is still flying to the car: " + camera.Transform.Position);
    }

    [Fact]
    public void The_faster_the_car_goes_the_further_ahead_the_camera_looks()
    {
        var (car, camera) = CarOnDeck(-590f, length: 600f);
        float still = SightAhead(camera, car);
        car.ThrottleInput = 1f;
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= 60f, 60 * 20));
        _world.Run(30);
        float town = SightAhead(camera, car);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= 150f, 60 * 30), $"only {car.SpeedKmh:F0} km/h");
        _world.Run(30);
        float fast = SightAhead(camera, car);

        Assert.True(town > still + 3f && fast > town + 8f,
            $"the middle of the picture meets the road {still:F0} m ahead at a standstill, {town:F0} m at 60 km/h and {fast:F0} m at 150 km/h");
    }

    /// <summary>
    /// Up a ramp to a deck, as to Challenge 0's kicker deck: the deck beyond the top shows from
    /// the chase camera only once the lens is above it. A camera that rises before the crest sees
    /// it well before the car gets there; one that keeps its height sees it only at the top.
    /// </summary>
    [Fact]
    public void Before_a_crest_the_camera_rises_smoothly_so_the_road_beyond_shows_before_the_car_gets_there()
    {
        float SeenAt(float lift, out float biggestStep, out float rise)
        {
            using var test = new FollowCameraTests();
            var (car, built) = test.CarOnTrack(12f,
                new TrackPiece { Kind = TrackPieceKind.Flat, Length = 160f },
                new TrackPiece { Kind = TrackPieceKind.RampUp, Length = 30f, Rise = 6f },
                new TrackPiece { Kind = TrackPieceKind.Flat, Length = 60f });
            var camera = test.Follow(car);
            camera.MaximumCrestLift = lift;
            var samples = built.Layout.Samples;
            var crest = samples[built.Layout.PieceStarts[2]];
            // On the deck, 25 m beyond the top of the ramp, a little above the road.
            var beyond = crest.Centre + crest.Forward * 25f + crest.Up * 0.3f;
            car.ThrottleInput = 1f;
            float seen = float.NaN;
            biggestStep = 0f;
            rise = 0f;
            float lastUp = camera.Transform.Position.Y - car.Transform.Position.Y;
            for (int frame = 0; frame < 60 * 20 && car.Transform.Position.Z < crest.Centre.Z; frame++)
            {
                test._world.Run(1);
                float up = camera.Transform.Position.Y - car.Transform.Position.Y;
                biggestStep = MathF.Max(biggestStep, MathF.Abs(up - lastUp));
                rise = MathF.Max(rise, camera.CrestLift);
                lastUp = up;
                var eye = camera.Transform.Position;
                if (float.IsNaN(seen) && !test._world.Physics.Raycast(eye, beyond - eye, Vector3.Distance(eye, beyond), 1 << GameLayers.Track, out _))
                {
                    seen = crest.Centre.Z - car.Transform.Position.Z;
                }
            }

            Assert.True(car.SpeedKmh > 90f, $"the car came up the ramp at only {car.SpeedKmh:F0} km/h");
            return float.IsNaN(seen) ? 0f : seen;
        }

        float level = SeenAt(0f, out _, out _);
        float rising = SeenAt(3f, out float step, out float lift);
        Assert.True(rising > level + 12f, $"the deck beyond the crest showed {rising:F0} m before the top with the camera rising, {level:F0} m keeping its height");
        Assert.True(lift > 1f, $"the camera rose only {lift:F1} m");
        Assert.True(step < 0.12f, $"the camera jumped {step:F2} m up or down in one frame");
    }

    /// <summary>A car spun on a railed road, near a rail and in the middle: the lens never looks at the car through a rail, and ends behind it.</summary>
    [Theory]
    [InlineData(3.2f, Key.D)]
    [InlineData(0f, Key.D)]
    [InlineData(0f, Key.A)]
    [InlineData(-3.2f, Key.A)]
    public void Spun_between_rails_the_camera_never_looks_through_a_rail_and_comes_back_behind(float across, Key steer)
    {
        var (car, built) = CarOnTrack(10f, new TrackPiece { Kind = TrackPieceKind.Flat, Length = 400f });
        var start = built.CarPoint.Transform;
        car.Transport(start.Position + Vector3.Cross(Vector3.UnitY, start.Forward) * across, start.Rotation);
        _world.CreateObject("Hands").AddComponent<DriverInput>().Car = car;
        var camera = Follow(car);
        _keys.Hold(Key.W);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= 60f, 60 * 10));
        _keys.Release(Key.W);

        // Handbrake and full lock: the tail comes round and the car spins.
        _keys.Hold(Key.Space);
        _keys.Hold(steer);
        float turned = 0f;
        var heading = car.Transform.Forward;
        int frames = 0;
        void Frame()
        {
            _world.Run(1);
            frames++;
            var rail = RailBetween(car, camera);
            Assert.True(rail == null, $"frame {frames}: a rail at {rail} stands between the car at {car.Transform.Position} and the camera at {camera.Transform.Position}");
        }

        for (int i = 0; i < 70; i++)
        {
            Frame();
        }

        _keys.Release(Key.Space);
        _keys.Release(steer);
        for (int i = 0; i < 60 * 4 && (car.SpeedKmh > 2f || MathF.Abs(car.Body.AngularVelocity.Y) > 0.3f); i++)
        {
            Frame();
        }

        turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(heading with { Y = 0f }), Vector3.Normalize(car.Transform.Forward with { Y = 0f })), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(turned > 60f, $"the car turned only {turned:F0}°: no spin to follow");
        for (int i = 0; i < 90; i++)
        {
            Frame();
        }

        var behind = car.Transform.Position - camera.Transform.Position;
        var nose = car.Transform.Forward with { Y = 0f };
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(behind with { Y = 0f }), Vector3.Normalize(nose)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 25f, $"1.5 s after the spin the camera looks at the car {off:F0}° off its nose");
    }

    [Fact]
    public void Swinging_round_past_a_rail_it_cuts_straight_to_behind_the_car()
    {
        // A car stopped 2.5 m from the left rail is turned at once nearly round, to face back the
        // way it came: the short way round behind it runs out over the rail, the spot behind it is
        // on the road.
        var (car, built) = CarOnTrack(10f, new TrackPiece { Kind = TrackPieceKind.Flat, Length = 200f });
        var start = built.CarPoint.Transform;
        var left = Vector3.Cross(Vector3.UnitY, start.Forward);
        car.Transport(start.Position + start.Forward * 60f + left * 2.5f, start.Rotation);
        var camera = Follow(car);
        _world.Run(30);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -170f * MathF.PI / 180f) * start.Rotation;
        car.Body.AngularVelocity = Vector3.Zero;
        for (int i = 0; i < 90; i++)
        {
            _world.Run(1);
            Assert.True(RailBetween(car, camera) == null, $"frame {i}: the camera watches from beyond the rail, at {camera.Transform.Position}");
        }

        Assert.Equal(1, camera.Cuts);
        var behind = car.Transform.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(behind with { Y = 0f }), Vector3.Normalize(car.Transform.Forward with { Y = 0f })) > 0.95f, "the camera is not behind the car");
        Assert.True(Flat(behind) > camera.Distance * 0.8f, $"the camera sits {Flat(behind):F1} m from the car");
    }
}
