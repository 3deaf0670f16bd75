using Skyway.Game.Scenes;
using Skyway.Game.Scenes.Race;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The driver that knows of the road only what the screen shows, reacts a quarter second late and
/// holds keys like a person, finishes these levels and races at first sight, with the first car or
/// with the car that steers slowest. A level it cannot finish yet is not in the table; docs/levels.md
/// lists it with the reason.
/// </summary>
public sealed class SightDriverFinishesTests
{
    private const int FirstCar = 0;
    private const int Slowest = -1;
    private readonly ITestOutputHelper _output;

    public SightDriverFinishesTests(ITestOutputHelper output) => _output = output;

    /// <summary>The levels won now: mode, level, car (−1 for the slowest-steering car).</summary>
    public static IEnumerable<object[]> Levels() => new[]
    {
        new object[] { GameModes.ChallengeMode, 0, FirstCar },
        new object[] { GameModes.ChallengeMode, 0, Slowest },
        new object[] { GameModes.ChallengeMode, 1, FirstCar },
        new object[] { GameModes.ChallengeMode, 2, FirstCar },
        new object[] { GameModes.ChallengeMode, 2, Slowest },
        new object[] { GameModes.ChallengeMode, 3, FirstCar },
        new object[] { GameModes.ChallengeMode, 3, Slowest },
        new object[] { GameModes.ChallengeMode, 4, FirstCar },
        new object[] { GameModes.ChallengeMode, 4, Slowest },
        new object[] { GameModes.ChallengeMode, 5, FirstCar },
        new object[] { GameModes.ChallengeMode, 5, Slowest },
        new object[] { GameModes.ChallengeMode, 6, FirstCar },
        new object[] { GameModes.ChallengeMode, 6, Slowest },
        new object[] { GameModes.ChallengeMode, 7, FirstCar },
        new object[] { GameModes.ChallengeMode, 7, Slowest },
        new object[] { GameModes.ChallengeMode, 8, FirstCar },
        new object[] { GameModes.ChallengeMode, 8, Slowest },
        new object[] { GameModes.ChallengeMode, 9, FirstCar },
        new object[] { GameModes.ChallengeMode, 9, Slowest },
        new object[] { GameModes.ChallengeMode, 10, FirstCar },
        new object[] { GameModes.ChallengeMode, 10, Slowest },
        new object[] { GameModes.ChallengeMode, 11, FirstCar },
        new object[] { GameModes.ChallengeMode, 11, Slowest },
        new object[] { GameModes.ChallengeMode, 12, FirstCar },
        new object[] { GameModes.ChallengeMode, 12, Slowest },
        new object[] { GameModes.ChallengeMode, 13, FirstCar },
        new object[] { GameModes.ChallengeMode, 13, Slowest },
        new object[] { GameModes.ChallengeMode, 14, FirstCar },
        new object[] { GameModes.ChallengeMode, 14, Slowest },
        new object[] { GameModes.ChallengeMode, 15, FirstCar },
        new object[] { GameModes.ChallengeMode, 15, Slowest },
        new object[] { GameModes.ChallengeMode, 16, FirstCar },
        new object[] { GameModes.ChallengeMode, 16, Slowest },
        new object[] { GameModes.ChallengeMode, 17, FirstCar },
        new object[] { GameModes.ChallengeMode, 17, Slowest },
        new object[] { GameModes.ChallengeMode, 18, FirstCar },
        new object[] { GameModes.ChallengeMode, 18, Slowest },
        new object[] { GameModes.ChallengeMode, 19, FirstCar },
        new object[] { GameModes.ChallengeMode, 19, Slowest },
        new object[] { GameModes.OffRoad, 0, FirstCar },
        new object[] { GameModes.OffRoad, 0, Slowest },
        new object[] { GameModes.OffRoad, 1, FirstCar },
        new object[] { GameModes.OffRoad, 1, Slowest },
        new object[] { GameModes.OffRoad, 2, FirstCar },
        new object[] { GameModes.OffRoad, 2, Slowest },
        new object[] { GameModes.OffRoad, 3, FirstCar },
        new object[] { GameModes.OffRoad, 3, Slowest },
        new object[] { GameModes.OffRoad, 4, FirstCar },
        new object[] { GameModes.OffRoad, 4, Slowest },
        new object[] { GameModes.OffRoad, 5, FirstCar },
        new object[] { GameModes.OffRoad, 5, Slowest },
        new object[] { GameModes.OffRoad, 6, FirstCar },
        new object[] { GameModes.OffRoad, 6, Slowest },
        new object[] { GameModes.OffRoad, 7, FirstCar },
        new object[] { GameModes.OffRoad, 7, Slowest },
        new object[] { GameModes.OffRoad, 8, FirstCar },
        new object[] { GameModes.OffRoad, 8, Slowest },
        new object[] { GameModes.OffRoad, 9, Slowest },
    };

    /// <summary>The races won now: race, car (−1 for the slowest-steering car).</summary>
    public static IEnumerable<object[]> Races() => new[]
    {
        new object[] { 0, FirstCar }, new object[] { 0, Slowest },
        new object[] { 1, FirstCar },
        new object[] { 2, FirstCar }, new object[] { 2, Slowest },
        new object[] { 3, FirstCar }, new object[] { 3, Slowest },
        new object[] { 4, Slowest },
        new object[] { 5, FirstCar }, new object[] { 5, Slowest },
        new object[] { 6, FirstCar }, new object[] { 6, Slowest },
        new object[] { 7, FirstCar }, new object[] { 7, Slowest },
        new object[] { 8, FirstCar }, new object[] { 8, Slowest },
        new object[] { 9, Slowest },
        new object[] { 10, FirstCar }, new object[] { 10, Slowest },
        new object[] { 11, FirstCar }, new object[] { 11, Slowest },
        new object[] { 12, FirstCar }, new object[] { 12, Slowest },
        new object[] { 13, FirstCar }, new object[] { 13, Slowest },
        new object[] { 14, FirstCar }, new object[] { 14, Slowest },
        new object[] { 15, FirstCar }, new object[] { 15, Slowest },
        new object[] { 16, FirstCar }, new object[] { 16, Slowest },
        new object[] { 17, FirstCar }, new object[] { 17, Slowest },
        new object[] { 18, FirstCar }, new object[] { 18, Slowest },
        new object[] { 19, FirstCar },
    };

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
