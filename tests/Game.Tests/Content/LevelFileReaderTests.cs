/*
 * Feeds LevelFileReader one complete level and variations of it, all made by text replacement on
 * the Valid constant. The tests cover the values read from a good file, the defaults for fields
 * left out, and the message for each broken rule. Parse works on text and takes the file name only
 * as an argument, so all but the last test run without a file; that one calls Read on a path that
 * does not exist.
 */
using Skyway.Engine.Json;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Content;

public class LevelFileReaderTests
{
    private const string Valid = """
        {
          "name": "Harbour Run",
          "mode": "ChallengeMode",
          "index": 2,
          "cashReward": 500,
          "goldReward": 5,
          "showFog": true,
          "medals": { "gold": 30, "silver": 36, "bronze": 45 },
          "theme": { "sky": "sunset", "track": "#3A7BD5", "ground": "city" },
          "start": { "position": [0, 40, 0], "heading": 90 },
          "track": [
            { "piece": "flat", "length": 40 },
            { "piece": "kicker", "length": 8, "rise": 2.5, "nitro": true },
            { "piece": "gap", "length": 14, "drop": 2 },
            { "piece": "turn", "angle": -90, "radius": 30, "bank": 12 },
            { "piece": "finish" }
          ]
        }
        """;

    [Fact]
    public void A_valid_file_reads_every_field()
    {
        var level = LevelFileReader.Parse("harbour.json", Valid);
        Assert.Equal("Harbour Run", level.Name);
        Assert.Equal(GameModes.ChallengeMode, level.Mode);
        Assert.Equal(2, level.Index);
        Assert.Equal(500, level.CashReward);
        Assert.True(level.ShowFog);
        Assert.Equal("sunset", level.Theme.Sky);
        // The first colour byte, 3A, is 58, and the reader scales it to 0..1: 58 / 255 is about
        // 0.227, compared to three decimals.
        Assert.Equal(58f / 255f, level.Theme.TrackColor.X, 3);
        Assert.Equal(90f, level.StartHeading);
        Assert.Equal(5, level.Track.Count);
        Assert.True(level.Track[1].Nitro);
        Assert.Equal(-90f, level.Track[3].Angle);
        // The finish piece gives no length in the file, so 20 is the reader's default.
        Assert.Equal(20f, level.Track[4].Length);
        // Leaving animationPoints out is allowed and gives an empty list, whereas a list of the
        // wrong size is refused.
        Assert.Empty(level.AnimationPoints);
    }

