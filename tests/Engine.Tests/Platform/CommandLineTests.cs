/*
 * Feeds argument lists to CommandLine and checks the values handed over, the error text and the
 * usage page. Most tests start from HostWithLap, which registers the host's options through
 * HostOptions.AddTo and then a game's own --lap and --tour on the same CommandLine. TryRead passes
 * good values to the callbacks given at registration, and returns false with a message on bad
 * input. WindowGeometry is also tested directly, as the parser behind sizes such as 800x600+10-20.
 */
using Skyway.Engine.Platform;

namespace Skyway.Engine.Tests.Platform;

public class CommandLineTests
{
    [Fact]
    public void Every_host_option_is_read()
    {
        // The seed is -7 on purpose: a word with a single dash is accepted as a value, while a
        // following word such as --headless is not, as the bad-argument cases show.
        var args = new[] { "--data-dir", "/tmp/x", "--scene", "Track", "--headless", "--frames", "120", "--screenshot", "shot.png", "--seed", "-7", "--perf", "--fixed-step", "--input-script", "demo.txt" };
        var (line, host, _) = HostWithLap();
        Assert.True(line.TryRead(args, out var error), error);
        Assert.Equal("/tmp/x", host.DataDir);
        Assert.Equal("Track", host.Scene);
        Assert.True(host.Headless);
        Assert.Equal(120, host.Frames);
        Assert.Equal("shot.png", host.Screenshot);
        Assert.Equal(-7, host.Seed);
        Assert.True(host.Perf);
        Assert.True(host.FixedStep);
        Assert.Equal("demo.txt", host.InputScript);
    }

    [Fact]
    public void A_game_adds_its_own_options_beside_the_hosts()
    {
        var (line, host, laps) = HostWithLap();
        Assert.True(line.TryRead(new[] { "--lap", "3", "--headless" }, out _));
        Assert.Equal(new[] { 3 }, laps);
        Assert.True(host.Headless);
        // Frames stays null when --frames is not given, so a caller can tell "not asked for" from
        // a number.
        Assert.Null(host.Frames);
    }

    /// <summary>
    /// The numbers sit just outside each range: 0 for a minimum of 1, 10 for a maximum of 9, and
    /// 2147483648, one past the largest int. 99999999999 fits no int either, yet it has to be
    /// reported as too large and not as something other than a number.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not \"ten\"")]
    [InlineData("--frames 99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("--frames 2147483648", "--frames 2147483648 is too large; the most is 2147483647")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not \"1.5\"")]
    [InlineData("--seed -99999999999", "--seed -99999999999 is too small; the least is -2147483648")]
    [InlineData("--lap -1", "--lap needs a whole number of at least 0, not \"-1\"")]
    [InlineData("--lap 10", "--lap 10 is too large; the most is 9")]
    public void Bad_arguments_say_what_is_wrong(string args, string expected)
    {
        var (line, _, laps) = HostWithLap();
        Assert.False(line.TryRead(args.Split(' '), out var error));
        Assert.Equal(expected, error);
        // The list grows only when the --lap callback runs, so an empty list shows that a refused
        // value never reached the game.
        Assert.Empty(laps);
    }

    /// <summary>
    /// A null expectation means the arguments read without error. The split is at the first equals
    /// sign, so --data-dir=/tmp/x=y gives /tmp/x=y, and nothing after the sign counts as a missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--frames=120 --data-dir=/tmp/x=y", null)]
    [InlineData("--frames=0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--headless=yes", "--headless takes no value, but was given \"yes\"")]
    [InlineData("--fullscreen=1", "unknown option \"--fullscreen\"")]
    [InlineData("--geometry=800x600+10-20", null)]
    [InlineData("--geometry=800", "--geometry needs WIDTHxHEIGHT or WIDTHxHEIGHT+X+Y, not \"800\"")]
    public void A_value_may_follow_its_flag_after_an_equals_sign(string args, string? expected)
    {
        var (line, host, _) = HostWithLap();
        bool read = line.TryRead(args.Split(' '), out var error);
        Assert.Equal(expected ?? "", error);
        Assert.Equal(expected == null, read);
        if (args.StartsWith("--frames=120", StringComparison.Ordinal))
        {
            Assert.Equal((120, "/tmp/x=y"), (host.Frames, host.DataDir));
        }
    }

    /// <summary>
    /// X and Y are null when the text gives no position, which differs from +0+0; ToString has to
    /// keep that difference for the text to come back the same.
    /// </summary>
    [Theory]
    [InlineData("800x600", 800, 600, null, null)]
    [InlineData("1920x1080+0+0", 1920, 1080, 0, 0)]
    [InlineData("1280x720-1280+40", 1280, 720, -1280, 40)]
    [InlineData("320x180+5-5", 320, 180, 5, -5)]
    public void A_window_geometry_reads_the_x11_way_and_prints_back_the_same(string text, int width, int height, int? x, int? y)
    {
        Assert.True(WindowGeometry.TryParse(text, out var geometry, out string problem), problem);
        Assert.Equal(new WindowGeometry(width, height, x, y), geometry);
        Assert.Equal(text, geometry.ToString());
    }

    /// <summary>
    /// Some of these are malformed, such as a capital X, one offset without the other, or a doubled
    /// sign. Others, such as 100x100 and 99999x600, have the right shape and are refused for their
    /// numbers. The last uses full-width digits, which char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x600")]
    [InlineData("800x")]
    [InlineData("800X600")]
    [InlineData("800x600+10")]
    [InlineData("800x600+-10+0")]
    [InlineData("800x600 +10+10")]
    [InlineData("100x100")]
    [InlineData("99999x600")]
    [InlineData("800x600+9999999+0")]
    [InlineData("８００x600")]
    public void A_window_geometry_that_does_not_read_is_refused(string text)
    {
        Assert.False(WindowGeometry.TryParse(text, out _, out string problem));
        Assert.NotEmpty(problem);
    }

