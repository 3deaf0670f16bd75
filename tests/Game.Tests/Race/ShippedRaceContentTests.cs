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
    public void Markers_stand_on_road_and_stabilisers_only_where_the_road_heads_along_0(int index)
    {
        var race = RaceLevels.Load().Slots[index]!;
        var layout = TrackLayout.Of(race.Track);
        foreach (var item in race.Items)
        {
            var s = RaceLevelBuilder.SampleFor(layout, item, 0);
            switch (item.Kind)
            {
                case RaceItemKind.Checkpoint or RaceItemKind.FinishZone:
                    Assert.True(s.Solid, $"{race.File}: the {item.Kind} on piece {item.Piece} is over empty air; a revive there would fall");
                    break;
                case RaceItemKind.Stabilizer:
                    // It turns the car to heading 0 whatever way the road runs.
                    Assert.True(Vector3.Dot(s.Forward, Vector3.UnitZ) > 0.999f, $"{race.File}: the stabiliser on piece {item.Piece} stands where the road heads {TrackLayout.Heading(s.Forward):F0}°");
                    break;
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
