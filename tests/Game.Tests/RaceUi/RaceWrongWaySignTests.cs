/*
 * Turns the player's car to face back down the course and then forward again, checking that the
 * wrong-way sign appears and goes. The car comes from the world's vehicle registry.
 */
using System.Numerics;
using Skyway.Game.GameplayUi;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The stunt race's driving screen carries the WRONG WAY sign too, reading the race's own line.</summary>
public sealed class RaceWrongWaySignTests
{
    [Fact]
    public void A_racer_turned_round_gets_the_sign_and_loses_it_when_turned_back()
    {
        using var race = new RaceSession(level: 0);
        race.UntilRunning();
        race.World.Run(60);
        var sign = race.World.FindObjectOfType<WrongWaySign>() ?? throw new InvalidOperationException("the race has no wrong-way sign");
        Assert.False(sign.Showing);

        var car = VehicleRegistry.Of(race.World).ActivePlayerVehicle!;
        // Half a turn about the vertical axis; applied a second time it completes the circle and
        // restores the first heading.
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The small lift sets the car down from just above the road, so turning it does not push
        // it into the surface.
        car.Transport(car.Transform.Position + Vector3.UnitY * 0.2f, half * car.Transform.Rotation);
        race.World.Run(90);
        Assert.True(sign.Showing, "no sign for a racer facing back down the course");

        car.Transport(car.Transform.Position + Vector3.UnitY * 0.2f, half * car.Transform.Rotation);
        race.World.Run(40);
        Assert.False(sign.Showing, "the sign stayed up once the racer faced the right way");
    }
}
