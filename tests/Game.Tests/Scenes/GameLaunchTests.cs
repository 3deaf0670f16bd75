/*
 * Checks the path of a command line into the game: GameLaunchOptions.TryParse reads the words,
 * GameLaunch.TryPrepare checks them against content and scenes, and Apply stores the choices.
 * Prepare and Refuse run the first two steps for the tests, one expecting success and the other a
 * refusal that changes nothing. The worlds a test opens keep their preferences in one file in a
 * temporary folder, so a test can look on disk for what was or was not written. The accepted
 * choices are then read back from the static GlobalConstant and LaunchSelection.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Prefs;
using Skyway.Game.Content;
using Skyway.Game.Scenes;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Scenes;

/// <summary>A start from the command line: read, checked against the content and scenes, and only then stored.</summary>
public sealed class GameLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-launch-" + Guid.NewGuid().ToString("N"));

    public GameLaunchTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The constructor made the folder, so it can be deleted without looking for it first.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Nothing here creates this file beforehand, which is why Refuse can treat its presence as
    /// proof of a write.
    /// </summary>
    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    [Fact]
    public void The_games_own_options_are_read_beside_the_hosts()
    {
        // The error goes in as the assertion's message, so a failure shows the parser's own
        // reason.
        Assert.True(GameLaunchOptions.TryParse(new[] { "--mode", "OffRoad", "--level", "1", "--car", "3", "--autopilot", "--headless", "--frames", "10" }, out var o, out var error), error);
        Assert.Equal("OffRoad", o.Mode);
        Assert.Equal(1, o.Level);
        Assert.Equal(3, o.Car);
        Assert.True(o.Autopilot);
        Assert.True(o.Host.Headless);
        Assert.Equal(10, o.Host.Frames);
        Assert.Contains("--mode MODE", GameLaunchOptions.Usage);
        Assert.Contains("--autopilot", GameLaunchOptions.Usage);
    }

    /// <summary>
    /// The word after the switch is optional. Left out, the autopilot is on with neither driver
    /// flag set, and an option that follows, such as --headless, must still be read as an option.
    /// </summary>
    [Theory]
    [InlineData("--autopilot", false, false)]
    [InlineData("--autopilot keys", true, false)]
    [InlineData("--autopilot sight", false, true)]
    [InlineData("--autopilot sight --headless --frames 10", false, true)]
    [InlineData("--mode OffRoad --autopilot sight --level 1", false, true)]
    public void The_autopilot_s_word_picks_the_driver(string args, bool keys, bool sight)
    {
        Assert.True(GameLaunchOptions.TryParse(Split(args), out var o, out var error), error);
        Assert.True(o.Autopilot);
        Assert.Equal(keys, o.AutopilotKeys);
        Assert.Equal(sight, o.AutopilotSight);
        Assert.Contains("--autopilot [keys|sight]", GameLaunchOptions.Usage);
    }

    [Fact]
    public void The_word_sight_is_only_read_after_the_autopilot_switch()
    {
        // The word has a meaning just in the place right after the switch. After --headless, or as
        // a second word after keys, it is an unknown option like any other.
        Assert.False(GameLaunchOptions.TryParse(Split("--headless sight"), out _, out var error));
        Assert.Equal("unknown option \"sight\"", error);
        Assert.False(GameLaunchOptions.TryParse(Split("--autopilot keys sight"), out _, out error));
        Assert.Equal("unknown option \"sight\"", error);
    }

    [Fact]
    public void A_start_with_the_driver_by_sight_hands_it_to_the_run()
    {
        using var world = NewWorld();
        // Apply is what replaces LaunchSelection.Current; reading and preparing leave it alone, as
        // Refuse checks.
        Prepare(world, "--mode ChallengeMode --level 0 --autopilot sight").Apply();

        Assert.True(LaunchSelection.Current.Autopilot);
        Assert.True(LaunchSelection.Current.AutopilotSight);
        Assert.False(LaunchSelection.Current.AutopilotKeys);
    }

    /// <summary>
    /// The value 99999999999 is a whole number but exceeds the int maximum of 2147483647, so it
    /// gets a message of its own. The -1 must be taken as the value of --level, not as another
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--level -1", "--level needs a whole number of at least 0, not \"-1\"")]
    [InlineData("--car 99999999999", "--car 99999999999 is too large; the most is 2147483647")]
    [InlineData("--frames 99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("--mode", "--mode needs a value")]
    public void Bad_game_arguments_are_refused_while_reading(string args, string expected)
    {
        Assert.False(GameLaunchOptions.TryParse(args.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void An_accepted_start_stores_the_choices_as_the_menu_would()
    {
        var content = GameContent.Load();
        // The block closes the world before the preferences file is read, so the last checks see
        // what is on disk when the run is over.
        using (var world = NewWorld())
        {
            var launch = Prepare(world, "--mode OffRoad --level 1 --car 2 --autopilot");
            Assert.Equal(GameplayScene.Name, launch.Scene);
            Assert.Null(launch.Script);
            // Preparing must leave the preferences clean; the choices reach them through Apply
            // below.
            Assert.False(world.Prefs.IsDirty);

            launch.Apply();

            Assert.Equal(GameModes.OffRoad, GlobalConstant.GameMode);
            Assert.Equal(1, GlobalConstant.SelectedLevel);
            Assert.Equal(2, GlobalConstant.SelectedCar);
            Assert.True(LaunchSelection.Current.Autopilot);
        }

        Assert.Contains("\"OffRoadSelectedLevel\": 1", File.ReadAllText(PrefsFile));
        // Level 1 and car 2 count from zero, so the content must have at least two off-road levels
        // and three cars for this start to be a fair one.
        Assert.True(content.OffRoad.Count > 1 && content.Cars.Count > 2);
    }

    [Fact]
    public void The_race_scene_takes_the_race_s_levels_and_hands_level_and_car_to_the_race()
    {
        // Refuse opens and closes its own world before the test opens another on the same file.
        // Level 19 is the last of twenty, which makes 20 the first number refused.
        Assert.Equal("--level 20 is out of range: the race has levels 0 to 19", Refuse("--scene GamePlay --level 20"));
        using var world = NewWorld();
        // The scene is spelt differently from the refused start above, and both must reach the
        // race: the case of the letters does not count.
        var launch = Prepare(world, "--scene Gameplay --level 19 --car 1");
        launch.Apply();

        // The race reads its level and car from this pair, not from the SelectedLevel and
        // SelectedCar that the other modes use.
        Assert.Equal(19, GlobalConstant.LevelNumber);
        Assert.Equal(1, GlobalConstant.VehicleNumber);
    }

    /// <summary>
    /// No arguments lead to Loading, a named scene wins, and a mode leads to gameplay even without
    /// a level. The name comes back as typed, so "boot" stays in small letters.
    /// </summary>
    [Theory]
    [InlineData("", "Loading")]
    [InlineData("--scene boot", "boot")]
    [InlineData("--mode Endless --level 0", "GamePlayNew")]
    [InlineData("--mode endless", "GamePlayNew")]
    public void The_first_scene_is_the_named_one_gameplay_for_a_chosen_mode_or_else_loading(string args, string scene)
    {
        using var world = NewWorld();
        Assert.Equal(scene, Prepare(world, args).Scene);
    }

    [Fact]
    public void The_last_level_and_car_are_the_highest_accepted()
    {
        var content = GameContent.Load();
        using var world = NewWorld();
        // Prepare asserts that the start is accepted, so the call is itself the check. With five
        // cars, for example, the highest number is 4.
        Prepare(world, "--mode ChallengeMode --level " + (content.Challenge.Count - 1) + " --car " + (content.Cars.Count - 1));
    }

    /// <summary>
    /// Numbers and comma-joined names are what .NET's enum parsing would take, so two rows pin down
    /// that --mode refuses them. A level without a mode is measured against ChallengeMode.
    /// </summary>
    [Theory]
    [InlineData("--mode Sideways", "--mode must be ChallengeMode, OffRoad or Endless, not \"Sideways\"")]
    [InlineData("--mode 1", "--mode must be ChallengeMode, OffRoad or Endless, not \"1\"")]
    [InlineData("--mode ChallengeMode,OffRoad", "--mode must be ChallengeMode, OffRoad or Endless, not \"ChallengeMode,OffRoad\"")]
    [InlineData("--mode ChallengeMode --level 999", "--level 999 is out of range: ChallengeMode has levels 0 to ")]
    [InlineData("--level 999", "--level 999 is out of range: ChallengeMode has levels 0 to ")]
    [InlineData("--mode OffRoad --level 999", "--level 999 is out of range: OffRoad has levels 0 to ")]
    [InlineData("--mode Endless --level 1", "--level 1 is out of range: Endless has only level 0")]
    [InlineData("--mode OffRoad --level 0 --car 999", "--car 999 is out of range: the garage has cars 0 to ")]
    [InlineData("--mode OffRoad --level 1 --scene Garage", "no scene called \"Garage\"; scenes are: Boot, GamePlayNew")]
    public void A_refused_start_says_why_and_stores_nothing(string args, string expected)
    {
        string error = Refuse(args);
        // Messages for ranges end in a number that depends on the content, so just the beginning
        // is compared.
        Assert.StartsWith(expected, error);
    }

    [Theory]
    [InlineData("0.5 hold W\n1 hold 999\n", "line 2: unknown key \"999\"")]
    [InlineData("0.5 hold W\n1 fly\n", "line 2: unknown verb \"fly\"")]
    [InlineData("1 damage\n", "line 1: \"damage\" needs one amount")]
    [InlineData("1 damage much\n", "line 1: \"damage\" needs an amount of at least 0; \"much\" is not one")]
    [InlineData("1 damage -5\n", "line 1: \"damage\" needs an amount of at least 0; \"-5\" is not one")]
    [InlineData("1 damage NaN\n", "line 1: \"damage\" needs an amount of at least 0; \"NaN\" is not one")]
    [InlineData("1 repair now\n", "line 1: \"repair\" takes nothing after it; \"now\" is one too many")]
    [InlineData("soon hold W\n", "line 1: expected \"<seconds> <verb> [arguments]\"; \"soon\" is not a time in seconds")]
    public void A_bad_input_script_names_the_file_the_line_and_the_word(string text, string expected)
    {
        string script = Path.Combine(_folder, "demo.txt");
        File.WriteAllText(script, text);

        string error = Refuse("--mode OffRoad --level 1 --input-script " + script);

        // The error may go on after the expected words, so it is cut to the path, the two
        // characters of ": " and the expected text. Math.Min keeps the slice in range when the
        // error is shorter, so the test fails with a readable difference instead of an exception.
        Assert.Equal(script + ": " + expected, error[..Math.Min(error.Length, script.Length + 2 + expected.Length)]);
    }

    [Fact]
    public void A_missing_input_script_is_refused_by_name()
    {
        string script = Path.Combine(_folder, "nowhere.txt");
        Assert.StartsWith("cannot read the input script " + script + ": ", Refuse("--level 1 --input-script " + script));
        // A folder exists but cannot be read as a script, and it must be refused in the same words
        // as a missing file.
        Assert.StartsWith("cannot read the input script " + _folder + ": ", Refuse("--level 1 --input-script " + _folder));
    }

    [Fact]
    public void A_good_input_script_with_the_games_verbs_is_loaded()
    {
        string script = Path.Combine(_folder, "demo.txt");
        // The script mixes a comment line, a key released in another case than it was held, and
        // the game's own verbs damage and repair.
        File.WriteAllText(script, "# drive, crash, mend\n0.5 hold W\n2 release w\n2.5 damage 6\n3 repair\n4 click 960 540\n");
        using var world = NewWorld();
        var launch = Prepare(world, "--input-script " + script);
        Assert.NotNull(launch.Script);
        // Loading plays nothing, so the script still has all its steps ahead.
        Assert.False(launch.Script.Finished);
    }

    private GameWorld NewWorld()
    {
        var world = new GameWorld(new GameWorldOptions { Prefs = new PreferenceStore(PrefsFile) });
        // Scene names are checked against the world during preparation, so the scenes have to be
        // registered before a start is prepared.
        GameScenes.Register(world);
        return world;
    }

    private GameLaunch Prepare(GameWorld world, string args)
    {
        Assert.True(GameLaunchOptions.TryParse(Split(args), out var options, out var parseError), parseError);
        Assert.True(GameLaunch.TryPrepare(options, world, GameContent.Load(), out var launch, out var error), error);
        return launch;
    }

    /// <summary>Expects the start to be refused, and checks that neither the saves nor the run's choices changed.</summary>
    private string Refuse(string args)
    {
        string error;
        using (var world = NewWorld())
        {
            // Taken before the attempt, so that Assert.Same can compare references: even an equal
            // selection put in its place would count as a change.
            var selection = LaunchSelection.Current;
            Assert.True(GameLaunchOptions.TryParse(Split(args), out var options, out var parseError), parseError);
            Assert.False(GameLaunch.TryPrepare(options, world, GameContent.Load(), out var launch, out error));
            Assert.Null(launch);
            Assert.False(world.Prefs.IsDirty);
            // No mode has been chosen in this new world, so anything but ChallengeMode would come
            // from the refused start.
            Assert.Equal(GameModes.ChallengeMode, GlobalConstant.GameMode);
            Assert.Same(selection, LaunchSelection.Current);
        }

        // Checked after the world is disposed, so a write made while closing would be caught too.
        Assert.False(File.Exists(PrefsFile), "a refused start wrote " + PrefsFile);
        return error;
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all. Splitting at spaces also means a
    /// script path passed through here must not hold one, and that includes the temporary folder's
    /// own path.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
