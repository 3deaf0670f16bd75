/*
 * Lets a KeyboardDriver steer a car along a road with a bend each way and checks that its key
 * presses stay within human limits. The driver sets keys on a DriverInput, which works the car;
 * the test looks at the held keys from the condition of RunUntil and notes when each goes down and
 * up. From those times come the delay before the first press and the shortest hold, which are
 * judged once the car has arrived.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>The keyboard driver keeps to a person's limits while it drives a winding road to its end.</summary>
public sealed class KeyboardDriverTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 11 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_decides_ten_times_a_second_at_most_acts_a_reaction_later_and_never_taps_shorter_than_a_tenth()
    {
        var level = new LevelDefinition
        {
            File = "keys.json",
            Name = "keys",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = 10f,
            Track = new List<TrackPiece>
            {
                new() { Kind = TrackPieceKind.Flat, Length = 60 },
                new() { Kind = TrackPieceKind.Turn, Angle = 70, Radius = 40, Bank = 8 },
                new() { Kind = TrackPieceKind.Flat, Length = 40 },
                new() { Kind = TrackPieceKind.Turn, Angle = -90, Radius = 34, Bank = 8 },
                new() { Kind = TrackPieceKind.Flat, Length = 80 },
                new() { Kind = TrackPieceKind.Finish, Length = 20 },
            },
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var car = CarFactory.Build(_world.CreateObject("Car"), new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 45, Control = 55, Brake = 50 });
        car.DamageEnabled = false;
        car.Transport(built.CarPoint.Transform.Position, built.CarPoint.Transform.Rotation);
        // The car settles before the driver exists, so the clock read below starts together with
        // the driver and its count of decisions.
        _world.Run(30);
        var hands = _world.CreateObject("Hands");
        var input = hands.AddComponent<DriverInput>();
        input.Car = car;
        var driver = hands.AddComponent<KeyboardDriver>();
        driver.Car = car;
        driver.Input = input;
        driver.Line = built.DrivingLine;

        double start = _world.Time.Time;
        // Holds the latest press of each key. Since the previous state starts as None, a release
        // is seen only after its press was stored, and the lookup cannot miss.
        var pressedAt = new Dictionary<DrivingKeys, double>();
        var shortest = double.MaxValue;
        // NaN means no key has gone down yet. Comparisons with NaN are false, so a driver that
        // never presses anything fails the reaction check.
        double firstMove = double.NaN;
        var before = DrivingKeys.None;
        var end = built.DrivingLine[^1].Position;
        bool arrived = _world.RunUntil(() =>
        {
            double now = _world.Time.Time;
            var held = driver.Held;
            // What the driver says it holds must be what the input component received, or the
            // timings below would describe keys that never reached the car.
            Assert.Equal(held, input.HeldByCode);
            foreach (var key in new[] { DrivingKeys.Accelerate, DrivingKeys.Brake, DrivingKeys.Left, DrivingKeys.Right, DrivingKeys.Handbrake })
            {
                bool down = (held & key) != 0;
                bool was = (before & key) != 0;
                if (down && !was)
                {
                    pressedAt[key] = now;
                    if (double.IsNaN(firstMove))
                    {
                        firstMove = now - start;
                    }
                }
                else if (!down && was)
                {
                    // Only finished presses count; a key still down on arrival has no length yet.
                    shortest = Math.Min(shortest, now - pressedAt[key]);
                }
            }

            // Updated last, since the edges above compare this look with the one before.
            before = held;
            return Vector3.Distance(car.Transform.Position, end) < 12f;
        }, 60 * 60);

        double elapsed = _world.Time.Time - start;
        Assert.True(arrived, $"the driver did not reach the end of the road; the car is at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Y > 35f, "the car fell off the road");
        // The extra one is the decision made at time zero: 20 s allow 200 more, 201 in all.
        Assert.True(driver.Decisions <= elapsed * 10 + 1, $"{driver.Decisions} decisions in {elapsed:F1} s");
        // A person's limits, whatever the driver's settings say: 0.1 s to react, 0.1 s the shortest tap.
        Assert.True(firstMove >= 0.1 - 0.02, $"the first key went down {firstMove:F3} s after the first decision");
        Assert.True(shortest >= 0.1 - 0.02, $"a key was held only {shortest:F3} s");
        Assert.True(pressedAt.ContainsKey(DrivingKeys.Left) && pressedAt.ContainsKey(DrivingKeys.Right), "it never steered both ways");
    }
}
