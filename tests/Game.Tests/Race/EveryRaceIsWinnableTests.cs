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

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins(int level)
    {
        int zones = RaceLevels.Load().Slots[level]!.Items.Count(i => i.Kind == RaceItemKind.FinishZone);
        var results = AutopilotDrive.UntilWin(() =>
        {
            using var race = new RaceSession(level, autopilot: true);
            race.World.RunUntil(() => race.Ending != null, AutopilotDrive.FrameLimit);
            var car = race.Manager.CurrenctPlayer!;
            int swaps = Skyway.Game.State.GlobalConstant.CarChangeIndex;
            _output.WriteLine($"race {level}: {race.Ending ?? "no end"} after {race.Manager.TotalTime:F1} s at {car.Transform.Position}, coins {race.Manager.Coins}, swaps {swaps}, revives left {Skyway.Game.State.GlobalConstant.OneMoreChance}");
            // A won race passed every zone, and each one swapped the car.
            return race.Ending == "win" && swaps != zones ? "win with " + swaps + " of " + zones + " car swaps" : race.Ending ?? "no end";
        });

        Assert.Contains("win", results);
    }

    /// <summary>A person at the keys can win a forked race: the keyboard driver, holding only the driving keys, takes the forks' routes.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(17)]
    public void A_driver_at_the_keys_wins_a_forked_race(int level)
    {
        Assert.NotEmpty(RaceLevels.Load().Slots[level]!.Branches);
        var results = AutopilotDrive.UntilWin(() =>
        {
            using var race = new RaceSession(level, autopilot: true, keys: true);
            race.World.RunUntil(() => race.Ending != null, AutopilotDrive.FrameLimit);
            var hookup = race.World.FindObjectOfType<Skyway.Game.Scenes.Race.RaceAutopilotHookup>()!;
            _output.WriteLine($"race {level} at the keys: {race.Ending ?? "no end"} after {race.Manager.TotalTime:F1} s, coins {race.Manager.Coins}");
            // The keys drove it: no line-following autopilot ever took the car.
            return hookup.KeyboardDriver == null ? "no keyboard driver" :
                race.World.FindObjectOfType<Skyway.Kits.Vehicles.Autopilot>() != null ? "the autopilot drove" : race.Ending ?? "no end";
        });

        Assert.Contains("win", results);
    }
}
