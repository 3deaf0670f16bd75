/*
 * Starts the game as a separate process with scripts, settings and screenshot paths that cannot be
 * used, and checks that it answers in a bounded, readable way. Inputs the start was told to use,
 * such as a script, must end it with 2 and one line; damaged settings cost just their own files
 * and the game plays on. Each test builds its bad files in a data folder of its own. Lines and
 * Refusal take the output apart, and Refusal also insists that the program speaks about itself
 * exactly once.
 */
using System.Text;
using Skyway.Engine.Tests.Support;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Scenes;

/// <summary>
/// The game started as a hostile tester starts it: devices, pipes and damaged files as inputs.
/// Each start ends with its status and one clear line, never a stack trace, a hang or an endless read.
/// </summary>
public sealed class HostileInputStartTests : IDisposable
{
    private const string Program = "SkywayStunts: ";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-hostile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is made up front because the tests put their files into it before the game
    /// starts.
    /// </summary>
    public HostileInputStartTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind fails no test.
        }
    }

    /// <summary>
    /// Blank lines and carriage returns are dropped, so the checks hold for either kind of line
    /// end.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>The one line a refused start prints about itself.</summary>
    private static string Refusal(string output) => Assert.Single(Lines(output), l => l.StartsWith(Program, StringComparison.Ordinal));

    [Theory]
    [InlineData("/dev/zero", "is a character device, not a regular file")]
    [InlineData("/dev/urandom", "is a character device, not a regular file")]
    [InlineData("fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    public void An_input_script_that_is_not_a_file_exits_2_with_one_line_naming_it(string what, string problem)
    {
        // Devices and named pipes belong to Linux; on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Two of the words stand for things built in the data folder; the others are already the
        // path to use.
        string script = what switch
        {
            "fifo" => Path.Combine(_data, "script.fifo"),
            "folder" => Path.Combine(_data, "scripts"),
            _ => what,
        };
        if (what == "fifo")
        {
            // Nobody ever writes to this pipe, and opening a pipe to read waits for a writer, so a
            // game that simply opened it would hang.
            PipeFiles.MakeFifo(script);
        }
        else if (what == "folder")
        {
            Directory.CreateDirectory(script);
        }

        var (exit, output) = GameProcess.Run("--headless", "--data-dir", _data, "--input-script", script, "--frames", "60");

        Assert.Equal(2, exit);
        Assert.Equal(Program + "cannot read the input script " + script + ": " + problem, Refusal(output));
    }

    /// <summary>
    /// Some expected texts stop inside the word because a long one is cut; the terminal escape is
    /// short enough to keep its closing quote. The 10 MB script is turned away for its size, before
    /// any word is read. In the last row U+00FF becomes the single byte 0xFF through Latin-1, where
    /// UTF-8 would have written two valid bytes.
    /// </summary>
    public static TheoryData<string, string, string> BadScripts => new()
    {
        { "control characters", "0 hold " + new string('\u0001', 100) + "\n", "line 1: unknown key \"\\u0001\\u0001" },
        { "a terminal escape", "0 hold \u001b[2J\u001b[31mW\n", "line 1: unknown key \"\\u001B[2J\\u001B[31mW\"" },
        { "a 100 KB word", "0 tap " + new string('k', 100 * 1024) + "\n", "line 1: unknown key \"kkkk" },
        { "a 10 MB word", "0 hold " + new string('w', 10 * 1024 * 1024) + "\n", "is larger than 1 MiB" },
        { "a byte that is not UTF-8", "0 hold W\n1 release \u00FF\n", "is not UTF-8 text (line 2: byte 0xFF)" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_script_word_is_echoed_escaped_and_cut_short(string what, string text, string says)
    {
        string script = Path.Combine(_data, "bad.txt");
        // U+00FF stands for the raw byte; every other character is written as UTF-8.
        File.WriteAllBytes(script, text.Contains('\u00FF') ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text));

        var (exit, output) = GameProcess.Run("--headless", "--data-dir", _data, "--input-script", script, "--frames", "5");

        Assert.Equal(2, exit);
        string line = Refusal(output);
        Assert.True(line.Contains(says, StringComparison.Ordinal), what + ": " + line);
        // The 100 KB word would fill the line if it were echoed whole; the limit leaves room for
        // the path and a shortened word.
        Assert.True(line.Length < 400, what + ": " + line.Length + " characters");
        // The whole output is searched, not just the refusal, since a raw escape anywhere would
        // act on the terminal.
        Assert.DoesNotContain(output, c => c is '\u0001' or '\u001b');
    }

    [Fact]
    public void Damaged_settings_in_the_data_folder_cost_their_files_with_one_line_each_and_the_game_plays()
    {
        string settings = Path.Combine(_data, "settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "ads.json"), "{ \"revenueCurrency\": \"\\ud800\" }");
        // The bad byte sits inside a property name, so names must be checked as well as values.
        File.WriteAllBytes(Path.Combine(settings, "analytics.json"), [.. "{ \"use"u8, 0xFF, .. "Logs\": false }"u8]);
        File.WriteAllText(Path.Combine(settings, "consent.json"), "{ \"scene\": \"\\udc00\" }");
        // The link has an ordinary name but leads to a device that never ends, so the kind of file
        // has to be judged after following it.
        File.CreateSymbolicLink(Path.Combine(settings, "crosspromo.json"), "/dev/zero");
        // The bytes C0 80 are an overlong form that UTF-8 forbids. This consent.json lies directly
        // in the data folder and is a different file from the one in settings, so the checks below
        // compare full paths.
        File.WriteAllBytes(Path.Combine(_data, "consent.json"), [.. "{ \"answer\": \"acc"u8, 0xC0, 0x80, .. "\" }"u8]);

        var (exit, output) = GameProcess.Run("--headless", "--data-dir", _data, "--frames", "30");

        Assert.Equal(0, exit);
        Assert.DoesNotContain("   at ", output);
        foreach (string file in new[] { "ads.json", "analytics.json", "consent.json", "crosspromo.json" })
        {
            // One line for each file: none would hide the loss, and two would be noise.
            Assert.Single(Lines(output), l => l.Contains(Path.Combine(settings, file), StringComparison.Ordinal));
        }

        Assert.Single(Lines(output), l => l.Contains(Path.Combine(_data, "consent.json") + ": answer: is not valid text", StringComparison.Ordinal));
        // The loading screen keeps information off the console; the log file has the run's end.
        Assert.Contains("headless: 30 frames", File.ReadAllText(Path.Combine(_data, "logs", "game.log")));
    }

    [Theory]
    [InlineData("shot.txt", "must end in .png")]
    [InlineData("in-a-file/shot.png", "is not a folder")]
    [InlineData("a-folder.png", "is a folder, not a file")]
    public void A_screenshot_that_could_never_be_saved_is_refused_before_the_window_opens(string where, string says)
    {
        // A plain file stands where the second row needs a folder, and the folder made next has a
        // name that passes the check for .png.
        File.WriteAllText(Path.Combine(_data, "in-a-file"), "");
        Directory.CreateDirectory(Path.Combine(_data, "a-folder.png"));

        // No --headless: a start that passed the check would go on to open a window.
        var (exit, output) = GameProcess.Run("--data-dir", _data, "--frames", "2", "--screenshot", Path.Combine(_data, where));

        Assert.Equal(2, exit);
        Assert.Contains(says, Refusal(output));
    }
}
