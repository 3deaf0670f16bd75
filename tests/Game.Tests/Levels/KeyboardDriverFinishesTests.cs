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

    private static readonly DriveSweep<(GameModes Mode, int Level, int Car)> Sweep = new(
        Drives().Select(row => ((GameModes)row[0], (int)row[1], (int)row[2])),
        drive => AutopilotDrive.Run(drive.Mode, drive.Level, drive.Car, (ending, played, world) =>
            $"car {drive.Car}, {drive.Mode} {drive.Level}: {ending} after {world.Time.Time:F1} s at {played.car?.Transform.Position}", keys: true));

    private static readonly DriveSweep<int> EndlessSweep = new(new[] { FirstCar, SlowestSteeringCar() }, car =>
    {
        int gates = 0;
        var outcome = AutopilotDrive.Run(GameModes.Endless, 0, car, (ending, played, world) =>
        {
            gates = played.nextCarNum - 1;
            return $"car {car}, Endless: {ending} after {world.Time.Time:F1} s, {gates} gate(s), at {played.car?.Transform.Position}";
        }, keys: true);
        return outcome with { Ending = outcome.Ending == "win" || gates >= 1 ? "win" : outcome.Ending };
    });

    [Theory]
    [MemberData(nameof(Drives))]
    public async Task The_keyboard_driver_finishes(GameModes mode, int level, int car)
    {
        var outcome = await Sweep.Outcome((mode, level, car));
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }

    [Theory]
    [InlineData(FirstCar)]
    [InlineData(-1)]
    public async Task In_endless_the_keyboard_driver_gets_through_the_gate(int car)
    {
        var outcome = await EndlessSweep.Outcome(car < 0 ? SlowestSteeringCar() : car);
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }
}
