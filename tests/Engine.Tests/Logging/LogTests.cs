/*
 * Checks where log lines go, how they are stamped and how old log files are set aside. Log is
 * static and the console belongs to the process, so the constructor swaps in string writers,
 * Dispose puts everything back, and the class joins a collection that does not run in parallel. A
 * typical test attaches a file in its own temp folder, logs, detaches and only then reads the
 * file.
 */
using Skyway.Engine.Logging;
using Skyway.Engine.Tests.Prefs;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Logging;

/// <summary>The log keeps the console for what matters: warnings and errors reach standard error even while information is muted.</summary>
[Collection(ProcessConsole.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// The real writers, taken by the field initialisers before the constructor body replaces them.
    /// </summary>
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _capturedOut = new();
    private readonly StringWriter _capturedError = new();

    public LogTests()
    {
        Console.SetOut(_capturedOut);
        Console.SetError(_capturedError);
    }

    /// <summary>
    /// Runs after each test case, passed or failed, so switches, file and clock set by one do not
    /// leak into the next. The log is detached before the temp folder that holds its file is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        Log.Enabled = true;
        Log.ToConsole = true;
        Log.DetachFile();
        Log.Clock = static () => DateTimeOffset.Now;
        _temp.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Warnings_and_errors_reach_stderr_and_the_file_however_information_is_muted(bool enabled, bool toConsole)
    {
        string file = _temp.File("game.log");
        // Passing the problem as the assert's message makes a failed attach say why.
        Assert.True(Log.TryAttachFile(file, out string problem), problem);
        Log.Enabled = enabled;
        Log.ToConsole = toConsole;

        Log.Info("info line");
        Log.Warning("save failed: disk full");
        Log.Error("could not write prefs.json");
        Log.DetachFile();

        string errors = _capturedError.ToString();
        Assert.Contains("[warn] save failed: disk full", errors);
        Assert.Contains("[error] could not write prefs.json", errors);
        // Information needs both switches to reach the console but only Enabled to reach the file,
        // as the last check shows. With enabled true and toConsole false the line is in the file
        // alone.
        Assert.Equal(enabled && toConsole, _capturedOut.ToString().Contains("info line"));
        string logged = File.ReadAllText(file);
        Assert.Contains("[warn] save failed: disk full", logged);
        Assert.Contains("[error] could not write prefs.json", logged);
        Assert.Equal(enabled, logged.Contains("info line"));
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_or_a_device_is_refused_unopened_and_the_console_keeps_the_log()
    {
        // The test makes a FIFO and uses /dev/full, so on other systems it returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string fifo = _temp.File("game.log");
        PipeFiles.MakeFifo(fifo);

        // Opening a FIFO can block until the other end is opened, so a plain call could hang the
        // test run if the log did open it.
        var (attached, problem) = PipeFiles.WithoutWaitingOn(fifo, () => (Log.TryAttachFile(fifo, out string p), p));

        Assert.False(attached);
        Assert.Equal("the log file " + fifo + " is a named pipe (FIFO), not a regular file", problem);
        Assert.False(Log.TryAttachFile("/dev/full", out problem));
        Assert.EndsWith("is a character device, not a regular file", problem);
    }

    [Fact]
    public void Each_file_line_carries_its_date_time_and_zone()
    {
        // A fixed time with 7 ms and a +02:00 offset shows that milliseconds are padded to three
        // digits and the zone is written out.
        Log.Clock = () => new DateTimeOffset(2027, 1, 4, 23, 59, 58, 7, TimeSpan.FromHours(2));
        string file = _temp.File("game.log");
        Assert.True(Log.TryAttachFile(file, out string problem), problem);

        Log.Warning("disk nearly full");
        Log.DetachFile();

        Assert.Equal("2027-01-04 23:59:58.007 +02:00 [warn] disk nearly full", File.ReadAllText(file).TrimEnd());
    }

    [Fact]
    public void Each_start_sets_the_last_log_aside_and_keeps_only_the_newest_few()
    {
        string file = _temp.File("game.log");
        // One run more than the current file and the kept ones can hold, so the oldest has to drop
        // out. If KeptFiles were 3, there would be 5 runs: the log would hold run 5, .1 to .3 runs
        // 4 to 2, and run 1 would be gone.
        for (int run = 1; run <= Log.KeptFiles + 2; run++)
        {
            Assert.True(Log.TryAttachFile(file, out string problem), problem);
            Log.Info("run " + run);
            Log.DetachFile();
        }

        int last = Log.KeptFiles + 2;
        Assert.EndsWith("run " + last, File.ReadAllText(file).TrimEnd());
        for (int n = 1; n <= Log.KeptFiles; n++)
        {
            Assert.EndsWith("run " + (last - n), File.ReadAllText(file + "." + n).TrimEnd());
        }

        Assert.False(File.Exists(file + "." + (Log.KeptFiles + 1)));
    }

    [Fact]
    public void An_empty_log_is_not_set_aside()
    {
        string file = _temp.File("game.log");
        File.WriteAllText(file, "");

        Assert.True(Log.TryAttachFile(file, out string problem), problem);
        Log.DetachFile();

        // The folder holds the log alone: the empty file was reused and no game.log.1 was made.
        Assert.Equal(new[] { "game.log" }, _temp.Names());
    }

    [Fact]
    public void A_log_that_outgrows_its_limit_is_set_aside_while_the_game_runs()
    {
        string file = _temp.File("game.log");
        Assert.True(Log.TryAttachFile(file, out string problem), problem);
        // Keeps the bulk lines out of the captured console text, while the file still gets them.
        Log.ToConsole = false;
        string line = new('x', 1023);
        // Counts only the message characters. Each line also has a time stamp and a line ending,
        // so the file passes its limit before the loop ends.
        for (long written = 0; written <= Log.MaxFileBytes; written += line.Length)
        {
            Log.Info(line);
        }

        Log.Info("after the limit");
        Log.DetachFile();

        // The allowance leaves room for the line that crosses the limit: 1023 characters plus its
        // stamp and line ending stay below 2048.
        Assert.True(new FileInfo(file + ".1").Length <= Log.MaxFileBytes + 2048);
        Assert.EndsWith("after the limit", File.ReadAllText(file).TrimEnd());
    }

    [Fact]
    public void Lines_held_before_the_file_is_attached_come_first_in_it_and_a_start_given_up_leaves_no_file()
    {
        string file = _temp.File("game.log");
        // From here lines are kept in memory until a file is attached, which then receives them
        // ahead of newer ones.
        Log.HoldUntilAttached();
        Log.Info("starting");
        Log.Warning("a damaged save");
        Assert.True(Log.TryAttachFile(file, out string problem), problem);
        Log.Info("running");
        Log.DetachFile();

        string[] lines = File.ReadAllLines(file);
        // The date, time and zone with their trailing space take 31 characters; cutting them off
        // leaves the text to compare.
        Assert.Equal(new[] { "starting", "[warn] a damaged save", "running" }, lines.Select(l => l[31..]));

        string refused = _temp.File("refused.log");
        Log.HoldUntilAttached();
        Log.Info("starting again");
        // Detaching with no file attached discards the held lines, so the later attach must not
        // write them.
        Log.DetachFile();
        Assert.True(Log.TryAttachFile(refused, out problem), problem);
        Log.DetachFile();
        Assert.DoesNotContain("starting again", File.ReadAllText(refused));
    }
}
