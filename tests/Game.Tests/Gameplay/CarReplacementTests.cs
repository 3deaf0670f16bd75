/*
 * Runs a challenge level on a list of four cars and swaps the car twice, first through the offer
 * panel's button and then by a direct call on the level. Each swap gets SwapSeconds of run time
 * before AssertDriving compares the session's current car with the expected list entry. The
 * outgoing car is read from the session before each swap, since afterwards the session has to give
 * the new one.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>"Continue with a new car": the car in play is swapped for the next one of the garage list.</summary>
public sealed class CarReplacementTests : IDisposable
{
    // Slow-down, spark and the effect's tail: 0.3 + 0.5 + 1.4 s, with a little to spare.
    private const float SwapSeconds = 2.4f;

    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void With_four_cars_and_the_last_selected_the_replacements_wrap_to_car_0_then_car_1()
    {
        // Index 3 is the last of the four, so the next index, 4, has to wrap to 0, and the second
        // swap then goes to 1.
        _play.Start(GameModes.ChallengeMode, car: 3, configure: c => c.cars = c.cars.Take(4).ToArray());
        var cars = _play.Controller.cars;
        Assert.Equal(cars[3].Name, _play.Car.GameObject.Name);
        _play.SkipIntro();

        // The first swap comes from the offer panel's button.
        var panel = _play.Hud.newCarAvailablePanel!;
        panel.SetActive(true);
        var first = _play.Car;
        var stoodAt = first.Transform.Position;
        _play.Press(GameplaySession.ButtonIn(panel, "Continue Button"));
        Assert.False(panel.ActiveSelf);
        _play.RunSeconds(SwapSeconds);

        AssertDriving(cars[0], replaced: first);
        Assert.True(Vector3.Distance(stoodAt, _play.Car.Transform.Position) < 2f, "the new car appeared at " + _play.Car.Transform.Position);
        Assert.False(_play.Controller.carSpawingParticles!.GameObject.ActiveSelf);

        var second = _play.Car;
        _play.Level.ConvertMeToANewCar();
        _play.RunSeconds(SwapSeconds);
        AssertDriving(cars[1], replaced: second);
        // A swap must not count as an end of the level.
        Assert.Empty(_play.Endings);
    }

    private void AssertDriving(Template expected, CarController replaced)
    {
        var car = _play.Car;
        Assert.Equal(expected.Name, car.GameObject.Name);
        Assert.True(replaced.IsDestroyed);
        Assert.Same(car, _play.Vehicles.ActivePlayerVehicle);
        Assert.Same(car, _play.Vehicles.ActivePlayerCamera!.Target);
        Assert.True(car.CanControl);
        var inScene = new List<CarController>();
        _play.World.FindObjectsOfType(inScene);
        // Single fails both for a leftover old car and for a second new one.
        Assert.Single(inScene);
    }
}
