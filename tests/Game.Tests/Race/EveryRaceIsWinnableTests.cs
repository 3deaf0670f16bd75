using Skyway.Game.Content.Race;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Race;

/// <summary>The autopilot drives every shipped race to its finish line: the races can be won and the physics holds.</summary>
public sealed class EveryRaceIsWinnableTests
{
    private readonly ITestOutputHelper _output;

    public EveryRaceIsWinnableTests(ITestOutputHelper output) => _output = output;

    public static IEnumerable<object[]> Levels() =>
        Enumerable.Range(0, RaceLevels.Load().Count).Select(i => new object[] { i });

    [Fact]
    public void Every_race_file_loads_without_errors()
    {
        var races = RaceLevels.Load();
        Assert.Empty(races.Errors);
        Assert.Equal(20, races.Count);
        for (int n = 1; n <= races.Count; n++)
        {
            Assert.Equal(n - 1, races.Find("RedaRuvo Mode/Level " + n)!.Index);
        }
    }

    private static readonly DriveSweep<int> Sweep = new(Enumerable.Range(0, RaceLevels.Load().Count), level =>
    {
        int zones = RaceLevels.Load().Slots[level]!.Items.Count(i => i.Kind == RaceItemKind.FinishZone);
        using var race = new RaceSession(level, autopilot: true, repeatable: true);
        race.World.RunUntil(() => race.Ending != null, AutopilotDrive.FrameLimit);
        var car = race.Manager.CurrenctPlayer!;
        int swaps = Skyway.Game.State.GlobalConstant.CarChangeIndex;
        string report = $"race {level}: {race.Ending ?? "no end"} after {race.Manager.TotalTime:F1} s at {car.Transform.Position}, coins {race.Manager.Coins}, swaps {swaps}, revives left {Skyway.Game.State.GlobalConstant.OneMoreChance}";
        // A won race passed every zone, and each one swapped the car.
        return new DriveOutcome(race.Ending == "win" && swaps != zones ? "win with " + swaps + " of " + zones + " car swaps" : race.Ending ?? "no end", report);
    });

    /// <summary>The forked races a person at the keys is claimed to win.</summary>
    private static readonly DriveSweep<int> KeysSweep = new([8, 17], level =>
    {
        using var race = new RaceSession(level, autopilot: true, keys: true, repeatable: true);
        race.World.RunUntil(() => race.Ending != null, AutopilotDrive.FrameLimit);
        var hookup = race.World.FindObjectOfType<Skyway.Game.Scenes.Race.RaceAutopilotHookup>()!;
        string report = $"race {level} at the keys: {race.Ending ?? "no end"} after {race.Manager.TotalTime:F1} s, coins {race.Manager.Coins}";
        // The keys drove it: no line-following autopilot ever took the car.
        return new DriveOutcome(hookup.KeyboardDriver == null ? "no keyboard driver" :
            race.World.FindObjectOfType<Skyway.Kits.Vehicles.Autopilot>() != null ? "the autopilot drove" : race.Ending ?? "no end", report);
    });

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task The_autopilot_wins(int level)
    {
        var outcome = await Sweep.Outcome(level);
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Ending + ": " + outcome.Report);
    }

    /// <summary>A person at the keys can win a forked race: the keyboard driver, holding only the driving keys, takes the forks' routes.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(17)]
    public async Task A_driver_at_the_keys_wins_a_forked_race(int level)
    {
        Assert.NotEmpty(RaceLevels.Load().Slots[level]!.Branches);
        var outcome = await KeysSweep.Outcome(level);
        _output.WriteLine(outcome.Report);

        Assert.True(outcome.Ending == "win", outcome.Ending + ": " + outcome.Report);
    }
}