    /// <summary>
    /// Only the doubled comma breaks the JSON itself; the other rows stay well formed and reach the
    /// field checks. Some rules depend on the kind of piece: a length of 45 fits the general range
    /// of 1 to 500 but is over a platform's limit of 40. Rows that add props put them in front of
    /// the track key, which they write back so that the track still follows. Messages use names
    /// such as Kicker and Gap although the file spells them in lower case.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Harbour Run\",", "", "name: is missing")]
    [InlineData("\"mode\": \"ChallengeMode\"", "\"mode\": \"Racing\"", "mode: must be one of ChallengeMode, OffRoad, Endless, not \"Racing\"")]
    [InlineData("\"cashReward\": 500", "\"cashReward\": \"lots\"", "cashReward: must be a whole number")]
    [InlineData("\"track\": \"#3A7BD5\"", "\"track\": \"blue\"", "theme.track: must be a colour like \"#3A7BD5\", not \"blue\"")]
    [InlineData("[0, 40, 0]", "[0, 40]", "start.position: must be three numbers [x, y, z]")]
    [InlineData("\"length\": 40", "\"length\": -3", "track[0].length: must be between 1 and 500, not -3")]
    [InlineData("\"piece\": \"gap\"", "\"piece\": \"loop\"", "track[2].piece: must be one of")]
    [InlineData("\"rise\": 2.5, ", "", "track[1].rise: must be above 0 for a Kicker")]
    [InlineData("{ \"piece\": \"finish\" }", "{ \"piece\": \"flat\", \"length\": 5 }", "track[4].piece: the last piece must be Finish")]
    [InlineData("\"ground\": \"city\"", "\"ground\": \"lava\"", "theme.ground: must be")]
    [InlineData("\"showFog\": true,", "\"showFog\": true,,", "is not valid JSON (line 7")]
    [InlineData("{ \"piece\": \"gap\", \"length\": 14, \"drop\": 2 }", "{ \"piece\": \"platform\", \"length\": 45 }", "track[2].length: a platform spans at most 40 metres, not 45")]
    [InlineData("{ \"piece\": \"gap\", \"length\": 14, \"drop\": 2 }", "{ \"piece\": \"platform\", \"length\": 20, \"travel\": 9 }", "track[2].travel: must be between 0 and 8, not 9")]
    [InlineData("\"drop\": 2 }", "\"drop\": 2, \"teleport\": true }", "track[2].teleport: a respawn point needs solid road, not a Gap")]
    [InlineData("\"track\": [", "\"props\": [ { \"kind\": \"Crusher\", \"piece\": 2 } ],\n\"track\": [", "props[0].piece: piece 2 is a Gap; a Crusher needs road to stand on")]
    [InlineData("\"track\": [", "\"props\": [ { \"kind\": \"Blade\", \"piece\": 0, \"speed\": 900 } ],\n\"track\": [", "props[0].speed: must be between 0 and 720, not 900")]
    [InlineData("\"track\": [", "\"props\": [ { \"kind\": \"Laser\", \"piece\": 0 } ],\n\"track\": [", "props[0].kind: must be one of")]
    public void A_broken_file_names_the_file_and_the_field(string find, string replace, string expected)
    {
        var json = Valid.Replace(find, replace);
        // Guards against a search text that no longer matches Valid, which would test the good
        // file by mistake.
        Assert.NotEqual(Valid, json);
        var error = Assert.Throws<JsonFileException>(() => LevelFileReader.Parse("levels/harbour.json", json));
        // The message must begin with the name given to Parse, followed by the field path.
        Assert.StartsWith("levels/harbour.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Platforms_and_moving_props_read_their_motion_and_take_defaults()
    {
        // One gap becomes two platforms, so the indices after it move up by one: platforms at 2
        // and 3, turn at 4, finish at 5. The first platform leaves out travel and period to show
        // the defaults, and the second sets both.
        var json = Valid
            .Replace("{ \"piece\": \"gap\", \"length\": 14, \"drop\": 2 }", "{ \"piece\": \"platform\", \"length\": 18 }, { \"piece\": \"platform\", \"length\": 16, \"travel\": 2.5, \"period\": 6 }")
            .Replace("\"track\": [", "\"props\": [ { \"kind\": \"Blade\", \"piece\": 0, \"across\": 6.5, \"size\": 3.2, \"speed\": 140 }, { \"kind\": \"Balloon\", \"piece\": 2 } ],\n\"track\": [");
        var level = LevelFileReader.Parse("moving.json", json);

        Assert.Equal(TrackPieceKind.Platform, level.Track[2].Kind);
        // The file gives neither number, so 3 and 4 are the defaults; the next line shows that
        // given values replace them.
        Assert.Equal((3f, 4f), (level.Track[2].Travel, level.Track[2].Period));
        Assert.Equal((2.5f, 6f), (level.Track[3].Travel, level.Track[3].Period));
        var blade = level.Props[0];
        Assert.Equal((PropKind.Blade, 6.5f, 3.2f, 140f), (blade.Kind, blade.Across, blade.Size, blade.Speed));
        // A balloon floats, so it may hang over the platform's empty air.
        Assert.Equal((PropKind.Balloon, 2, 0f), (level.Props[1].Kind, level.Props[1].Piece, level.Props[1].Size));
    }

    [Fact]
    public void Camera_markers_come_five_at_a_time()
    {
        // The single marker is complete in itself, so the count is the only thing wrong with the
        // list.
        var json = Valid.Replace("\"track\": [", "\"animationPoints\": [ { \"position\": [0,1,2], \"lookAt\": [0,0,0] } ],\n\"track\": [");
        var error = Assert.Throws<JsonFileException>(() => LevelFileReader.Parse("x.json", json));
        Assert.Contains("animationPoints: must hold exactly 5 camera markers", error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown_raw()
    {
        // Goes through Read, since only that touches the disk. A raw FileNotFoundException or
        // DirectoryNotFoundException would fail here, and the comparison below pins the whole
        // message, path included.
        var error = Assert.Throws<JsonFileException>(() => LevelFileReader.Read("/nonexistent/level.json"));
        Assert.Equal("/nonexistent/level.json: does not exist", error.Message);
    }
}
