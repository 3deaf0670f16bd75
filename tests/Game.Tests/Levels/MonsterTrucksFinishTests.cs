/*
 * Runs the autopilot with two particular cars over a fixed list of levels and expects a win each
 * time. Drives supplies both the theory's cases and the sweep's list of drives, so a new row there
 * is enough to add a drive. Each case then asks the shared sweep for its outcome and prints the
 * report.
 */
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The two monster trucks finish the levels whose kickers and big landings used to throw them off
/// the track: a player who buys one can win with it.
/// </summary>
public sealed class MonsterTrucksFinishTests
{
    /// <summary>
    /// Both numbers are handed to the drive as car indexes, so reordering the cars would make these
    /// tests drive different ones.
    /// </summary>
    private const int BigBen = 7;
    private const int MudTitan = 13;
    private readonly ITestOutputHelper _output;

    public MonsterTrucksFinishTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int, GameModes, int> Drives() => new()
    {
        { BigBen, GameModes.ChallengeMode, 4 },
        { BigBen, GameModes.ChallengeMode, 7 },
        { BigBen, GameModes.ChallengeMode, 8 },
        { BigBen, GameModes.ChallengeMode, 9 },
        { BigBen, GameModes.ChallengeMode, 10 },
        { BigBen, GameModes.ChallengeMode, 13 },
        { BigBen, GameModes.ChallengeMode, 15 },
        { BigBen, GameModes.ChallengeMode, 17 },
        { BigBen, GameModes.ChallengeMode, 18 },
        { BigBen, GameModes.OffRoad, 7 },
        { MudTitan, GameModes.ChallengeMode, 4 },
        { MudTitan, GameModes.ChallengeMode, 5 },
        { MudTitan, GameModes.ChallengeMode, 7 },
        { MudTitan, GameModes.ChallengeMode, 10 },
        { MudTitan, GameModes.ChallengeMode, 13 },
        { MudTitan, GameModes.ChallengeMode, 15 },
        { MudTitan, GameModes.ChallengeMode, 16 },
        { MudTitan, GameModes.ChallengeMode, 17 },
        { MudTitan, GameModes.ChallengeMode, 18 },
        { MudTitan, GameModes.OffRoad, 5 },
        { MudTitan, GameModes.OffRoad, 9 },
    };

    /// <summary>
    /// The casts follow the column order of Drives, car first, while Run takes the car last.
    /// </summary>
    private static readonly DriveSweep<(int Car, GameModes Mode, int Level)> Sweep = new(
        Drives().Select(row => ((int)row[0], (GameModes)row[1], (int)row[2])),
        drive => AutopilotDrive.Run(drive.Mode, drive.Level, drive.Car, (ending, played, world) =>
        {
            var truck = played.car!;
            // The upright figure is the height of the car's up direction: 1 on level wheels, 0 on
            // its side, -1 on its roof. It explains a failure but is not asserted.
            return $"car {drive.Car}, {drive.Mode} {drive.Level}: {ending} after {world.Time.Time:F1} s at {truck.Transform.Position}, upright {truck.Transform.Up.Y:F2}";
        }));

    [Theory]
    [MemberData(nameof(Drives))]
    public async Task The_autopilot_wins_with_the_truck(int car, GameModes mode, int level)
    {
        // Car and level are both ints, so swapping them here would still compile and ask for
        // another drive.
        var outcome = await Sweep.Outcome((car, mode, level));
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }
}
