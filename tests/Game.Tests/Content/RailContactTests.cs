using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Content;

/// <summary>
/// Real cars from the car factory, on real Jitter2 bodies, thrown and driven into rails built by
/// the track geometry: at every speed and angle a level allows they slide along, stay on the road
/// side and on their wheels, never climb, perch on or tip over a rail; a rail closing in where the
/// road narrows steers a car in without stopping it.
/// </summary>
public sealed class RailContactTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper _output;

    public RailContactTests(ITestOutputHelper output) => _output = output;

    /// <summary>One car of each body style in the garage.</summary>
    public static TheoryData<int> OneCarOfEachStyle()
    {
        var data = new TheoryData<int>();
        var cars = GameContent.Load().Cars;
        var seen = new HashSet<CarStyle>();
        for (int i = 0; i < cars.Count; i++)
        {
            if (seen.Add(cars[i].Style))
            {
                data.Add(i);
            }
        }

        return data;
    }

    /// <summary>What a run into a rail ended with.</summary>
    private sealed record Contact(float PastFace, float LowestUp, float EndUp, int Wheels, bool Fell, bool WheelOnRail, float Damage, float AlongKmh)
    {
        /// <summary>
        /// Past the rail's face (beside or on top of the rail) by more than a hard hit presses the
        /// body into it for a frame (at 130 km/h and 45° the car closes 0.6 m a frame), off its
        /// wheels, or off the road.
        /// </summary>
        public bool Failed => Fell || WheelOnRail || PastFace > 0.45f || EndUp < 0.9f || Wheels < 3;

        public override string ToString() =>
            $"past the face {PastFace:F2} m, lowest up {LowestUp:F2}, end up {EndUp:F2}, {Wheels} wheels down, along {AlongKmh:F0} km/h, damage {Damage:F1}{(Fell ? ", fell" : "")}{(WheelOnRail ? ", a wheel on the rail" : "")}";
    }

    private static (GameWorld World, BuiltLevel Level, CarController Car, Func<float> Damage) Build(CarDefinition definition, float width, params TrackPiece[] track)
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 7 });
        var level = new LevelDefinition
        {
            File = "rails.json",
            Name = "rails",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = width,
            Track = track,
        };
        var built = LevelBuilder.Build(world.CreateObject("Level"), level);
        var car = CarFactory.Build(world.CreateObject("Car"), definition);
        // Damage reports are game-wide; the test sums what each hit would do instead.
        car.DamageEnabled = false;
        float damage = 0f;
        car.Crashed += (collision, _) =>
        {
            if ((car.DamageLayers & (1 << collision.GameObject.Layer)) != 0)
            {
                damage += CarDamageReports.FromImpulse(collision.Impulse.Length(), collision.Rigidbody?.Mass, car.MinimumImpulse);
            }
        };
        return (world, built, car, () => damage);
    }

    private static Quaternion Facing(TrackSample at, float yawDegrees) =>
        Quaternion.CreateFromAxisAngle(at.Up, yawDegrees * MathF.PI / 180f) * Transform.LookRotation(at.Forward, at.Up);

    /// <summary>How far the body's furthest corner is past either rail's face at the nearest sample, metres.</summary>
    private static float PastFace(BuiltLevel level, CarController car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var t = car.Transform;
        var s = level.Layout.Samples.MinBy(x => Vector3.DistanceSquared(x.Centre, t.Position));
        float worst = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.Center + box.Size * new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            float off = MathF.Abs(Vector3.Dot(t.TransformPoint(local) - s.Centre, s.Left)) - (s.Width * 0.5f - TrackGeometry.KerbWidth * 0.5f);
            worst = MathF.Max(worst, off);
        }

        return worst;
    }

    /// <summary>Throws a car at the left rail of a straight road, 3.5 m from it, turned <paramref name="yaw"/> degrees towards it, holding its speed, hands off the wheel.</summary>
    private static Contact Throw(CarDefinition definition, float kmh, float yaw)
    {
        var (world, level, car, damage) = Build(definition, 12f,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 300 },
            new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20 });
        using (world)
        {
            var at = level.Layout.Samples[20];
            var rotation = Facing(at, yaw);
            car.Transport(at.Centre + at.Left * 2.5f + at.Up * 0.8f, rotation);
            world.Step(Frame);
            car.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (kmh / 3.6f);
            return Watch(world, level, car, damage, 180, () =>
            {
                car.ThrottleInput = car.SpeedKmh < kmh ? 1f : 0f;
                car.SteerInput = 0f;
            });
        }
    }

    private static Contact Watch(GameWorld world, BuiltLevel level, CarController car, Func<float> damage, int frames, Action drive)
    {
        float past = float.MinValue;
        float lowestUp = 1f;
        bool onRail = false;
        for (int i = 0; i < frames; i++)
        {
            drive();
            world.Step(Frame);
            past = MathF.Max(past, PastFace(level, car));
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            onRail |= car.Wheels.Any(w => w.Grounded && w.GroundLayer == GameLayers.Rail);
        }

        var here = level.Layout.Samples.MinBy(x => Vector3.DistanceSquared(x.Centre, car.Transform.Position));
        float along = Vector3.Dot(car.Body.Velocity, here.Forward) * 3.6f;

        // Then hands off for a moment: a car that is on its wheels settles on them.
        int wheels = 0;
        for (int i = 0; i < 30; i++)
        {
            car.ThrottleInput = 0f;
            car.SteerInput = 0f;
            world.Step(Frame);
            past = MathF.Max(past, PastFace(level, car));
            wheels = Math.Max(wheels, car.GroundedWheels);
        }

        var s = level.Layout.Samples.MinBy(x => Vector3.DistanceSquared(x.Centre, car.Transform.Position));
        bool fell = car.Transform.Position.Y < s.Centre.Y - 2f;
        return new Contact(past, lowestUp, car.Transform.Up.Y, wheels, fell, onRail, damage(), along);
    }

    [Theory]
    [MemberData(nameof(OneCarOfEachStyle))]
    public void A_car_thrown_at_a_rail_at_30_to_130_kmh_and_10_to_45_degrees_stays_on_the_road_and_on_its_wheels(int carIndex)
    {
        var definition = GameContent.Load().Cars[carIndex];
        var rows = new[] { 30f, 50f, 70f, 90f, 110f, 130f }.SelectMany(kmh => new[] { 10f, 20f, 30f, 45f }.Select(yaw => (kmh, yaw))).ToList();
        var results = ParallelRows.Run(rows, row =>
        {
            var (kmh, yaw) = row;
            var contact = Throw(definition, kmh, yaw);
            string line = $"{definition.Name} ({definition.Style}) at {kmh} km/h, {yaw}°: {contact}";
            // Damage: a glancing hit marks the car, a square one at full speed may start it smoking
            // (9), never more in one hit than a blast's worth spread over three.
            float allowed = yaw <= 20f ? 2.5f : 8.5f;
            return (line, failed: contact.Failed || contact.Damage > allowed || (yaw <= 20f && contact.AlongKmh < kmh * 0.8f));
        });

        Report(results);
    }

    private void Report((string Line, bool Failed)[] results)
    {
        foreach (var (line, _) in results)
        {
            _output.WriteLine(line);
        }

        var failures = results.Where(r => r.Failed).Select(r => r.Line).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The hairpins of the Challenge levels: a 120° turn of 32 m radius, entered too fast with the
    /// key held into the bend. The car slides out to the outer rail and along it, and comes out of
    /// the turn on its wheels.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneCarOfEachStyle))]
    public void A_car_sliding_out_of_a_hairpin_onto_the_outer_rail_rides_along_it_and_drives_out(int carIndex)
    {
        var definition = GameContent.Load().Cars[carIndex];
        Report(ParallelRows.Run(new[] { 58f, 68f, 80f, 100f }, kmh =>
        {
            // A right-hand bend: the outer rail is the left one (outward is to the left).
            var hairpin = new TrackPiece { Kind = TrackPieceKind.Turn, Angle = -120, Radius = 32, Bank = 7 };
            var (contact, outOfTurn) = IntoTurn(definition, hairpin, 120f, 8, kmh, (car, here) =>
            {
                // A driver on the keys: full throttle to the entry speed, and in the bend the
                // key held into it whenever the car is out past the middle of the road, let
                // go when it is inside it; on the straight after it, hands off.
                float outOfMiddle = Vector3.Dot(car.Transform.Position - here.Centre, here.Left);
                car.ThrottleInput = car.SpeedKmh < kmh ? 1f : 0f;
                car.SteerInput = here.PieceIndex == 1 && outOfMiddle > 0f ? car.DigitalSteerLimit : 0f;
            });
            string line = $"{definition.Name} ({definition.Style}) into the hairpin at {kmh} km/h: {contact}, {(outOfTurn ? "out of the turn" : "still in the turn")}";
            return (line, contact.Failed || contact.LowestUp < 0.94f || !outOfTurn || contact.Damage > 6f);
        }));
    }

    /// <summary>
    /// A bend met far too fast after a straight, as Challenge 5's first left after its climb: the
    /// player brakes late or not at all, the car runs wide onto the outer rail and rides along it
    /// on all four wheels, never up on two with its roof leaning over the rail.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneCarOfEachStyle))]
    public void A_car_into_a_bend_far_too_fast_rides_the_outer_rail_on_its_wheels(int carIndex)
    {
        var definition = GameContent.Load().Cars[carIndex];
        var rows = new[] { 100f, 120f, 140f }.SelectMany(kmh => new[] { false, true }.Select(brake => (kmh, brake))).ToList();
        Report(ParallelRows.Run(rows, row =>
        {
            var (kmh, brake) = row;
            // A left-hand bend: the outer rail is the right one.
            var bend = new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 90, Radius = 38, Bank = 10 };
            bool inTurn = false;
            var (contact, outOfTurn) = IntoTurn(definition, bend, 320f, 10, kmh, (car, here) =>
            {
                inTurn |= here.PieceIndex == 1;
                // Braking from the turn in, or foot down all the way; the key held into the bend.
                car.ThrottleInput = inTurn && brake ? (car.SpeedKmh > 30f ? -1f : 0f) : car.SpeedKmh < kmh ? 1f : 0f;
                car.SteerInput = here.PieceIndex == 1 ? -car.DigitalSteerLimit : 0f;
            });
            string line = $"{definition.Name} ({definition.Style}) into the bend at {kmh} km/h{(brake ? ", braking" : "")}: {contact}, {(outOfTurn ? "out of the turn" : "still in the turn")}";
            // Up on two wheels beside the rail is a car about to go over it.
            return (line, contact.Failed || contact.LowestUp < 0.94f || (!brake && !outOfTurn));
        }));
    }

    /// <summary>
    /// A car set on the straight <paramref name="startBack"/> samples before <paramref name="turn"/>,
    /// at <paramref name="kmh"/>, driven for six seconds by <paramref name="drive"/> (given the road
    /// sample nearest the car): how its rail contacts went, and whether it came out of the turn.
    /// </summary>
    private static (Contact Contact, bool OutOfTurn) IntoTurn(CarDefinition definition, TrackPiece turn, float exitLength, int startBack, float kmh, Action<CarController, TrackSample> drive)
    {
        var (world, level, car, damage) = Build(definition, 11f,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 60 },
            turn,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = exitLength },
            new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20 });
        using (world)
        {
            var at = level.Layout.Samples[level.Layout.PieceStarts[1] - startBack];
            car.Transport(at.Centre + at.Up * 0.8f, Facing(at, 0f));
            world.Step(Frame);
            car.Body.Velocity = at.Forward * (kmh / 3.6f);
            var contact = Watch(world, level, car, damage, 60 * 6, () => drive(car, Nearest(level, car.Transform.Position)));
            int reached = level.Layout.Samples.ToList().IndexOf(Nearest(level, car.Transform.Position));
            return (contact, reached >= level.Layout.PieceStarts[2]);
        }
    }

    private static TrackSample Nearest(BuiltLevel level, Vector3 position) =>
        level.Layout.Samples.MinBy(x => Vector3.DistanceSquared(x.Centre, position));

    /// <summary>
    /// Where the road narrows onto a plank the rails close in as a funnel: a car sliding along the
    /// left rail at speed is steered in onto the plank, keeps most of its speed and takes little
    /// damage, instead of stopping dead against the end of the rail.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneCarOfEachStyle))]
    public void A_car_sliding_along_a_rail_into_a_narrowing_is_steered_onto_the_plank_at_speed(int carIndex)
    {
        var definition = GameContent.Load().Cars[carIndex];
        Report(ParallelRows.Run(new[] { 60f, 98f, 121f }, kmh =>
        {
            var (world, level, car, damage) = Build(definition, 11.2f,
                new TrackPiece { Kind = TrackPieceKind.Flat, Length = 80 },
                new TrackPiece { Kind = TrackPieceKind.Flat, Length = 45 },
                new TrackPiece { Kind = TrackPieceKind.Plank, Length = 27, Width = 5.6f },
                new TrackPiece { Kind = TrackPieceKind.Flat, Length = 60 },
                new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20 });
            using (world)
            {
                var layout = level.Layout;
                int plank = layout.PieceStarts[2];
                // Against the left rail, nose turned 3° into it, 40 m before the plank.
                var at = layout.Samples[plank - 27];
                var box = car.GetComponent<BoxCollider>()!;
                float half = box.Size.X * 0.5f;
                var rotation = Facing(at, 3f);
                car.Transport(at.Centre + at.Left * (at.Width * 0.5f - TrackGeometry.KerbWidth * 0.5f - half - 0.15f) + at.Up * 0.8f, rotation);
                world.Step(Frame);
                car.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (kmh / 3.6f);
                float slowest = float.MaxValue;
                bool reachedPlank = false;
                bool fell = false;
                float lowestUp = 1f;
                for (int i = 0; i < 240 && !reachedPlank; i++)
                {
                    // Hands off, throttle off: only the rail acts on the car.
                    car.ThrottleInput = 0f;
                    car.SteerInput = 0f;
                    world.Step(Frame);
                    slowest = MathF.Min(slowest, car.SpeedKmh);
                    lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
                    var s = layout.Samples.MinBy(x => Vector3.DistanceSquared(x.Centre, car.Transform.Position));
                    fell |= car.Transform.Position.Y < s.Centre.Y - 2f;
                    reachedPlank = Vector3.Dot(car.Transform.Position - layout.Samples[plank].Centre, layout.Samples[plank].Forward) > 3f;
                }

                var p = layout.Samples[plank + 2];
                float across = MathF.Abs(Vector3.Dot(car.Transform.Position - p.Centre, p.Left));
                bool onPlank = reachedPlank && !fell && across < p.Width * 0.5f;
                string line = $"{definition.Name} ({definition.Style}) along the rail into the narrowing at {kmh} km/h: slowest {slowest:F0} km/h, lowest up {lowestUp:F2}, {across:F1} m off the plank's centre line, damage {damage():F1}{(onPlank ? "" : ", NOT on the plank")}";
                return (line, !onPlank || slowest < kmh * 0.75f || damage() > 3f || lowestUp < 0.9f);
            }
        }));
    }
}
