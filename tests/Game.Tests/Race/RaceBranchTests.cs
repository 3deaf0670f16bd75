using System.Numerics;
using Skyway.Engine.Json;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Race;

namespace Skyway.Game.Tests.Race;

/// <summary>
/// A fork: a second road leaves a wide deck, runs beside the main road and joins it on another
/// deck. The reader refuses a fork that does not really leave or arrive; the decks carry no rails,
/// so a car can take either road; the autopilot drives the road its fork names.
/// </summary>
public sealed class RaceBranchTests
{
    // Piece 1 is the split deck (z 40..85), piece 2 the road beside the branch, piece 3 the join deck.
    private const string Main =
        "{\"piece\": \"flat\", \"length\": 40}, {\"piece\": \"flat\", \"length\": 45, \"width\": 38}, " +
        "{\"piece\": \"flat\", \"length\": 60, \"width\": 12}, {\"piece\": \"flat\", \"length\": 30, \"width\": 38}, {\"piece\": \"finish\"}";

    private const string Straight = "[{\"piece\": \"flat\", \"length\": 62.5}]";

    private const string Check = "{\"kind\": \"Checkpoint\", \"piece\": 0}";

    private static string Level(string branch = "", string items = Check, string main = Main) =>
        "{\"name\": \"T\", \"mode\": \"ChallengeMode\", \"index\": 0, \"medals\": {\"gold\": 30, \"silver\": 36, \"bronze\": 45}, \"trackWidth\": 14, \"start\": {\"position\": [0, 40, 0]}, \"track\": [" + main + "], " +
        "\"race\": {\"branches\": [" + (branch.Length > 0 ? branch : Branch()) + "], \"items\": [" + items + "]}}";

    private static string Branch(string from = "2", string to = "3", string across = "13.5", string track = Straight, bool autopilot = true) =>
        "{\"from\": " + from + ", \"to\": " + to + ", \"across\": " + across + ", \"width\": 11, \"autopilot\": " + (autopilot ? "true" : "false") + ", \"track\": " + track + "}";

    [Fact]
    public void A_fork_reads_with_its_road_laid_from_the_split_deck_and_both_decks_opened()
    {
        var level = RaceLevelFileReader.Parse("race-03.json", Level(items: Check + ", {\"kind\": \"Coin\", \"branch\": 0, \"piece\": 0, \"along\": 0.5}"));

        var fork = Assert.Single(level.Branches);
        Assert.Equal((2, 3, 13.5f, true), (fork.From, fork.To, fork.Across, fork.Autopilot));
        // It starts on the split deck, across from where the main road narrows, a little back so the roads overlap.
        Assert.Equal(new Vector3(13.5f, 40f, 85f - RaceBranchReader.Overlap), fork.Road.StartPosition);
        Assert.Equal(11f, fork.Road.TrackWidth);
        Assert.Equal(new[] { true, false, true, false, true }, level.Track.Track.Select(p => p.Rails));
        Assert.Equal(0, level.Items[1].Branch);
    }

