using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>Every body style flies a kicker and lands on its wheels, not on its tail or its nose.</summary>
public sealed class JumpLandingTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 5 });

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(CarStyle.Sports)]
    [InlineData(CarStyle.Monster)]
    [InlineData(CarStyle.Jeep)]
    [InlineData(CarStyle.Formula)]
    public void The_car_leaves_a_kicker_and_lands_square_on_the_road(CarStyle style)
    {
        // A curved kicker over a gap onto a landing ramp, as on the challenge levels.
        var level = new LevelDefinition
        {
            File = "jump.json",
            Name = "jump",
            StartPosition = new Vector3(0f, 40f, 0f),
            TrackWidth = 11f,
            Track = new List<TrackPiece>
            {
                new() { Kind = TrackPieceKind.Flat, Length = 70 },
                new() { Kind = TrackPieceKind.Kicker, Length = 10, Rise = 2.2f },
                new() { Kind = TrackPieceKind.Gap, Length = 13, Drop = 2.5f },
                new() { Kind = TrackPieceKind.Landing, Length = 30, Drop = 5 },
                new() { Kind = TrackPieceKind.Flat, Length = 80 },
                new() { Kind = TrackPieceKind.Finish, Length = 20 },
            },
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var root = _world.CreateObject("Car");
        var car = CarFactory.Build(root, new CarDefinition { Name = "test", Style = style, Speed = 60, Control = 60, Brake = 60 });
        car.Transport(built.CarPoint.Transform.Position, built.CarPoint.Transform.Rotation);
        var pilot = root.AddComponent<Autopilot>();
        pilot.Car = car;
        pilot.Line = built.DrivingLine;

        bool flown = false;
        Assert.True(_world.RunUntil(() => (flown |= car.GroundedWheels == 0 && car.SpeedKmh > 30f) && car.GroundedWheels > 0, 60 * 30), "never flew and landed");

        // At the first touch the nose must not point up off the surface: a car that lands on its
        // tail slams down on its bump stops and bounces off the road.
        var normal = car.Wheels.First(w => w.Grounded).ContactNormal;
        float noseHigh = MathF.Asin(Math.Clamp(Vector3.Dot(car.Transform.Forward, normal), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(noseHigh < 10f, $"touched down {noseHigh:F0}° nose-high");

        // And it drives on: on four wheels, upright, on the road.
        _world.Run(150);
        Assert.True(car.Transform.Up.Y > 0.95f, "not upright after the landing: " + car.Transform.Up);
        Assert.Equal(4, car.GroundedWheels);
    }
}
