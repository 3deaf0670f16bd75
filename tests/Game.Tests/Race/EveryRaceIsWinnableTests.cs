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
}
