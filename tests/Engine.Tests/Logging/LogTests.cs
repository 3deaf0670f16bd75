using Skyway.Engine.Logging;
using Skyway.Engine.Tests.Prefs;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Logging;

/// <summary>The log keeps the console for what matters: warnings and errors reach standard error even while information is muted.</summary>
[Collection(ProcessConsole.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _capturedOut = new();
    private readonly StringWriter _capturedError = new();

    public LogTests()
    {
        Console.SetOut(_capturedOut);
        Console.SetError(_capturedError);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        Log.Enabled = true;
        Log.ToConsole = true;
        Log.DetachFile();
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
        Assert.Equal(enabled && toConsole, _capturedOut.ToString().Contains("info line"));
        string logged = File.ReadAllText(file);
        Assert.Contains("[warn] save failed: disk full", logged);
        Assert.Contains("[error] could not write prefs.json", logged);
        Assert.Equal(enabled, logged.Contains("info line"));
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_or_a_device_is_refused_unopened_and_the_console_keeps_the_log()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string fifo = _temp.File("game.log");
        PipeFiles.MakeFifo(fifo);

        var (attached, problem) = PipeFiles.WithoutWaitingOn(fifo, () => (Log.TryAttachFile(fifo, out string p), p));

        Assert.False(attached);
        Assert.Equal("the log file " + fifo + " is a named pipe (FIFO), not a regular file", problem);
        Assert.False(Log.TryAttachFile("/dev/full", out problem));
        Assert.EndsWith("is a character device, not a regular file", problem);
    }
}
