using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Content;

/// <summary>The rails keep a car on the road: it scrapes along them, never climbs them or sits on them.</summary>
public sealed class TrackRailTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each car style runs in its
    /// own world with the same seed.
    /// </summary>
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 7 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Uses the track as given, with no finish added. Speed, control and brake are the same for
    /// every car, so only the style differs between cases.
    /// </summary>
    private (BuiltLevel Level, CarController Car) Build(CarStyle style, params TrackPiece[] track)
    {
        var level = new LevelDefinition
        {
            File = "rails.json",
            Name = "rails",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = 10f,
            Track = track,
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var car = CarFactory.Build(_world.CreateObject("Car"), new CarDefinition { Name = "test", Style = style, Speed = 50, Control = 50, Brake = 50 });
        // Damage reports are game-wide; scraping rails here must not reach a game running beside this test.
        car.DamageEnabled = false;
        return (built, car);
    }

    /// <summary>Places the car on the road at a sample, turned by <paramref name="yawDegrees"/> (positive to the left), moving at <paramref name="kmh"/>.</summary>
    private static void Launch(CarController car, TrackSample at, float yawDegrees, float kmh)
    {
        // The right-hand rotation applies first: the car is turned to face along the road, then
        // yawed about the road's own up direction, so it stays level with a banked surface.
        var rotation = Quaternion.CreateFromAxisAngle(at.Up, yawDegrees * MathF.PI / 180f) * Transform.LookRotation(at.Forward, at.Up);
        car.Transport(at.Centre + at.Up * 0.8f, rotation);
        // The speed follows the car's nose, not the road, which is what carries a yawed car
        // towards the rail. Dividing by 3.6 turns km/h into m/s: 60 becomes about 16.7.
        car.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (kmh / 3.6f);
    }

    /// <summary>
    /// Searches all samples by distance in space, so it needs no memory of where the car was on the
    /// last step.
    /// </summary>
    private static TrackSample Nearest(BuiltLevel level, Vector3 position) =>
        level.Layout.Samples.MinBy(s => Vector3.DistanceSquared(s.Centre, position));

    /// <summary>Drives for a while and returns how far off the road's centre the car got, in its road's half widths.</summary>
    private float Drive(BuiltLevel level, CarController car, float holdKmh, float steer, int frames, out bool wheelOnRail)
    {
        wheelOnRail = false;
        float worst = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Full throttle below the wanted speed and none at or above it. The brake is not used,
            // so a car that is too fast only coasts.
            car.ThrottleInput = car.SpeedKmh < holdKmh ? 1f : 0f;
            car.SteerInput = steer;
            _world.Step(1f / 60f);
            // Once set, the flag stays set: a single wheel on a rail for a single step is enough.
            wheelOnRail |= car.Wheels.Any(w => w.Grounded && w.GroundLayer == GameLayers.Rail);
            var s = Nearest(level, car.Transform.Position);
            // Projecting on the road's left direction leaves out distance along the road. On a 10
            // m road, 4 m off centre gives 0.8, and 1 puts the car's position right at the edge.
            float off = MathF.Abs(Vector3.Dot(car.Transform.Position - s.Centre, s.Left)) / (s.Width * 0.5f);
            worst = MathF.Max(worst, off);
        }

        return worst;
    }

    public static TheoryData<CarStyle> Styles() => new() { CarStyle.Sports, CarStyle.Limo, CarStyle.Supercar, CarStyle.Buggy };

    [Theory]
    [MemberData(nameof(Styles))]
    public void At_30_kmh_a_car_steered_into_the_inside_of_a_turn_stays_on_the_road(CarStyle style)
    {
        var (level, car) = Build(style,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 40 },
            new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 90, Radius = 34, Bank = 8 },
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 60 },
            new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20 });
        var samples = level.Layout.Samples;
        int turn = level.Layout.PieceStarts[1];
        var entry = samples[turn];
        var exit = samples[level.Layout.PieceStarts[2]];
        // Steer hard to the inside of the bend, all the way round.
        float inside = Vector3.Dot(exit.Forward, entry.Left) > 0f ? -1f : 1f;
        Launch(car, entry, 0f, 30f);

        float worst = Drive(level, car, 30f, inside, 60 * 5, out bool onRail);

        Assert.False(onRail, "a wheel stood on the rail");
        Assert.True(worst < 1f, $"the car got {worst:F2} half widths off the centre: over the rail");
        // The turn is given no rise, so the entry's height serves as the road height for the whole
        // run.
        Assert.True(car.Transform.Position.Y > entry.Centre.Y - 1f, "the car fell off the track");
        // An up value of 0.9 is a tilt of about 26°. The 8° bank alone gives 0.99, so the road's
        // own slope cannot fail this.
        Assert.True(car.Transform.Up.Y > 0.9f, "the car tipped over on the rail");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_car_that_drifts_into_the_rail_scrapes_along_it_and_drives_on(CarStyle style)
    {
        var (level, car) = Build(style,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 300 },
            new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20 });
        var start = level.Layout.Samples[10];
        // 8° towards the left rail at 60 km/h, hands off the wheel.
        Launch(car, start, 8f, 60f);

        // At 60 km/h and 8° the car moves sideways at about 2.3 m/s, so it would cover the 5 m
        // from centre to edge in a little over two seconds. Four seconds leave time to meet the
        // rail and slide on.
        float worst = Drive(level, car, 60f, 0f, 60 * 4, out bool onRail);

        Assert.False(onRail, "a wheel stood on the rail");
        Assert.True(worst < 1f, $"the car got {worst:F2} half widths off the centre");
        // `Drive` keeps pushing towards 60 km/h, so a speed of 35 or less means the rail holds the
        // car back.
        Assert.True(car.SpeedKmh > 35f, $"the rail caught the car: {car.SpeedKmh:F0} km/h");
        // One wheel may be off the ground, but the car may lean no more than about 18°.
        Assert.True(car.Transform.Up.Y > 0.95f && car.GroundedWheels >= 3, "the car is not on its wheels beside the rail");
    }

    [Fact]
    public void Pieces_where_the_fall_is_the_point_have_no_rails_and_the_rest_do()
    {
        var level = new LevelDefinition
        {
            File = "rails.json",
            Name = "rails",
            TrackWidth = 10f,
            Track = new List<TrackPiece>
            {
                new() { Kind = TrackPieceKind.Flat, Length = 30 },
                new() { Kind = TrackPieceKind.Plank, Length = 30, Width = 5 },
                new() { Kind = TrackPieceKind.Flat, Length = 30 },
            },
        };
        var layout = TrackLayout.Of(level);
        var geometry = TrackGeometry.Of(layout, 0f);
        var plank = layout.Samples[(layout.PieceStarts[1] + layout.PieceStarts[2]) / 2];
        var flat = layout.Samples[layout.PieceStarts[2] + 8];

        // A rail's face is laid in as few quads as its shape allows: along a straight, one from end
        // to end. A rail is beside a sample when one of its triangles' edges passes within reach.
        bool RailNear(TrackSample s)
        {
            var v = geometry.RailVertices;
            var ix = geometry.RailIndices;
            for (int t = 0; t < ix.Count; t += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    var a = v[ix[t + e]];
                    var b = v[ix[t + (e + 1) % 3]];
                    var ab = b - a;
                    float k = Math.Clamp(Vector3.Dot(s.Centre - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                    if (Vector3.Distance(a + ab * k, s.Centre) < s.Width * 0.5f + 1f)
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        Assert.True(RailNear(flat), "no rail beside the flat road");
        Assert.False(RailNear(plank), "a rail beside the plank");
        // Tall enough that the body of the lowest car meets it rather than riding up onto it.
        float top = geometry.RailVertices.Max(v => v.Y) - layout.Samples[0].Centre.Y;
        Assert.True(top > 0.8f, $"rails stand only {top:F2} m tall");
    }
}
