/*
 * Checks how level JSON becomes a race level, and how a folder of such files becomes an array of
 * slots. Small JSON strings are assembled by Level around one shared track, so a test row differs
 * from a good file in a single place. Parse is tested alone, for values and for the field path its
 * JsonFileException carries. RaceLevels.Load is tested on a temporary folder, where faults go into
 * an error list instead of being thrown.
 */
using Skyway.Engine.Json;
using Skyway.Game.Content.Race;

namespace Skyway.Game.Tests.Race;

/// <summary>A race level file with a fault is refused with its file and the field at fault.</summary>
public sealed class RaceLevelFileReaderTests
{
    /// <summary>
    /// Piece 0 is flat road, piece 1 a gap and piece 2 the finish, so item rows can point at road,
    /// at empty air or, with 9, past the end.
    /// </summary>
    private const string Track = "\"track\": [{\"piece\": \"flat\", \"length\": 40}, {\"piece\": \"gap\", \"length\": 10}, {\"piece\": \"finish\"}]";

    /// <summary>
    /// An empty race string leaves the "race" key out altogether, which differs from passing "{}",
    /// where the key exists but has no items.
    /// </summary>
    private static string Level(string race, string start = "{\"position\": [0, 40, 0]}", string mode = "ChallengeMode") =>
        "{\"name\": \"T\", \"mode\": \"" + mode + "\", \"index\": 0, \"medals\": {\"gold\": 30, \"silver\": 36, \"bronze\": 45}, \"start\": " + start + ", " + Track + (race.Length > 0 ? ", \"race\": " + race : "") + "}";

    private const string Check = "{\"kind\": \"Checkpoint\", \"piece\": 0}";

    [Fact]
    public void A_good_file_reads_with_its_items_and_resource_name()
    {
        var level = RaceLevelFileReader.Parse("race-00.json", Level("{\"parTime\": 30, \"items\": [" + Check + ", {\"kind\": \"Coin\", \"piece\": 1, \"count\": 3, \"spacing\": 2}]}"));

        Assert.Equal(2, level.Items.Count);
        Assert.Equal(RaceItemKind.Coin, level.Items[1].Kind);
        Assert.Equal(3, level.Items[1].Count);
        // The JSON gives no height, so 1.2 is the reader's default for a coin.
        Assert.Equal(1.2f, level.Items[1].Height);
        Assert.Equal(30f, level.ParTime);
        // Indexes count from 0 and resource names from 1, so index 0 becomes Level 1.
        Assert.Equal("RedaRuvo Mode/Level 1", level.ResourceName);
    }

    /// <summary>
    /// The second value is the full path of the faulty field, with list positions from 0: a bad
    /// second item is reported under race.items[1].
    /// </summary>
    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { Level(""), "race" },
        new object[] { Level("{}"), "race.items" },
        new object[] { Level("{\"items\": []}"), "race.items" },
        new object[] { Level("{\"items\": [{\"kind\": \"Rocket\", \"piece\": 0}]}"), "race.items[0].kind" },
        new object[] { Level("{\"items\": [" + Check + ", {\"kind\": \"Coin\", \"piece\": 9}]}"), "race.items[1].piece" },
        new object[] { Level("{\"items\": [{\"kind\": \"Checkpoint\", \"piece\": 1}]}"), "race.items[0].piece" },
        new object[] { Level("{\"items\": [" + Check + ", {\"kind\": \"Coin\", \"piece\": 0, \"count\": 0}]}"), "race.items[1].count" },
        new object[] { Level("{\"items\": [" + Check + "]}", start: "{\"position\": [0, 10, 0]}"), "start" },
        new object[] { Level("{\"items\": [" + Check + "]}", mode: "OffRoad"), "mode" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_fault_names_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<JsonFileException>(() => RaceLevelFileReader.Parse("race-07.json", json));
        Assert.Equal("race-07.json", e.File);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void Two_files_with_one_index_keep_the_first_and_report_the_second()
    {
        var folder = Directory.CreateTempSubdirectory("race-levels").FullName;
        try
        {
            string good = Level("{\"items\": [" + Check + "]}");
            File.WriteAllText(Path.Combine(folder, "a.json"), good);
            File.WriteAllText(Path.Combine(folder, "b.json"), good);
            // Index 2 leaves a hole at 1, so the array has three slots with null in the middle,
            // and the hole is reported too.
            File.WriteAllText(Path.Combine(folder, "c.json"), good.Replace("\"index\": 0", "\"index\": 2"));
            var errors = new List<string>();

            var slots = RaceLevels.Load(folder, errors);

            Assert.Equal(3, slots.Length);
            Assert.EndsWith("a.json", slots[0]!.File);
            Assert.Null(slots[1]);
            Assert.Contains(errors, m => m.Contains("b.json") && m.Contains("index"));
            Assert.Contains(errors, m => m.Contains("index 1"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
