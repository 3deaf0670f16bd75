/*
 * Exercises how PreferenceStore loads, repairs and saves its JSON file when that file, its ".bak"
 * companion or both are damaged, absent or replaced by a folder. Each test first lays out the
 * files, then constructs a store, because loading, recovery and the warnings about it happen in
 * the constructor. It then checks the values read, the files left in the folder and the captured
 * log. The rule behind most cases is that bad data is renamed or copied aside under a ".corrupt-"
 * name, never dropped.
 */
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Tests.Prefs;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Cash is 70 here and a different number, or absent, in the main files below, so reading 70
    /// shows that the value came from the backup. Some tests also compare the backup file with this
    /// exact text.
    /// </summary>
    private const string GoodBackup = """{"version":1,"ints":{"Cash":70},"strings":{"SelectedCar":"2"}}""";

    private readonly TempFolder _folder = new();
    private readonly string _path;

    /// <summary>
    /// Only the path is set up and no file is created, so a test that writes nothing starts with no
    /// preferences at all. xUnit builds a new instance for each case, which gives each one a new
    /// TempFolder.
    /// </summary>
    public PreferenceStoreRecoveryTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>Damaged contents and a fragment the log line must contain to say what was wrong.</summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "{\"version\":1,\n\"ints\":{\"Cash\":5,\n\"strings\":{}}", "line 3" },
        { "", "line 1" },
        { "{\"version\":1,\"ints\":{},\"strings\":{}", "line 1" },
        { "{\"version\":1,\"ints\":{},\"strings\":{},}", "line 1" },
        { "[1,2]", "top level" },
        { "{\"version\":1,\"ints\":{},\"strings\":[]}", "\"strings\": expected an object" },
        { "{\"ints\":{},\"strings\":{}}", "missing \"version\"" },
        { "{\"version\":2,\"ints\":{},\"strings\":{}}", "\"version\" is 2" },
        { "{\"version\":\"1\",\"ints\":{},\"strings\":{}}", "\"version\"" },
        { "{\"version\":1,\"strings\":{}}", "missing \"ints\"" },
        { "{\"version\":1,\"ints\":[],\"strings\":{}}", "\"ints\": expected an object" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsKeptAsideAndTheBackupIsUsed(string contents, string expectedProblem)
    {
        File.WriteAllText(_path, contents);
        File.WriteAllText(_path + ".bak", GoodBackup);
        // The capture has to be in place before the store is constructed, or the warning logged
        // during loading would be missed.
        using var log = new LogCapture(_path);

        using var store = new PreferenceStore(_path);

        Assert.Equal(70, store.GetInt("Cash"));
        Assert.Equal("2", store.GetString("SelectedCar"));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"{_path} is corrupt", line.Message);
        Assert.Contains(expectedProblem, line.Message);
        Assert.Contains("kept it as " + aside, line.Message);
        Assert.Contains("restored from backup " + _path + ".bak", line.Message);
        // One problem must stay on one log line, even when the damaged contents themselves span
        // several lines, as in the first row.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void CorruptFileWithoutBackupStartsFromDefaults()
    {
        File.WriteAllText(_path, "{ not json");
        using var log = new LogCapture(_path);

        using var store = new PreferenceStore(_path);

        Assert.False(store.HasKey("Cash"));
        Assert.False(store.IsDirty);
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        // Starting from defaults does not create a new main file. The bad one has been moved away
        // and the store is not dirty, so nothing stands at the path until something is saved.
        Assert.False(File.Exists(_path));
        var line = Assert.Single(log.Lines);
        Assert.Contains("no backup, starting from defaults", line.Message);
    }

    [Fact]
    public void CorruptBackupToo_BothAreKeptAndDefaultsAreUsed()
    {
        File.WriteAllText(_path, "garbage");
        // This backup is well-formed JSON with a valid version, yet it counts as corrupt because
        // "ints" is missing. A backup has to pass the same shape check as the main file before its
        // values are used.
        File.WriteAllText(_path + ".bak", "{\"version\":1}");
        using var log = new LogCapture(_path);

        using var store = new PreferenceStore(_path);

        Assert.False(store.HasKey("Cash"));
        // The two patterns do not overlap: a damaged backup keeps ".bak" in front of ".corrupt-",
        // so each search finds only its own file.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.bak.corrupt-*"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("backup " + _path + ".bak is corrupt too (missing \"ints\")", line.Message);
        Assert.EndsWith("starting from defaults", line.Message);
    }

    [Fact]
    public void RestoredValuesAreWrittenBackSoTheNextStartNeedsNoBackup()
    {
        File.WriteAllText(_path, "garbage");
        File.WriteAllText(_path + ".bak", GoodBackup);

        // The first store is closed without a call to Save, and it already reports itself clean.
        // The second store must therefore find a good main file that recovery wrote by itself; the
        // empty log shows it did not fall back on the backup again.
        using (var first = new PreferenceStore(_path))
        {
            Assert.False(first.IsDirty);
        }

        using var log = new LogCapture(_path);
        using var second = new PreferenceStore(_path);
        Assert.Equal(70, second.GetInt("Cash"));
        Assert.Empty(log.Lines);
        Assert.Equal(GoodBackup, File.ReadAllText(_path + ".bak"));
    }

    [Fact]
    public void RepeatedCorruptionKeepsEveryBadFile()
    {
        for (int i = 0; i < 3; i++)
        {
            // The store is disposed at the end of each pass, before the next bad file is written.
            // The three starts follow each other quickly, so the names given to the kept files
            // must differ even then, or a later file would overwrite an earlier one.
            File.WriteAllText(_path, "bad " + i);
            using var store = new PreferenceStore(_path);
        }

        string[] kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        Assert.Equal(3, kept.Length);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["bad 0", "bad 1", "bad 2"], kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void ByteOrderMarkFromAnEditorIsAccepted()
    {
        // With this encoding, WriteAllText puts the three-byte UTF-8 mark in front of the opening
        // brace. The loader must skip it instead of treating it as a syntax error.
        File.WriteAllText(_path, "{\"version\":1,\"ints\":{\"Cash\":9},\"strings\":{}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var store = new PreferenceStore(_path);

        Assert.Equal(9, store.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void InvalidUtf8IsCorruption()
    {
        // The punctuation is sound JSON, an object with one key, but the key is made of 0xFF and
        // 0xFE, bytes that never occur in valid UTF-8. The file must be set aside, not loaded with
        // replacement characters.
        File.WriteAllBytes(_path, [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        using var store = new PreferenceStore(_path);

        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void AFileThatIsReallyAFolderDoesNotCrash()
    {
        Directory.CreateDirectory(_path);
        using var log = new LogCapture(_path);

        using var store = new PreferenceStore(_path);
        store.SetInt("a", 1);
        store.Save();

        // The folder is renamed out of the way, kept, and the save lands where it belongs.
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(_path));
        Assert.Single(Directory.GetDirectories(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is a folder"));
    }

    /// <summary>A save with one bad entry, the key it names, and a fragment of the reason.</summary>
    public static TheoryData<string, string, string> OneBadEntry => new()
    {
        { "{\"version\":1,\"ints\":{\"Cash\":\"5\",\"Gold\":7},\"strings\":{\"SelectedCar\":\"2\"}}", "Cash", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{\"Cash\":1.5,\"Gold\":7},\"strings\":{\"SelectedCar\":\"2\"}}", "Cash", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{\"Cash\":4294967296,\"Gold\":7},\"strings\":{\"SelectedCar\":\"2\"}}", "Cash", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{\"Gold\":7},\"strings\":{\"SelectedCar\":\"2\",\"Name\":3}}", "Name", "strings.\"Name\"" },
        { "{\"version\":1,\"ints\":{\"Gold\":7},\"strings\":{\"SelectedCar\":\"2\",\"Name\":null}}", "Name", "strings.\"Name\"" },
        { "{\"version\":1,\"ints\":{\"Gold\":7,\"Name\":1},\"strings\":{\"SelectedCar\":\"2\",\"Name\":\"1\"}}", "Name", "in \"ints\" too" },
    };

    /// <summary>
    /// The rows break one entry each: a string or a fraction among the ints, a number beyond the
    /// int range (4294967296 is 2 to the 32nd, which would wrap to 0 in 32 bits), a number or null
    /// among the strings, and one key present in both sections.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void OneBadEntryCostsOnlyThatKey(string contents, string badKey, string expectedProblem)
    {
        File.WriteAllText(_path, contents);
        File.WriteAllText(_path + ".bak", GoodBackup);
        using var log = new LogCapture(_path);

        using (var store = new PreferenceStore(_path))
        {
            // Gold is not in the backup, so reading 7 proves that the main file was still used and
            // only the bad entry left out.
            Assert.Equal(7, store.GetInt("Gold"));
            Assert.Equal("2", store.GetString("SelectedCar"));
            // In the first row the bad value is the string "5" filed under ints. It must not turn
            // up as a string preference either.
            Assert.NotEqual("5", store.GetString(badKey));
            // Saving after a partial load is the risky moment, since it rewrites the main file
            // without the bad entry. The checks below make sure that the full text survives in the
            // copy and that the good backup stays as it was.
            store.SetInt("Gold", 8);
            store.Save();
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(expectedProblem, line.Message);
        Assert.Contains('"' + badKey + '"', line.Message);
        // The file with the bad value is kept whole, and the older backup is not replaced by it.
        string copy = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(copy));
        Assert.Contains(copy, line.Message);
        Assert.Equal(GoodBackup, File.ReadAllText(_path + ".bak"));
        using var reopened = new PreferenceStore(_path);
        Assert.Equal(8, reopened.GetInt("Gold"));
    }

    public static TheoryData<string> MainFileGone => new() { "missing", "folder", "empty" };

    [Theory]
    [MemberData(nameof(MainFileGone))]
    public void AMainFileThatIsGoneIsRecoveredFromTheBackupAndTheBackupSurvivesTheNextStarts(string how)
    {
        File.WriteAllText(_path + ".bak", GoodBackup);
        // "missing" has no case because nothing needs doing: the main file was never created.
        switch (how)
        {
            case "folder":
                Directory.CreateDirectory(_path);
                break;
            case "empty":
                File.WriteAllText(_path, "");
                break;
        }

        using var log = new LogCapture(_path);
        // Only the first start should need the backup, so the log, which spans all three, holds a
        // single line. The changing Starts value gives every pass something new to save, which
        // tests that repeated saves do not lose the recovered values.
        for (int start = 0; start < 3; start++)
        {
            using var store = new PreferenceStore(_path);
            Assert.Equal(70, store.GetInt("Cash"));
            Assert.Equal("2", store.GetString("SelectedCar"));
            store.SetInt("Starts", start + 1);
            store.Save();
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains("restored from backup " + _path + ".bak", line.Message);
        Assert.True(File.Exists(_path));
        // The backup may have been refreshed by the saves, so it is opened as a store of its own
        // and checked by value instead of by its text.
        using (var backup = new PreferenceStore(_path + ".bak"))
        {
            Assert.Equal(70, backup.GetInt("Cash"));
        }

        if (how == "folder")
        {
            // The folder that stood in the way is kept, renamed, not deleted.
            Assert.Single(Directory.GetDirectories(_folder.Path, "prefs.json.corrupt-*"));
        }
    }

    [Fact]
    public void ABackupThatCannotBeReplacedIsLeftWholeAndTheSaveStillLands()
    {
        // A backup must exist before it can fail to be replaced. Two saves with different values
        // produce one, and ReadAllBytes below would throw without it.
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("Cash", 1);
            store.Save();
            store.SetInt("Cash", 2);
            store.Save();
        }

        byte[] backupBefore = File.ReadAllBytes(_path + ".bak");
        // The backup's temporary file leads into a folder that is not there, so its refresh fails half way.
        File.CreateSymbolicLink(_path + ".bak.tmp", Path.Combine(_folder.Path, "gone", "x"));
        using var log = new LogCapture(_path);
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("Cash", 3);
            store.Save();
        }

        // Writing through the dangling link fails, and the old backup must then be byte for byte
        // what it was. The failure is logged, not thrown, and Cash is still saved as 3 in the main
        // file.
        Assert.Equal(backupBefore, File.ReadAllBytes(_path + ".bak"));
        Assert.Contains(log.Lines, l => l.Message.Contains("could not refresh backup"));
        using var reopened = new PreferenceStore(_path);
        Assert.Equal(3, reopened.GetInt("Cash"));
    }
}