    public static IEnumerable<object[]> Broken() => new[]
    {
        // The split deck would be the start piece.
        new object[] { Level(Branch(from: "1")), "race.branches[0].from" },
        new object[] { Level(Branch(to: "4")), "race.branches[0].to" },
        // The road beside a 12 m piece needs more room than 8 m off the centre.
        new object[] { Level(Branch(across: "8")), "race.branches[0].across" },
        // 17 m across needs a deck 45 m wide.
        new object[] { Level(Branch(across: "17", track: "[{\"piece\": \"flat\", \"length\": 62.5}]")), "race.branches[0].from" },
        new object[] { Level(main: Main.Replace("{\"piece\": \"flat\", \"length\": 45, \"width\": 38}", "{\"piece\": \"rampUp\", \"length\": 45, \"width\": 38, \"rise\": 2}")), "race.branches[0].from" },
        // Too short: it ends 20 m before the join deck.
        new object[] { Level(Branch(track: "[{\"piece\": \"flat\", \"length\": 42.5}]")), "race.branches[0].track" },
        // It turns away and never comes back.
        new object[] { Level(Branch(track: "[{\"piece\": \"flat\", \"length\": 20}, {\"piece\": \"turn\", \"angle\": 20, \"radius\": 60}, {\"piece\": \"flat\", \"length\": 20}]")), "race.branches[0].track" },
        // It ends level with the deck only after climbing over nothing: a drop it never makes up.
        new object[] { Level(Branch(track: "[{\"piece\": \"flat\", \"length\": 30}, {\"piece\": \"rampDown\", \"length\": 32.5, \"drop\": 3}]")), "race.branches[0].track" },
        // Swerving into the main road on the way.
        new object[] { Level(Branch(track: "[{\"piece\": \"flat\", \"length\": 5}, {\"piece\": \"turn\", \"angle\": -25, \"radius\": 30}, {\"piece\": \"turn\", \"angle\": 25, \"radius\": 30}, " +
            "{\"piece\": \"turn\", \"angle\": 25, \"radius\": 30}, {\"piece\": \"turn\", \"angle\": -25, \"radius\": 30}, {\"piece\": \"flat\", \"length\": 6.79}]")), "race.branches[0].track[1]" },
        new object[] { Level(Branch(track: "[{\"piece\": \"gap\", \"length\": 62.5}]")), "race.branches[0].track" },
        new object[] { Level(Branch(track: "[{\"piece\": \"finish\", \"length\": 62.5}]")), "race.branches[0].track[0]" },
        // Every route must pass a checkpoint: not on the branch, not on the main road beside it.
        new object[] { Level(items: Check + ", {\"kind\": \"Checkpoint\", \"branch\": 0, \"piece\": 0}"), "race.items[1].branch" },
        new object[] { Level(items: Check + ", {\"kind\": \"Checkpoint\", \"piece\": 2}"), "race.items[1].piece" },
        new object[] { Level(items: Check + ", {\"kind\": \"Coin\", \"branch\": 1, \"piece\": 0}"), "race.items[1].branch" },
        new object[] { Level(items: Check + ", {\"kind\": \"Coin\", \"branch\": 0, \"piece\": 1}"), "race.items[1].piece" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_fork_that_does_not_leave_or_join_is_refused_with_its_field(string json, string field)
    {
        var e = Assert.Throws<JsonFileException>(() => RaceLevelFileReader.Parse("race-09.json", json));
        Assert.Equal(("race-09.json", field), (e.File, e.Field));
    }

    [Fact]
    public void Forks_may_not_share_a_deck()
    {
        string main = Main.Replace("{\"piece\": \"finish\"}", "{\"piece\": \"flat\", \"length\": 60, \"width\": 12}, {\"piece\": \"flat\", \"length\": 30, \"width\": 38}, {\"piece\": \"finish\"}");
        var e = Assert.Throws<JsonFileException>(() => RaceLevelFileReader.Parse("race-09.json", Level(Branch() + ", " + Branch(from: "4", to: "5"), main: main)));
        Assert.Equal("race.branches[1].from", e.Field);
    }

    [Fact]
    public void No_rail_stands_on_the_decks_so_a_car_can_leave_and_join()
    {
        var level = RaceLevelFileReader.Parse("race-03.json", Level());
        var geometry = TrackGeometry.Of(TrackLayout.Of(level.Track), 0f);
        // A rail's face is laid in as few quads as its shape allows (one along a straight), so
        // what counts is where its triangles reach, not where their corners are.
        var rails = new List<(Vector3 Min, Vector3 Max)>();
        for (int t = 0; t < geometry.RailIndices.Count; t += 3)
        {
            var a = geometry.RailVertices[geometry.RailIndices[t]];
            var b = geometry.RailVertices[geometry.RailIndices[t + 1]];
            var c = geometry.RailVertices[geometry.RailIndices[t + 2]];
            rails.Add((Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))));
        }

        Assert.NotEmpty(rails);
        // The split deck runs from z 40 to 85 and the join deck from 145 to 175.
        Assert.DoesNotContain(rails, r => r.Max.Z > 40.01f && r.Min.Z < 84.99f);
        Assert.DoesNotContain(rails, r => r.Max.Z > 143.6f && r.Min.Z < 175f);
        // Beside the branch the main road keeps its rails, and the branch its own.
        Assert.Contains(rails, r => r.Max.Z > 100f && r.Min.Z < 120f && MathF.Abs(r.Min.X) < 7f);
        Assert.NotEmpty(TrackGeometry.Of(TrackLayout.Of(level.Branches[0].Road), 0f).RailVertices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_autopilot_line_takes_the_road_its_fork_names_without_a_jump_at_the_seams(bool autopilot)
    {
        var level = RaceLevelFileReader.Parse("race-03.json", Level(Branch(autopilot: autopilot)));
        var main = TrackLayout.Of(level.Track);
        var mainLine = DrivingLineBuilder.Build(main);
        var branches = level.Branches.Select(b => TrackLayout.Of(b.Road)).ToList();

        var line = RaceBranchBuilder.PilotLine(level, main, mainLine, branches);

        // Halfway along the fork, z 115: on the branch 13.5 m left, or on the main road.
        var middle = line.Where(p => MathF.Abs(p.Position.Z - 115f) < 1f).ToList();
        Assert.NotEmpty(middle);
        Assert.All(middle, p => Assert.Equal(autopilot ? 13.5f : 0f, p.Position.X, 0.1f));
        for (int i = 1; i < line.Length; i++)
        {
            var step = line[i].Position - line[i - 1].Position;
            Assert.True(step.Length() < 2.5f && step.Z > 0f, $"point {i} steps {step} from {line[i - 1].Position}");
        }

        Assert.Equal(mainLine[^1], line[^1]);
    }
}
