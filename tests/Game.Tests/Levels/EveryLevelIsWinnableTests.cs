/*
 * Drives the shipped levels with the autopilot and fails when a drive ends in anything but a win.
 * Levels lists the drives once for both the theory and the sweep, so each case finds its outcome
 * under the same mode and index. Endless has a further test of its own, which steps a game by hand
 * to watch one car be lost at the gate and the next one finish. Where turns a final position into
 * a track piece for the failure messages.
 */
using Skyway.Game.Content;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>The autopilot drives every shipped level to its finish: the levels can be won and the physics holds.</summary>
public sealed class EveryLevelIsWinnableTests
{
    private const int FrameLimit = AutopilotDrive.FrameLimit;
    private readonly ITestOutputHelper _output;

    public EveryLevelIsWinnableTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Yields the mode, the index within that mode's list, and the file name, which serves only to
    /// label the case and its output.
    /// </summary>
    public static IEnumerable<object[]> Levels()
    {
        var content = GameContent.Load();
        foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad, GameModes.Endless })
        {
            var list = content.LevelsOf(mode);
            for (int i = 0; i < list.Count; i++)
            {
                yield return new object[] { mode, i, Path.GetFileName(list[i].File) };
            }
        }
    }

    [Fact]
    public void Every_level_file_loads_without_errors()
    {
        // The counts below are lower limits, so adding levels or cars does not break this test.
        var content = GameContent.Load();
        Assert.Empty(content.Errors);
        Assert.True(content.Challenge.Count >= 3);
        Assert.True(content.OffRoad.Count >= 2);
        Assert.NotNull(content.Endless);
        Assert.True(content.Cars.Count >= 3);
    }

    /// <summary>
    /// Static, because xUnit makes a new instance for each case and the cases must share one sweep.
    /// The report is put together inside the callback, where the level and its world are at hand.
    /// </summary>
    private static readonly DriveSweep<(GameModes Mode, int Index)> Sweep = new(
        Levels().Select(row => ((GameModes)row[0], (int)row[1])),
        drive => AutopilotDrive.Run(drive.Mode, drive.Index, car: 0, (ending, level, world) =>
        {
            var car = level.car!;
            return $"{drive.Mode} {drive.Index}: {ending} after {world.Time.Time:F1} s at {car.Transform.Position}, {Where(drive.Mode, drive.Index, car.Transform.Position)}, damage {car.GetComponent<CarScript>()?.totaldamage:F1}";
        }));

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task The_autopilot_wins(GameModes mode, int index, string file)
    {
        var outcome = await Sweep.Outcome((mode, index));
        _output.WriteLine(file + ": " + outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Report);
    }

    /// <summary>The piece nearest a position, so a failed drive says where on the track it ended.</summary>
    private static string Where(GameModes mode, int index, System.Numerics.Vector3 position)
    {
        var level = GameContent.Load().LevelsOf(mode)[index];
        var samples = Skyway.Game.Content.Levels.TrackLayout.Of(level).Samples;
        // Squared distance gives the same nearest sample as distance would, without the square
        // root.
        var nearest = samples.MinBy(s => System.Numerics.Vector3.DistanceSquared(s.Centre, position));
        return "piece " + nearest.PieceIndex + " (" + level.Track[nearest.PieceIndex].Kind + ")";
    }

    [Fact]
    public void In_endless_the_gate_stops_the_car_and_the_next_car_carries_on_to_the_finish()
    {
        Assert.True(DriveThroughTheGate(), "the drive with the replacement car did not reach the finish");
    }

    private bool DriveThroughTheGate()
    {
        using var game = new GameHarness(repeatable: true);
        // The selection is set and applied before the scene is loaded, and the handler for Ended
        // is attached before any frame is stepped, so an early ending is not missed.
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.Endless, Level = 0, Car = 1, Autopilot = true };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        string? ending = null;
        var level = Level.Instance!;
        level.Ended += e => ending = e;
        game.Frames(2);
        var first = level.car;
        Assert.NotNull(first);

        // Stops at an ending, at the loss of the first car, or at the frame limit.
        game.World.RunUntil(() => ending != null || first!.IsDestroyed, FrameLimit);
        // An ending while the first car still drives fails the test, even a win, since no
        // replacement took over.
        if (ending != null)
        {
            _output.WriteLine($"{ending} before the gate at {Where(GameModes.Endless, 0, first!.Transform.Position)}");
            return false;
        }

        // The number stands one above the gates passed, so 2 means one gate.
        Assert.Equal(2, level.nextCarNum);
        Assert.NotSame(first, level.car);

        // Ending is still null here, and the second car gets a full frame limit of its own.
        game.World.RunUntil(() => ending != null, FrameLimit);
        _output.WriteLine($"{ending} with car {level.car?.GameObject.Name} at {Where(GameModes.Endless, 0, level.car!.Transform.Position)}");
        return ending == "win";
    }
}
