/*
 * Covers data folders that are blocked, read-only or full, and the stores and logs that live in
 * them. DataFolder.Open does not throw in these cases but returns an answer with Folder, Writable,
 * Readable and Problem, which the tests read. PreferenceStore.ReadOnly is then the way to play
 * from a save that must not change. The last two tests make real mounts through Run, so they do
 * their work only as root on Linux and otherwise return early and pass.
 */
using System.Diagnostics;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Prefs;
using Skyway.Engine.Tests.Prefs;

namespace Skyway.Engine.Tests.Platform;

/// <summary>A data folder the game cannot write is reported and played from, never fatal, and its save is left as it was.</summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    /// <summary>
    /// The smallest useful save: a store that really read it returns 70 for Cash, while an unread
    /// one would not.
    /// </summary>
    private const string Save = """{"version":1,"ints":{"Cash":70},"strings":{}}""";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AWritableFolderIsUsedAndTheCheckLeavesNothingBehind()
    {
        string folder = Path.Combine(_temp.Path, "data");

        var access = DataFolder.Open(folder);

        Assert.Equal(folder, access.Folder);
        Assert.True(access.Writable);
        Assert.Null(access.Problem);
        // Finding out whether a folder is writable may leave a trace, so the folder must be empty
        // again afterwards.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("")]
    [InlineData("inside")]
    public void AFileWhereTheFolderShouldBeIsReportedByName(string below)
    {
        string blocker = _temp.File("data");
        File.WriteAllText(blocker, "not a folder");
        // The empty case puts the file exactly where the folder should be; "inside" asks for a
        // folder below the file, which cannot be created either.
        string folder = below.Length == 0 ? blocker : Path.Combine(blocker, below);

        var access = DataFolder.Open(folder);

        Assert.False(access.Writable);
        Assert.Null(access.Folder);
        Assert.Contains(folder, access.Problem);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void ALogFolderThatIsAFileLeavesTheLogOnTheConsole()
    {
        File.WriteAllText(_temp.File("logs"), "");
        string logFile = Path.Combine(_temp.Path, "logs", "game.log");

        // The attach fails because "logs" is a file, so game.log cannot be made below it. Logging
        // and detaching afterwards must both work without an attached file.
        Assert.False(Log.TryAttachFile(logFile, out string problem));
        Assert.Contains(logFile, problem);
        Log.Info("still logging after a failed attach");
        Log.DetachFile();
    }

    [Fact]
    public void AReadOnlyStoreLoadsTheSaveAndNeverWritesOrMovesAnything()
    {
        string path = _temp.File("prefs.json");
        File.WriteAllText(path, Save);
        // A damaged backup is planted so that any attempt to replace or tidy it would show in the
        // folder.
        File.WriteAllText(path + ".bak", "damaged");

        using (var store = PreferenceStore.ReadOnly(path))
        {
            Assert.Equal(70, store.GetInt("Cash"));
            store.SetInt("Cash", 80);
            store.Save();
            // Save clears the dirty flag although nothing reaches the disk, so a read-only store
            // does not keep asking to be saved.
            Assert.False(store.IsDirty);
        }

        // Checked after the using block, so the store's Dispose is covered too.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _temp.Names());
        Assert.Equal(Save, File.ReadAllText(path));
    }

    [Fact]
    public void AReadOnlyStoreOverADamagedSaveReadsTheBackupAndLeavesBothInPlace()
    {
        string path = _temp.File("prefs.json");
        File.WriteAllText(path, "{ damaged");
        File.WriteAllText(path + ".bak", Save);
        using var log = new LogCapture(path);

        using (var store = PreferenceStore.ReadOnly(path))
        {
            Assert.Equal(70, store.GetInt("Cash"));
        }

        Assert.Equal(["prefs.json", "prefs.json.bak"], _temp.Names());
        // Exactly one line may mention this path, and it must say that the damaged file was not
        // moved.
        Assert.Contains("left it in place", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void AReadOnlyMountIsReadableButNotWritable()
    {
        // Root writes through every file mode, so only a read-only mount shows this; it needs root to make.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }

        string folder = Path.Combine(_temp.Path, "ro");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), Save);
        // Binding the folder onto itself makes it a mount of its own, which the next mount call
        // can turn read-only without touching the rest of the disk.
        if (!Run("mount", "--bind", folder, folder))
        {
            return;
        }

        try
        {
            Assert.True(Run("mount", "-o", "remount,bind,ro", folder));
            var access = DataFolder.Open(folder);

            Assert.False(access.Writable);
            Assert.True(access.Readable);
            Assert.Contains(folder, access.Problem);
            using var store = PreferenceStore.ReadOnly(Path.Combine(folder, "prefs.json"));
            Assert.Equal(70, store.GetInt("Cash"));
        }
        finally
        {
            // Runs even after a failed check, because a mount left behind would keep the temp
            // folder from being deleted.
            Run("umount", folder);
        }
    }

    [Fact]
    public void AFullDiskKeepsTheFolderInUseSoSavesCanRetry()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }

        string folder = Path.Combine(_temp.Path, "full");
        Directory.CreateDirectory(folder);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", folder))
        {
            return;
        }

        try
        {
            // The log is attached while there is still room, so that the disk fills up underneath
            // an open log.
            Assert.True(Log.TryAttachFile(Path.Combine(folder, "game.log"), out _));
            // These 4096 bytes use up the whole 4k mount.
            File.WriteAllBytes(Path.Combine(folder, "filler"), new byte[4096]);
            var access = DataFolder.Open(folder);

            // A full disk is told apart from a read-only one: Problem is set, yet Writable stays
            // true because room may be freed later.
            Assert.True(access.Writable);
            Assert.Contains("is full", access.Problem);

            // The diagnostic log on the full disk neither throws on a line nor on its close.
            for (int i = 0; i < 200; i++)
            {
                Log.Info("a line for a disk with no room left " + i);
            }

            // The log has to be closed before the unmount below, since an open file keeps a mount
            // busy.
            Log.DetachFile();
        }
        finally
        {
            Run("umount", folder);
        }
    }

    /// <summary>
    /// Runs a program to its end and returns whether it exited with code 0. Arguments go in one by
    /// one, so paths need no quoting. Callers use a false result to skip a test when mounting is
    /// not allowed.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
