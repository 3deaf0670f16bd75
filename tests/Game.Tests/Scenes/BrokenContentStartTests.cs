/*
 * Starts copies of the game whose content files were deliberately spoiled and checks the exit
 * status and what is printed. The DamagedGames fixture spoils two copies once, and xUnit shares it
 * between the cases, while each case gets its own data folder. A row's first word, "levels" or
 * "cars", picks the copy, and Run adds the headless options in front of the row's own arguments.
 * Refused starts must end with 2 and name the file and field at fault; the others must play five
 * frames and end with 0.
 */
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Scenes;

/// <summary>
/// The game with damaged shipped content, started from the command line: a level or race whose
/// file holds text that is not valid is left unplayable and named; a start that asks for it exits 2
/// with one line, and every other start plays.
/// </summary>
public sealed class BrokenContentStartTests : IClassFixture<BrokenContentStartTests.DamagedGames>, IDisposable
{
    private readonly DamagedGames _games;
    /// <summary>
    /// xUnit builds a new instance for each case, so the random name keeps one case's saves and
    /// logs away from the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-broken-content-" + Guid.NewGuid().ToString("N"));

    public BrokenContentStartTests(DamagedGames games) => _games = games;

    /// <summary>Two copies of the game: one with a Challenge level and a race damaged, one with its car list damaged.</summary>
    public sealed class DamagedGames : IDisposable
    {
        /// <summary>
        /// Property initialisers run before a constructor body, so both copies exist by the time
        /// they are damaged here.
        /// </summary>
        public DamagedGames()
        {
            // The doubled backslash puts six plain ASCII characters in the file, so its bytes stay
            // valid UTF-8 and the fault shows up once the JSON escape is decoded.
            Levels.Damage("levels/challenge/challenge-03.json", "\"name\": \"", "\"name\": \"\\ud800"u8.ToArray());
            // The byte 0xFF cannot occur in UTF-8, and no string literal could hold it, hence the
            // list of bytes.
            Levels.Damage("levels/race/race-02.json", "\"name\": \"", [.. "\"name\": \""u8, 0xFF]);
            // The car list is spoiled in a copy of its own, so the level cases still run with a
            // whole garage.
            Cars.Damage("cars/cars.json", "\"name\": \"", "\"name\": \"\\udc00"u8.ToArray());
        }

        public GameCopy Levels { get; } = new();

        public GameCopy Cars { get; } = new();

        public void Dispose()
        {
            Levels.Dispose();
            Cars.Dispose();
        }
    }

    public void Dispose()
    {
        // A start may end before it makes the folder, and deleting a missing folder would throw.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private (int Exit, string Output) Run(GameCopy game, params string[] args) =>
        game.Run(["--headless", "--frames", "5", "--data-dir", _data, .. args]);

    /// <summary>
    /// The expected texts stop where the reason begins; the test checks file and field separately.
    /// The numbers match the damaged files: level 3 is challenge-03.json, race level 2 is
    /// race-02.json.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedStarts => new()
    {
        { "levels", ["--mode", "ChallengeMode", "--level", "3"], "--level 3 cannot be played: ChallengeMode level 3 did not load (" },
        { "levels", ["--scene", "GamePlay", "--level", "2"], "--level 2 cannot be played: the race level 2 did not load (" },
        { "cars", ["--mode", "ChallengeMode", "--level", "0", "--car", "1"], "--car 1 is out of range: the garage has only car 0 (the car list did not load: " },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void A_start_that_asks_for_damaged_content_exits_2_with_one_line_naming_its_file_and_field(string game, string[] args, string says)
    {
        var (exit, output) = Run(game == "cars" ? _games.Cars : _games.Levels, args);

        Assert.Equal(2, exit);
        // Assert.Single fails on no match as well as on two, so the refusal must be exactly one
        // line.
        string line = Assert.Single(output.Split('\n'), l => l.StartsWith("SkywayStunts: ", StringComparison.Ordinal));
        Assert.Contains(says, line);
        // Each copy and scene has its own kind of damage, so the expected reason follows from the
        // row's arguments. The doubled backslash here is a single one in the output.
        string named = game == "cars" ? "cars.json: cars[0].name: is not valid text: a lone low surrogate escape \\udc00"
            : args.Contains("GamePlay") ? "race-02.json: name: is not valid text: invalid UTF-8 (byte 0xFF)"
            : "challenge-03.json: name: is not valid text: a lone high surrogate escape \\ud800";
        Assert.Contains(named, line);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// These rows use the same copies but step round the damage: level 4 instead of 3, race level 3
    /// instead of 2, and no --car with the spoiled car list.
    /// </summary>
    public static TheoryData<string, string[]> PlayedStarts => new()
    {
        { "levels", ["--scene", "Main Menu"] },
        { "levels", ["--mode", "ChallengeMode", "--level", "4"] },
        { "levels", ["--scene", "GamePlay", "--level", "3"] },
        { "cars", ["--scene", "Main Menu"] },
        { "cars", ["--mode", "ChallengeMode", "--level", "0"] },
    };

    [Theory]
    [MemberData(nameof(PlayedStarts))]
    public void Every_other_start_plays_and_the_damaged_file_is_named_in_the_log(string game, string[] args)
    {
        var (exit, output) = Run(game == "cars" ? _games.Cars : _games.Levels, args);

        Assert.Equal(0, exit);
        Assert.Contains("headless: 5 frames", output);
        Assert.DoesNotContain("   at ", output);
        // The race start is held to its status and frame count; the other rows must also name the
        // damaged file, even when the start did not ask for it.
        if (game == "cars" || !args.Contains("GamePlay"))
        {
            Assert.Contains(game == "cars" ? "cars.json: cars[0].name: is not valid text" : "challenge-03.json: name: is not valid text", output);
        }
    }
}
