/*
 * Checks DataFolderLock.TryTake on a temp folder: a free folder, one already held, one with a
 * stale lock file and one with a link in the lock file's place. Disposing the returned lock frees
 * the folder. Each test returns at once when not on Linux.
 */
using Skyway.Engine.Platform;
using Skyway.Engine.Tests.Prefs;

namespace Skyway.Engine.Tests.Platform;

/// <summary>One writer per data folder: a second taker is turned away and told who holds it.</summary>
[Collection(FileLockCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_taker_is_refused_and_named_the_holder_until_the_first_lets_go()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.True(DataFolderLock.TryTake(_temp.Path, out var first, out _));
        Assert.NotNull(first);

        // The same process asks twice and is still refused, so the lock is not re-entrant; the
        // holder reported is this process's own id.
        Assert.False(DataFolderLock.TryTake(_temp.Path, out var second, out int holder));
        Assert.Null(second);
        Assert.Equal(Environment.ProcessId, holder);

        first!.Dispose();
        Assert.True(DataFolderLock.TryTake(_temp.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_ended_does_not_lock_the_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The file names a process id but nothing holds a lock on it. Its presence alone must not
        // count, and the taker replaces the old id with its own.
        File.WriteAllText(_temp.File(DataFolderLock.FileName), "999999\n");

        Assert.True(DataFolderLock.TryTake(_temp.Path, out var taken, out _));
        taken!.Dispose();
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(_temp.File(DataFolderLock.FileName)));
    }

    [Fact]
    public void A_link_in_the_lock_files_place_is_never_followed_or_written_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string target = _temp.File("precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(_temp.File(DataFolderLock.FileName), target);

        Assert.True(DataFolderLock.TryTake(_temp.Path, out var taken, out _));

        // True with a null lock means the caller may go on, but without a lock, so callers have to
        // allow for null.
        Assert.Null(taken);
        Assert.Equal("keep me", File.ReadAllText(target));
    }
}
