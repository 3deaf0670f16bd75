/*
 * Writes small sets of challenge levels to a temporary folder, loads them with GameContent, and
 * checks which file ends up at which number. Content makes the files from a shipped level, and
 * SlotFiles turns the loaded slots into file names so that order and holes can be compared at a
 * glance. The tests also search content.Errors for the message that each kind of mistake must
 * cause. One test follows a hole further, through LevelTemplates and into a running game.
 */
using System.Text.RegularExpressions;
using Skyway.Game.Content;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Content;

/// <summary>A level's number is its file's index: broken, missing or doubled files never shift another level.</summary>
public sealed partial class LevelNumberingTests : IDisposable
{
    private const string Broken = "broken";

    /// <summary>
    /// The random part gives each test instance its own folder, so files left by one cannot be
    /// loaded by another.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "skyway-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once Content has run, and deleting a missing directory would
        // throw.
        if (Directory.Exists(_assets))
        {
            Directory.Delete(_assets, recursive: true);
        }
    }

    [GeneratedRegex("\"index\"\\s*:\\s*\\d+")]
    private static partial Regex IndexField();

    /// <summary>Writes a Challenge level per entry: a file name and the index it claims, or <see cref="Broken"/>.</summary>
    private GameContent Content(params (string File, string Index)[] files)
    {
        string folder = Path.Combine(_assets, "levels", "challenge");
        Directory.CreateDirectory(folder);
        string shipped = File.ReadAllText(Path.Combine(GameContent.DefaultAssetsDirectory, "levels", "challenge", "challenge-00.json"));
        foreach (var (file, index) in files)
        {
            // Half a file is cut off in the middle of its JSON and cannot be parsed. For the
            // others, the index is swapped and the digits 1 and the index are put before the
            // reward: index 2 turns 500 into 12500. Rewards thus differ from level to level, which
            // shows whether one level got another's.
            string text = index == Broken
                ? shipped[..(shipped.Length / 2)]
                : IndexField().Replace(shipped, "\"index\": " + index).Replace("\"cashReward\": ", "\"cashReward\": 1" + index);
            File.WriteAllText(Path.Combine(folder, file), text);
        }

        return GameContent.Load(_assets);
    }

    private const string Hole = "(unplayable)";

    /// <summary>
    /// The place in the result is the level's number; a null slot becomes the Hole text.
    /// </summary>
    private static string[] SlotFiles(GameContent content) =>
        content.LevelSlots(GameModes.ChallengeMode).Select(l => l == null ? Hole : Path.GetFileName(l.File)).ToArray();

    [Fact]
    public void Levels_are_numbered_by_index_whatever_their_file_names()
    {
        // Sorting by file name would give a, b, c, so the expected order can only come from the
        // indexes.
        var content = Content(("a.json", "2"), ("b.json", "0"), ("c.json", "1"));

        Assert.Equal(["b.json", "c.json", "a.json"], SlotFiles(content));
        Assert.DoesNotContain(content.Errors, e => e.Contains("index"));
    }

    [Fact]
    public void A_broken_level_leaves_its_number_unplayable_and_the_next_keeps_its_own_reward()
    {
        var content = Content(("level-0.json", "0"), ("level-1.json", Broken), ("level-2.json", "2"));

        Assert.Equal(["level-0.json", Hole, "level-2.json"], SlotFiles(content));
        var slots = content.LevelSlots(GameModes.ChallengeMode);
        Assert.Equal(2, slots[2]!.Index);
        // If the hole were closed up, level 2 would slide to place 1 and its reward would go with
        // it.
        Assert.NotEqual(slots[0]!.CashReward, slots[2]!.CashReward);

        // One error for the broken file, one for the hole it leaves, naming the files on both sides.
        Assert.Contains(content.Errors, e => e.Contains("level-1.json"));
        var gap = Assert.Single(content.Errors, e => e.Contains("no level with index 1"));
        Assert.Contains("level-0.json", gap);
        Assert.Contains("level-2.json", gap);

        // The gameplay list keeps level 2 in place 2; place 1 builds nothing.
        var templates = LevelTemplates.ForSlots(slots, GameModes.ChallengeMode);
        Assert.Equal(3, templates.Length);
        Assert.Contains("Unplayable", templates[1].Name);
        Assert.Equal("Level " + slots[2]!.Name, templates[2].Name);

        // Playing the hole builds no level and tells the player, instead of an empty world in silence.
        using var game = new GameHarness();
        // The presenter has to exist before the template is instantiated, as its History is what
        // the test reads.
        var toasts = Skyway.Kits.Toast.ToastPresenter.Create(game.World);
        game.World.Instantiate(templates[1], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, null);
        Assert.Contains("This level could not be loaded", toasts.History);
    }

    [Fact]
    public void A_doubled_index_is_an_error_naming_both_files_and_the_first_file_keeps_the_number()
    {
        var content = Content(("level-0.json", "0"), ("level-1.json", "1"), ("level-1b.json", "1"), ("level-2.json", "2"));

        // The second claimant gets no slot of its own, neither at 1 nor at the end.
        Assert.Equal(["level-0.json", "level-1.json", "level-2.json"], SlotFiles(content));
        var error = Assert.Single(content.Errors, e => e.Contains("already the index of"));
        Assert.Contains("level-1b.json", error);
        Assert.Contains("level-1.json", error);
    }

    [Fact]
    public void A_run_of_missing_numbers_is_one_error()
    {
        var content = Content(("first.json", "0"), ("later.json", "3"));

        Assert.Equal(["first.json", Hole, Hole, "later.json"], SlotFiles(content));
        // Single makes sure that the two neighbouring holes are reported together, with the files
        // on both sides.
        var gap = Assert.Single(content.Errors, e => e.Contains("indexes 1 to 2"));
        Assert.Contains("first.json", gap);
        Assert.Contains("later.json", gap);
        // Challenge holds just the playable levels, 2 here, while LevelSlots has 4 places with the
        // holes included.
        Assert.Equal(2, content.Challenge.Count);
    }
}
