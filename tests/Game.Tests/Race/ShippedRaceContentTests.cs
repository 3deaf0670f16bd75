using System.Numerics;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Race;

namespace Skyway.Game.Tests.Race;

/// <summary>Rules the shipped races must keep that the reader cannot see: they depend on where the road runs.</summary>
public sealed class ShippedRaceContentTests
{
    public static IEnumerable<object[]> Races() =>
        RaceLevels.Load().Slots.Select((r, i) => new object[] { i });

    [Theory]
    [MemberData(nameof(Races))]
    public void Markers_stand_on_road_and_stabilisers_and_twists_only_where_the_road_heads_along_0(int index)
    {
        var race = RaceLevels.Load().Slots[index]!;
        var layout = TrackLayout.Of(race.Track);
        var branches = race.Branches.Select(b => TrackLayout.Of(b.Road)).ToList();
        foreach (var item in race.Items)
        {
            var s = RaceLevelBuilder.SampleFor(item.Branch < 0 ? layout : branches[item.Branch], item, 0);
            switch (item.Kind)
            {
                case RaceItemKind.Checkpoint or RaceItemKind.FinishZone:
                    Assert.True(s.Solid, $"{race.File}: the {item.Kind} on piece {item.Piece} is over empty air; a revive there would fall");
                    break;
                case RaceItemKind.Stabilizer or RaceItemKind.Twist:
                    // A stabiliser turns the car to heading 0 whatever way the road runs; a twist rolls
                    // from the heading as an angle, so only at heading 0 does it end on the wheels.
                    Assert.True(Vector3.Dot(s.Forward, Vector3.UnitZ) > 0.999f, $"{race.File}: the {item.Kind} on piece {item.Piece} stands where the road heads {TrackLayout.Heading(s.Forward):F0}°");
                    break;
            }
        }
    }

    [Fact]
    public void More_of_the_later_races_fork_and_most_forks_offer_coins_off_the_main_road()
    {
        var races = RaceLevels.Load().Slots.Select(r => r!).ToList();
        Assert.True(races.Count(r => r.Branches.Count > 0) >= races.Count / 2, "fewer than half the races fork");
        Assert.True(races.Skip(10).Sum(r => r.Branches.Count) > races.Take(10).Sum(r => r.Branches.Count));
        // The autopilot must not be the only one to see a fork's second road: both routes are driven somewhere.
        var forks = races.SelectMany(r => r.Branches).ToList();
        Assert.Contains(forks, b => b.Autopilot);
        Assert.Contains(forks, b => !b.Autopilot);
        foreach (var race in races)
        {
            for (int n = 0; n < race.Branches.Count; n++)
            {
                Assert.True(race.Items.Any(i => i.Branch == n && i.Kind is RaceItemKind.Coin or RaceItemKind.Diamond), $"{race.File}: branch {n} has nothing to pick up");
            }
        }
    }

    [Fact]
    public void The_races_grow_longer_from_the_first_to_the_last()
    {
        var lengths = RaceLevels.Load().Slots.Select(r => TrackLayout.Of(r!.Track).Length).ToList();
        Assert.True(lengths[^1] > lengths[0] * 2f, string.Join(", ", lengths.Select(l => l.ToString("F0"))));
        // Every fifth race is longer than the five before it on average.
        for (int block = 1; block < 4; block++)
        {
            Assert.True(lengths.Skip(block * 5).Take(5).Average() > lengths.Skip((block - 1) * 5).Take(5).Average());
        }
    }
}
