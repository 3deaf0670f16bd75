/*
 * Starts the game as a separate process on data folders it cannot fully use and reads its exit
 * code and console output. Each test prepares an obstacle under a temporary root, calls Play, and
 * then checks that the run ended with 0, that the problem was reported on exactly one line, and
 * what the disk holds afterwards. The obstacles are a file in place of the data folder, a file in
 * place of its log folder, and a read-only mount.
 */
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Saves;

/// <summary>The real game started on a data folder it cannot write: it plays, says so once, and leaves the folder as it was.</summary>
public sealed class UnwritableDataFolderRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyway-unwritable-" + Guid.NewGuid().ToString("N"));

    public UnwritableDataFolderRunTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Level 2 is a choice the game would normally store, which gives the tests a value to look for
    /// in the save.
    /// </summary>
    private static (int ExitCode, string Output) Play(string dataDir) =>
        GameProcess.Run("--headless", "--data-dir", dataDir, "--mode", "ChallengeMode", "--level", "2", "--frames", "60");

    [Fact]
    public void A_file_where_the_data_folder_should_be_is_reported_once_and_the_game_plays()
    {
        string data = Path.Combine(_root, "data");
        File.WriteAllText(data, "mine");

        var (exit, output) = Play(data);

        Assert.Equal(0, exit);
        // Assert.Single fails on zero matches as well as on two, so it covers both a silent run
        // and a repeated warning.
        Assert.Single(output.Split('\n'), l => l.Contains(data) && l.Contains("playing without saving"));
        Assert.Contains("headless: 60 frames", output);
        Assert.Equal("mine", File.ReadAllText(data));
    }

    [Fact]
    public void A_file_where_the_log_folder_should_be_leaves_the_log_on_the_console_and_the_save_works()
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        // A file named logs prevents a directory of that name from being created, while the data
        // folder around it stays writable.
        File.WriteAllText(Path.Combine(data, "logs"), "");

        var (exit, output) = Play(data);

        Assert.Equal(0, exit);
        Assert.Single(output.Split('\n'), l => l.Contains(Path.Combine(data, "logs")) && l.Contains("console only"));
        Assert.Contains("\"ChallengeModeSelectedLevel\": 2", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_read_only_data_folder_is_played_from_and_its_save_left_untouched()
    {
        // Root writes through file modes; only a read-only mount stops it, and making one needs root.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }

        string data = Path.Combine(_root, "ro");
        Directory.CreateDirectory(data);
        string save = "{\"version\":1,\"ints\":{\"Cash\":321,\"ChallengeModeSelectedLevel\":7},\"strings\":{}}";
        File.WriteAllText(Path.Combine(data, "prefs.json"), save);
        // Binding the folder onto itself turns it into a mount point, which can then be made
        // read-only without affecting the rest of the disk.
        if (!Mount("--bind", data, data))
        {
            return;
        }

        // The unmount has to happen even when an assertion fails, or Dispose could not delete the
        // folder under the root.
        try
        {
            Assert.True(Mount("-o", "remount,bind,ro", data));

            var (exit, output) = Play(data);

            Assert.Equal(0, exit);
            Assert.Single(output.Split('\n'), l => l.Contains(data) && l.Contains("playing without saving"));
            Assert.Contains("ChallengeMode_Level_2_Start", output);
        }
        finally
        {
            Mount("-u", data);
        }

        Assert.Equal(save, File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The save must be the only entry, so a leftover log folder, backup or temporary file
        // would fail here.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// Runs mount with the given arguments, or umount when the first one is "-u", which is dropped
    /// before the rest are passed on. The result is true only for exit code 0, so a refused mount
    /// can be told apart from a working one.
    /// </summary>
    private static bool Mount(params string[] args)
    {
        bool unmount = args[0] == "-u";
        var start = new System.Diagnostics.ProcessStartInfo(unmount ? "umount" : "mount") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in unmount ? args[1..] : args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