    [Theory]
    [InlineData("--drive", true, null)]
    [InlineData("--drive keys", true, "keys")]
    [InlineData("--drive sight --lap 2", true, "sight")]
    [InlineData("--drive --lap 2", true, null)]
    [InlineData("--lap 2", false, null)]
    [InlineData("--drive=keys", true, "keys")]
    public void A_switch_takes_one_of_its_words_when_it_follows(string args, bool switched, string? withWord)
    {
        bool on = false;
        string? word = null;
        // The callback gets the word, or null when the switch stands alone. In "--drive --lap 2"
        // the next word is not keys or sight, so it is left to be read as an option of its own.
        var line = new CommandLine("test").Number("--lap", "N", "laps", 1, 9, _ => { }).SwitchWithWord("--drive", ["keys", "sight"], "drive", w => (on, word) = (true, w));
        Assert.True(line.TryRead(args.Split(' '), out var error), error);
        // Checked before the reads below, because they use the same callback and could change both
        // variables.
        Assert.Equal((switched, withWord), (on, word));
        Assert.False(line.TryRead(new[] { "keys" }, out error));
        Assert.Equal("unknown option \"keys\"", error);
        Assert.False(line.TryRead(new[] { "--drive", "eyes" }, out error));
        // An equals sign ties eyes to --drive, so the error can name the allowed words. The
        // message checked next comes from this call, not from the spaced form above.
        Assert.False(line.TryRead(new[] { "--drive=eyes" }, out error));
        Assert.Equal("--drive takes keys or sight, not \"eyes\"", error);
        Assert.Contains("--drive [keys|sight]", line.Usage);
    }

    [Fact]
    public void The_usage_lists_every_option_with_its_help()
    {
        var (line, _, _) = HostWithLap();
        string usage = line.Usage;
        Assert.StartsWith("usage: racer [--data-dir DIR]", usage);
        foreach (string flag in new[] { "--data-dir DIR", "--scene NAME", "--headless", "--frames N", "--screenshot FILE", "--seed N", "--perf", "--input-script FILE", "--fixed-step", "--lap N" })
        {
            Assert.Contains("[" + flag + "]", usage);
            // Each option shows up twice: in brackets in the synopsis, and at the start of its own
            // help line, indented by two spaces.
            Assert.Contains("\n  " + flag + " ", usage);
        }

        Assert.Contains("the lap to start on", usage);
        // The long help of --tour is there for this check: it passes only if the text is wrapped.
        Assert.All(usage.Split('\n'), l => Assert.True(l.Length <= 100, "too wide: " + l));
    }

    /// <summary>
    /// Raw control characters could act on the terminal that prints the error; ESC [2J, for one,
    /// clears the screen. A newline is shown as \n and ESC by its four hex digits.
    /// </summary>
    [Theory]
    [InlineData("--fast\u001b[2J", "unknown option \"--fast\\u001B[2J\"")]
    [InlineData("--lap\n", "unknown option \"--lap\\n\"")]
    public void A_word_echoed_in_an_error_shows_its_control_characters_as_escapes(string word, string error)
    {
        var (line, _, _) = HostWithLap();
        Assert.False(line.TryRead(new[] { word }, out var problem));
        Assert.Equal(error, problem);
    }

    [Fact]
    public void A_huge_word_is_echoed_cut_short()
    {
        var (line, _, _) = HostWithLap();
        string huge = new('9', 100_000);

        Assert.False(line.TryRead(new[] { "--lap", huge }, out var tooLarge));
        Assert.False(line.TryRead(new[] { "--lap", "x" + huge }, out var notANumber));
        Assert.False(line.TryRead(new[] { "--" + huge }, out var unknown));

        // The three messages come from different paths, a number out of range, a value that is no
        // number and an unknown option, and each has to shorten the 100,000 digits.
        Assert.All(new[] { tooLarge, notANumber, unknown }, e => Assert.True(e.Length < 200 && e.Contains('…'), e));
        Assert.StartsWith("--lap 999", tooLarge);
        // The cut falls inside the echoed word, so the reason after it survives.
        Assert.EndsWith("… is too large; the most is 9", tooLarge);
    }

    [Fact]
    public void An_option_is_declared_once()
    {
        var line = new CommandLine("racer").Switch("--fast", "go fast", () => { });
        // A second --fast is refused when it is declared, before any arguments are read, and so is
        // a name without leading dashes.
        Assert.Throws<ArgumentException>(() => line.Switch("--fast", "again", () => { }));
        Assert.Throws<ArgumentException>(() => line.Switch("slow", "no dashes", () => { }));
    }

    /// <summary>
    /// Builds a fresh set for each call, so no values carry over between reads in different tests.
    /// Laps collects what the --lap callback receives, within 0 to 9.
    /// </summary>
    private static (CommandLine Line, HostOptions Host, List<int> Laps) HostWithLap()
    {
        var host = new HostOptions();
        var laps = new List<int>();
        var line = new CommandLine("racer");
        host.AddTo(line);
        line.Number("--lap", "N", "the lap to start on", 0, 9, laps.Add)
            .Switch("--tour", "a long line of help that runs on well past the width of a narrow terminal window, so it has to wrap under its own column", () => { });
        return (line, host, laps);
    }
}
