using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The formula car finishes the levels whose kicker landings used to bounce it from its nose onto
/// its tail and over onto its back, and the one it once won only sometimes: a player who buys it
/// can win with it.
/// </summary>
public sealed class FormulaCarFinishesTests
{
    private const int ApexF1 = 17;
    private readonly ITestOutputHelper _output;

    public FormulaCarFinishesTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<GameModes, int> Drives() => new()
    {
        { GameModes.ChallengeMode, 3 },
        { GameModes.ChallengeMode, 17 },
        { GameModes.ChallengeMode, 18 },
        { GameModes.OffRoad, 3 },
    };

    private static readonly DriveSweep<(GameModes Mode, int Level)> Sweep = new(
        Drives().Select(row => ((GameModes)row[0], (int)row[1])),
        drive => AutopilotDrive.Run(drive.Mode, drive.Level, ApexF1, (ending, played, world) =>
        {
            var car = played.car!;
            return $"{drive.Mode} {drive.Level}: {ending} after {world.Time.Time:F1} s at {car.Transform.Position}, upright {car.Transform.Up.Y:F2}";
        }));

    [Theory]
    [MemberData(nameof(Drives))]
    public async Task The_autopilot_wins_with_the_formula_car(GameModes mode, int level)
    {
        var outcome = await Sweep.Outcome((mode, level));
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }
}
