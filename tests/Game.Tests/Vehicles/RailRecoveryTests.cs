using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>
/// Getting going again, as a player does with the keys: nosed into a rail at a crawl, one hold of
/// S (steering the tail towards the road) backs the car off and round, and even a short tap backs
/// it off a good step; S at a standstill reverses; after a spin at 60 km/h the car is going down
/// the road again within three seconds.
/// </summary>
public sealed class RailRecoveryTests : IDisposable
{
    /// <summary>The left rail's face, metres from the middle of the 10 m road.</summary>
    private const float RailFace = 5f - TrackGeometry.KerbWidth * 0.5f;

    private readonly ScriptedInput _keys = new();
    private readonly GameWorld _world;

    public RailRecoveryTests() => _world = new GameWorld(new GameWorldOptions { Seed = 4, InputSource = _keys });

    public void Dispose() => _world.Dispose();

    /// <summary>A garage car on a straight railed road running along +Z; left, towards the rail at +X, is a positive heading.</summary>
    private CarController Car(int carIndex, Vector3 at, float heading, float width = 10f)
    {
        var level = new LevelDefinition
        {
            File = "rails.json",
            Name = "rails",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = width,
            Track = new List<TrackPiece>
            {
                new() { Kind = TrackPieceKind.Flat, Length = 400f },
                new() { Kind = TrackPieceKind.Finish, Length = 20f },
            },
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var car = CarFactory.Build(_world.CreateObject("Car"), GameContent.Load().Cars[carIndex]);
        car.DamageEnabled = false;
        var road = built.CarPoint.Transform.Position;
        car.Transport(new Vector3(at.X, road.Y, at.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        _world.CreateObject("Hands").AddComponent<DriverInput>().Car = car;
        _world.Run(45);
        return car;
    }

    private static float Heading(CarController car) => TrackLayout.Heading(car.Transform.Forward);

    /// <summary>How far the front of the car stands from the rail's face.</summary>
    private static float NoseGap(CarController car)
    {
        var box = car.GetComponent<Engine.Physics.BoxCollider>()!;
        float half = box.Size.Z * 0.5f;
        var front = car.Transform.TransformPoint(box.Center + new Vector3(0f, 0f, half));
        var corners = new[] { new Vector3(box.Size.X * 0.5f, 0f, half), new Vector3(-box.Size.X * 0.5f, 0f, half) };
        float nearest = RailFace - front.X;
        foreach (var corner in corners)
        {
            nearest = MathF.Min(nearest, RailFace - car.Transform.TransformPoint(box.Center + corner).X);
        }

        return nearest;
    }

    /// <summary>
    /// Every car but the big-wheel trucks at two angles: a truck's body rides above a rail's top,
    /// so a rail never stops it and it never noses into one.
    /// </summary>
    public static TheoryData<int, float> CarsAndAngles()
    {
        var data = new TheoryData<int, float>();
        var cars = GameContent.Load().Cars;
        for (int car = 0; car < cars.Count; car++)
        {
            if (cars[car].Style == CarStyle.Monster)
            {
                continue;
            }

            data.Add(car, 50f);
            data.Add(car, 85f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndAngles))]
    public void Nosed_into_a_rail_at_a_crawl_one_hold_of_s_backs_off_and_round(int carIndex, float angle)
    {
        // A metre short of the left rail, pointing into it; creep in until the nose is against it.
        var car = Car(carIndex, new Vector3(RailFace - 3.6f * MathF.Sin(angle * MathF.PI / 180f), 0f, 100f), angle);
        _keys.Hold(Key.W);
        _world.RunUntil(() => NoseGap(car) < 0.05f || car.SpeedKmh > 12f, 120);
        _keys.Release(Key.W);
        _world.Run(40);
        Assert.True(NoseGap(car) < 0.3f && car.SpeedKmh < 5f, $"the car is not nosed into the rail: {NoseGap(car):F2} m off at {car.SpeedKmh:F1} km/h");
        float before = Heading(car);

        // One hold of S with the wheels turned, to swing the tail out over the road and the nose
        // round, until the nose is well off the rail and has come some way round…
        _keys.Hold(Key.S);
        _keys.Hold(Key.A);
        bool room = _world.RunUntil(() => NoseGap(car) > 3f && Heading(car) < before - 20f, 60 * 3);
        _keys.Release(Key.S);
        _keys.Release(Key.A);
        Assert.True(room, $"3 s of S left the nose {NoseGap(car):F2} m off the rail, turned from {before:F0}° to {Heading(car):F0}°");

        // …then away on full lock: the car gets round and goes down the road, at most brushing the
        // rail on the way, never stopped by it again.
        _keys.Hold(Key.W);
        _keys.Hold(Key.D);
        bool round = _world.RunUntil(() => Heading(car) < 20f, 60 * 4);
        Assert.True(round, $"4 s after backing off the car still points {Heading(car):F0}° off the road");
        _keys.Release(Key.D);
        Assert.True(_world.RunUntil(() => car.Body.Velocity.Z > 6f, 60 * 2), $"the car came round but does only {car.Body.Velocity.Z * 3.6f:F0} km/h down the road");
    }

    /// <summary>A person deciding from what the screen shows taps S, looks, taps again: each tap must count.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(17)]
    public void A_tap_of_s_against_a_rail_backs_the_car_off_more_than_half_a_metre(int carIndex)
    {
        var car = Car(carIndex, new Vector3(RailFace - 3.6f, 0f, 100f), 90f);
        _keys.Hold(Key.W);
        _world.RunUntil(() => NoseGap(car) < 0.05f, 120);
        _keys.Release(Key.W);
        _world.Run(40);
        var before = car.Transform.Position;

        _keys.Hold(Key.S);
        _world.Run(18);
        _keys.Release(Key.S);
        _world.Run(90);
        float backed = Vector3.Distance(car.Transform.Position, before);
        Assert.True(backed > 0.6f, $"a 0.3 s tap of S backed the car off {backed:F2} m");
        Assert.True(car.SpeedKmh < 1f, $"after the tap the car still rolls at {car.SpeedKmh:F1} km/h");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(17)]
    public void Holding_s_at_a_standstill_reverses(int carIndex)
    {
        var car = Car(carIndex, new Vector3(0f, 0f, 150f), 0f);
        float z = car.Transform.Position.Z;
        _keys.Hold(Key.S);
        _world.Run(90);
        Assert.True(car.ForwardSpeed < -2f, $"after 1.5 s of S the car moves at {car.ForwardSpeed * 3.6f:F1} km/h");
        Assert.True(car.Transform.Position.Z < z - 2f, "the car did not back up");
    }

    [Theory]
    [InlineData(0, Key.D)]
    [InlineData(0, Key.A)]
    [InlineData(12, Key.D)]
    [InlineData(17, Key.A)]
    public void After_a_spin_at_60_the_car_drives_on_the_right_way_within_three_seconds(int carIndex, Key steer)
    {
        // A wide deck, so the spin ends on the road and not against a rail.
        var car = Car(carIndex, new Vector3(0f, 0f, 20f), 0f, width: 60f);
        _keys.Hold(Key.W);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= 60f, 60 * 10));
        _keys.Release(Key.W);
        _keys.Hold(Key.Space);
        _keys.Hold(steer);
        _world.Run(60);
        _keys.Release(Key.Space);
        _keys.Release(steer);
        Assert.True(MathF.Abs(Heading(car)) > 60f, $"no spin: the car points {Heading(car):F0}° off the road");
        _world.RunUntil(() => car.SpeedKmh < 3f && MathF.Abs(car.Body.AngularVelocity.Y) < 0.3f, 60 * 5);

        // The player goes, steering round towards the way the road runs (+Z) until the car points down it.
        _keys.Hold(Key.W);
        float took = float.NaN;
        for (int frame = 0; frame < 60 * 4 && float.IsNaN(took); frame++)
        {
            float off = Heading(car);
            var turn = off > 8f ? Key.D : off < -8f ? Key.A : Key.None;
            foreach (var key in new[] { Key.A, Key.D })
            {
                if (key == turn)
                {
                    _keys.Hold(key);
                }
                else
                {
                    _keys.Release(key);
                }
            }

            _world.Run(1);
            if (car.Body.Velocity.Z > 6f && MathF.Abs(Heading(car)) < 20f)
            {
                took = frame / 60f;
            }
        }

        Assert.False(float.IsNaN(took), $"4 s after the spin the car points {Heading(car):F0}° off the road at {car.SpeedKmh:F0} km/h");
        Assert.True(took < 3f, $"the car was going down the road again only after {took:F1} s");
    }
}
