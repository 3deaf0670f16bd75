/*
 * Feeds small level texts, built by one template, to LevelFileReader and checks the medal times,
 * the errors and the track hash that come out. Each test changes one part of the template, so a
 * different result can be put down to that part. The last test leaves the template and checks the
 * real levels of all modes together.
 */
using Skyway.Engine.Json;
using Skyway.Game.Content;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Race;
using Skyway.Game.Records;

namespace Skyway.Game.Tests.Records;

/// <summary>The "medals" line of a level file, and the hash that ties a ghost to its track.</summary>
public sealed class LevelMedalsFileTests
{
    /// <summary>
    /// The trailing comma belongs to the constant, so a case can replace or drop the whole field
    /// and the JSON around it stays valid.
    /// </summary>
    private const string Medals = "\"medals\": { \"gold\": 30, \"silver\": 36, \"bronze\": 45 },";

    private static string Level(string medals = Medals, string name = "Test Run", string track = "{ \"piece\": \"flat\", \"length\": 40 }, { \"piece\": \"finish\" }") => $$"""
        {
          "name": "{{name}}", "mode": "ChallengeMode", "index": 1, "showFog": true,
          {{medals}}
          "start": { "position": [0, 40, 0], "heading": 0 },
          "track": [ {{track}} ]
        }
        """;

    [Fact]
    public void The_medals_are_read_onto_the_level()
    {
        var level = LevelFileReader.Parse("levels/run.json", Level());
        Assert.Equal(new MedalTimes(30f, 36f, 45f), level.Medals);
    }

    /// <summary>
    /// A fault in one value names that value, as medals.gold does for 0 or "fast". A wrong order,
    /// such as gold 40 above silver 36, concerns the whole object and names medals.
    /// </summary>
    [Theory]
    [InlineData("", "medals", "is missing")]
    [InlineData("\"medals\": { \"gold\": 30, \"silver\": 36 },", "medals.bronze", "")]
    [InlineData("\"medals\": { \"gold\": 40, \"silver\": 36, \"bronze\": 45 },", "medals", "rise from gold")]
    [InlineData("\"medals\": { \"gold\": \"fast\", \"silver\": 36, \"bronze\": 45 },", "medals.gold", "")]
    [InlineData("\"medals\": { \"gold\": 0, \"silver\": 36, \"bronze\": 45 },", "medals.gold", "")]
    [InlineData("\"medals\": 30,", "medals", "")]
    public void Missing_or_wrong_medals_name_the_file_and_the_field(string medals, string field, string problem)
    {
        var error = Assert.Throws<JsonFileException>(() => LevelFileReader.Parse("levels/run.json", Level(medals)));
        Assert.Equal("levels/run.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void The_track_hash_follows_the_track_but_not_its_name_medals_or_layout()
    {
        string hash = LevelFileReader.Parse("a.json", Level()).TrackHash;
        Assert.Equal(64, hash.Length);

        Assert.Equal(hash, LevelFileReader.Parse("a.json", Level(name: "Renamed")).TrackHash);
        Assert.Equal(hash, LevelFileReader.Parse("a.json", Level(medals: "\"medals\": { \"gold\": 10, \"silver\": 20, \"bronze\": 25 },")).TrackHash);
        // Only whitespace after line breaks and commas changes, so the hash cannot be taken over
        // the raw file text.
        Assert.Equal(hash, LevelFileReader.Parse("a.json", Level().Replace("\n", "\n    ").Replace(", ", ",   ")).TrackHash);
        // One metre more, 41 instead of 40, must already give another hash, or an old ghost would
        // be accepted on a changed track.
        Assert.NotEqual(hash, LevelFileReader.Parse("a.json", Level(track: "{ \"piece\": \"flat\", \"length\": 41 }, { \"piece\": \"finish\" }")).TrackHash);
    }

    [Fact]
    public void Every_shipped_level_has_medals_and_a_track_hash_of_its_own()
    {
        var content = GameContent.Load();
        Assert.Empty(content.Errors);
        var races = RaceLevels.Load(content.AssetsDirectory);
        // Must come before the slots are read: the r! below relies on every slot having loaded.
        Assert.Empty(races.Errors);
        var all = content.Challenge.Concat(content.OffRoad).Concat(content.LevelsOf(Skyway.Game.State.GameModes.Endless)).Concat(races.Slots.Select(r => r!.Track)).ToList();

        Assert.All(all, l => Assert.Null(l.Medals.Problem()));
        // Equal counts mean no two levels share a hash; two levels with identical tracks would
        // fail here.
        Assert.Equal(all.Count, all.Select(l => l.TrackHash).Distinct().Count());
    }
}
