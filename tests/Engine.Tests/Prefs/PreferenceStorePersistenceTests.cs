/*
 * Checks what a PreferenceStore leaves on disk and reads back. Most tests write with one store,
 * close it and open another on the same path, which stands for a restart of the game. Saving goes
 * through a .tmp file that then replaces the real one, while the former file is kept as .bak. The
 * BeforeReplace hook sits between those two steps, and tests throw from it to imitate a crash or a
 * failing disk. Disposing a store saves what is pending, so a store meant to "crash" must not be
 * disposed.
 */
using System.Text.Json;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Tests.Prefs;

public sealed class PreferenceStorePersistenceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStorePersistenceTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Keys that could break the file's format: the empty one, quotes, control characters, a null
    /// character, text outside ASCII, and "ints", which is also the name of a section in the file.
    /// </summary>
    public static TheoryData<string> AwkwardKeys => new()
    {
        "",
        "plain",
        "with \"quotes\" and \\backslash\\",
        "line\nbreak\ttab\r",
        "nul\0inside",
        "ints",
        "Größe ✓ 😀",
        "</script><!--",
    };

    [Theory]
    [MemberData(nameof(AwkwardKeys))]
    public void AnyKeyAndValueSurviveARestart(string key)
    {
        using (var store = new PreferenceStore(_path))
        {
            // The two ends of the int range are stored, where a narrower number format or a sign
            // error would show. The suffixes keep the three entries apart even for the empty key.
            store.SetInt(key, int.MinValue);
            store.SetString(key + "#s", key);
            store.SetInt(key + "#max", int.MaxValue);
        }

        using var reopened = new PreferenceStore(_path);
        Assert.Equal(int.MinValue, reopened.GetInt(key));
        Assert.Equal(key, reopened.GetString(key + "#s"));
        Assert.Equal(int.MaxValue, reopened.GetInt(key + "#max"));
        // Loading must not count as a change, or each start would rewrite the file.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void TypesStaySeparateAfterARestart()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("n", 3);
            store.SetString("s", "3");
            store.Save();
        }

        using var reopened = new PreferenceStore(_path);
        // An int is not readable as a string nor the other way round, even though both hold a 3:
        // the wrong type gives the default, "" or 0.
        Assert.Equal("", reopened.GetString("n"));
        Assert.Equal(0, reopened.GetInt("s"));
    }

    [Fact]
    public void DeleteAllIsPersisted()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("Cash", 500);
            store.SetString("Name", "P");
            // The values are saved first, so that the deletion has to remove them from an existing
            // file and not just from memory.
            store.Save();
            store.DeleteAll();
            store.Save();
        }

        using var reopened = new PreferenceStore(_path);
        Assert.False(reopened.HasKey("Cash"));
        Assert.False(reopened.HasKey("Name"));
    }

    [Fact]
    public void DeleteKeyIsPersisted()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            // No Save follows, so the deletion itself must mark the store as changed for Dispose
            // to write it.
            store.DeleteKey("a");
        }

        using var reopened = new PreferenceStore(_path);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void FileIsAReadableVersionedDocument()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("Cash", 250);
            store.SetString("Player", "Ann");
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(_path));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(250, doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Equal("Ann", doc.RootElement.GetProperty("strings").GetProperty("Player").GetString());
        // A line break shows that the file is laid out for people to read and not packed into one
        // line.
        Assert.Contains('\n', File.ReadAllText(_path));
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        using var store = new PreferenceStore(_path);
        store.SetInt("v", 1);
        store.Save();
        // The first save has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(_path + ".bak"));

        byte[] first = File.ReadAllBytes(_path);
        store.SetInt("v", 2);
        store.Save();

        // The backup must match byte for byte, which shows that it is the former file itself and
        // not a fresh export of the values.
        Assert.Equal(first, File.ReadAllBytes(_path + ".bak"));
        Assert.False(File.Exists(_path + ".tmp"));
        // The backup is a complete save in its own right and opens like any other.
        using var backup = new PreferenceStore(_path + ".bak");
        Assert.Equal(1, backup.GetInt("v"));
    }

    [Fact]
    public void CrashBetweenTempWriteAndRenameLeavesTheOldFileWhole()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("Cash", 100);
            store.Save();
        }

        byte[] before = File.ReadAllBytes(_path);
        // Left without a using, because Dispose would try to save the pending value again.
        var crashing = new PreferenceStore(_path);
        bool tempWasComplete = false;
        crashing.BeforeReplace = () =>
        {
            using JsonDocument partial = JsonDocument.Parse(File.ReadAllBytes(_path + ".tmp"));
            // The new value is already whole in the .tmp file before the real one is touched. The
            // result is kept in a variable and checked later, outside the save.
            tempWasComplete = partial.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32() == 999;
            throw new IOException("simulated kill before rename");
        };
        crashing.SetInt("Cash", 999);
        // Save does not pass the hook's exception on, so the test simply continues with the files
        // as the crash left them.
        crashing.Save();
        // The process "died" here: the crashing store is abandoned, never disposed.

        Assert.True(tempWasComplete);
        Assert.Equal(before, File.ReadAllBytes(_path));
        using var reopened = new PreferenceStore(_path);
        Assert.Equal(100, reopened.GetInt("Cash"));

        // A leftover temp file from the crash does not get in the way of the next save.
        reopened.SetInt("Cash", 101);
        reopened.Save();
        using var again = new PreferenceStore(_path);
        Assert.Equal(101, again.GetInt("Cash"));
    }

    [Fact]
    public void FailedSaveIsLoggedNotThrownAndKeepsTheValuesForTheNextTry()
    {
        using var log = new LogCapture(_path);
        using var store = new PreferenceStore(_path);
        // The count is tested before it is lowered: 2 and 1 throw, 0 does not, so the first two
        // saves fail and the third succeeds.
        int failuresLeft = 2;
        store.BeforeReplace = () =>
        {
            if (failuresLeft-- > 0)
            {
                throw new IOException("disk full");
            }
        };
        store.SetInt("Gold", 42);

        store.Save();
        store.Save();
        Assert.True(store.IsDirty);
        Assert.Equal(42, store.GetInt("Gold"));
        // Not even a partial file may appear under the real name after a failed save.
        Assert.False(File.Exists(_path));
        // The same failure twice in a row is reported once.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("disk full", error.Message);

        // The value was never set again, so this save works only because the store stayed dirty
        // and kept it.
        store.Save();
        Assert.False(store.IsDirty);
        using var reopened = new PreferenceStore(_path);
        Assert.Equal(42, reopened.GetInt("Gold"));
    }

    [Fact]
    public void SaveWithoutChangesDoesNotTouchTheFile()
    {
        using var store = new PreferenceStore(_path);
        store.Save();
        Assert.False(File.Exists(_path));

        store.SetInt("a", 1);
        store.Save();
        DateTime written = File.GetLastWriteTimeUtc(_path);
        // Moving the time back by an hour makes a rewrite visible however coarse the file system's
        // clock is; a new write would set it to the present.
        File.SetLastWriteTimeUtc(_path, written.AddHours(-1));
        store.Save();
        // Disposing a clean store must not write either, so it is called before the checks.
        store.Dispose();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_path));
        // A second write would have turned the first file into a backup, so its absence confirms
        // that there was only one.
        Assert.False(File.Exists(_path + ".bak"));
    }

    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        // Neither "a" nor "b" exists, so saving has to create more than one level.
        string nested = Path.Combine(_folder.Path, "a", "b", "prefs.json");
        using (var store = new PreferenceStore(nested))
        {
            store.SetString("k", "v");
        }

        using var reopened = new PreferenceStore(nested);
        Assert.Equal("v", reopened.GetString("k"));
    }

    [Fact]
    public void InMemoryStoreWritesNothing()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.Save();

        // Without a path Save has nowhere to write, yet it still clears the dirty flag and keeps
        // the values in memory.
        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
    }
}
