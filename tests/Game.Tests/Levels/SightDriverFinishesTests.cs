using Skyway.Game.Content;
using Skyway.Game.Content.Race;
using Skyway.Game.Scenes;
using Skyway.Game.Scenes.Race;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The driver that knows of the road only what the screen shows, reacts a quarter second late and
/// holds keys like a person, finishes every level and race at first sight and gets through the
/// Endless gate, with the first car and with the car that steers slowest (docs/levels.md has the
/// times).
/// </summary>
public sealed class SightDriverFinishesTests
{
    private const int FirstCar = 0;
    private const int Slowest = -1;
    private readonly ITestOutputHelper _output;

    public SightDriverFinishesTests(ITestOutputHelper output) => _output = output;

    /// <summary>Every Challenge and hill-climb level, with the first car and the slowest-steering car (−1).</summary>
    public static IEnumerable<object[]> Levels()
    {
        var content = GameContent.Load();
        foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad })
        {
            for (int i = 0; i < content.LevelsOf(mode).Count; i++)
            {
                yield return new object[] { mode, i, FirstCar };
                yield return new object[] { mode, i, Slowest };
            }
        }
    }

    /// <summary>Every race, with the first car and the slowest-steering car (−1).</summary>
    public static IEnumerable<object[]> Races() =>
        Enumerable.Range(0, RaceLevels.Load().Count).SelectMany(race => new[] { new object[] { race, FirstCar }, new object[] { race, Slowest } });

    /// <summary>A first-timer is slower than the autopilot and no level has a clock that ends it: eight minutes of game time.</summary>
    private const int FrameLimit = 60 * 480;

    private static int CarOf(int car) => car < 0 ? KeyboardDriverFinishesTests.SlowestSteeringCar() : car;

    private static readonly DriveSweep<(GameModes Mode, int Level, int Car)> Sweep = new(
        Levels().Select(row => ((GameModes)row[0], (int)row[1], (int)row[2])),
        drive => AutopilotDrive.Run(drive.Mode, drive.Level, CarOf(drive.Car), (ending, played, world) =>
            $"car {CarOf(drive.Car)}, {drive.Mode} {drive.Level}: {ending} after {world.Time.Time:F1} s at {played.car?.Transform.Position}", sight: true, frameLimit: FrameLimit));

    private static readonly DriveSweep<(int Level, int Car)> RaceSweep = new(Races().Select(row => ((int)row[0], (int)row[1])), drive =>
    {
        int car = CarOf(drive.Car);
        using var race = new RaceSession(drive.Level, car, autopilot: true, repeatable: true, before: _ =>
            LaunchSelection.Current = new LaunchSelection { Level = drive.Level, Car = car, Autopilot = true, AutopilotSight = true, Mode = GameModes.ChallengeMode });
        race.World.RunUntil(() => race.Ending != null, FrameLimit);
        var hookup = race.World.FindObjectOfType<RaceAutopilotHookup>()!;
        string report = $"race {drive.Level}, car {car}, by sight: {race.Ending ?? "no end"} after {race.Manager.TotalTime:F1} s";
        // Its own eyes drove it: neither the line-following autopilot nor the keyboard driver took the car.
        return new DriveOutcome(hookup.SightDriver == null ? "no driver by sight" :
            race.World.FindObjectOfType<Autopilot>() != null || race.World.FindObjectOfType<KeyboardDriver>() != null ? "another driver drove" : race.Ending ?? "no end", report);
    });

    private static readonly DriveSweep<int> EndlessSweep = new(new[] { FirstCar, Slowest }, drive =>
    {
        int gates = 0;
        var outcome = AutopilotDrive.Run(GameModes.Endless, 0, CarOf(drive), (ending, played, world) =>
        {
            gates = played.nextCarNum - 1;
            return $"car {CarOf(drive)}, Endless by sight: {ending} after {world.Time.Time:F1} s, {gates} gate(s), at {played.car?.Transform.Position}";
        }, sight: true, frameLimit: FrameLimit);
        return outcome with { Ending = outcome.Ending == "win" || gates >= 1 ? "win" : outcome.Ending };
    });

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task The_driver_by_sight_finishes(GameModes mode, int level, int car)
    {
        var outcome = await Sweep.Outcome((mode, level, car));
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }

    [Theory]
    [MemberData(nameof(Races))]
    public async Task The_driver_by_sight_wins_the_race(int level, int car)
    {
        var outcome = await RaceSweep.Outcome((level, car));
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Ending + ": " + outcome.Report);
    }

    [Theory]
    [InlineData(FirstCar)]
    [InlineData(Slowest)]
    public async Task In_endless_the_driver_by_sight_gets_through_the_gate(int car)
    {
        var outcome = await EndlessSweep.Outcome(car);
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }
}
