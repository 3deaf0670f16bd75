using Skyway.Game.Content;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// A driver with a person's limits (digital keys only, ten decisions a second, a reaction time,
/// no tap shorter than 0.1 s) finishes every level, with the first car and with the car that
/// steers slowest: the levels can be won from a keyboard, not only by the autopilot.
/// </summary>
public sealed class KeyboardDriverFinishesTests
{
    private const int FirstCar = 0;
    private readonly ITestOutputHelper _output;

    public KeyboardDriverFinishesTests(ITestOutputHelper output) => _output = output;

    /// <summary>The car with the lowest control figure: slowest steering, least grip.</summary>
    public static int SlowestSteeringCar()
    {
        var cars = GameContent.Load().Cars;
        int slowest = 0;
        for (int i = 1; i < cars.Count; i++)
        {
            if (cars[i].Control < cars[slowest].Control)
            {
                slowest = i;
            }
        }

        return slowest;
    }

    public static IEnumerable<object[]> Drives()
    {
        var content = GameContent.Load();
        foreach (int car in new[] { FirstCar, SlowestSteeringCar() })
        {
            foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad })
            {
                for (int i = 0; i < content.LevelsOf(mode).Count; i++)
                {
                    yield return new object[] { mode, i, car };
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_keyboard_driver_finishes(GameModes mode, int level, int car)
    {
        // Two different drives: each attempt has its own seed.
        var results = AutopilotDrive.UntilWin(attempt => AutopilotDrive.Run(mode, level, car, (ending, played, world) =>
            $"car {car}, {mode} {level}: {ending} after {world.Time.Time:F1} s at {played.car?.Transform.Position}", _output.WriteLine, keys: true, seed: 1 + attempt));

        Assert.Contains("win", results);
    }

    [Theory]
    [InlineData(FirstCar)]
    [InlineData(-1)]
    public void In_endless_the_keyboard_driver_gets_through_the_gate(int car)
    {
        if (car < 0)
        {
            car = SlowestSteeringCar();
        }

        int gates = 0;
        var results = AutopilotDrive.UntilWin(attempt =>
        {
            string ending = AutopilotDrive.Run(GameModes.Endless, 0, car, (ending, played, world) =>
            {
                gates = played.nextCarNum - 1;
                return $"car {car}, Endless: {ending} after {world.Time.Time:F1} s, {gates} gate(s), at {played.car?.Transform.Position}";
            }, _output.WriteLine, keys: true, seed: 1 + attempt);
            return ending == "win" || gates >= 1 ? "win" : ending;
        });

        Assert.Contains("win", results);
    }
}
