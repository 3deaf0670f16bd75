using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Tests.Prefs;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private const string GoodBackup = """{"version":1,"ints":{"Cash":70},"strings":{"SelectedCar":"2"}}""";

    private readonly TempFolder _folder = new();
    private readonly string _path;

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
        { "{\"ints\":{},\"strings\":{}}", "missing \"version\"" },
        { "{\"version\":2,\"ints\":{},\"strings\":{}}", "\"version\" is 2" },
        { "{\"version\":\"1\",\"ints\":{},\"strings\":{}}", "\"version\"" },
        { "{\"version\":1,\"strings\":{}}", "missing \"ints\"" },
        { "{\"version\":1,\"ints\":[],\"strings\":{}}", "\"ints\": expected an object" },
        { "{\"version\":1,\"ints\":{\"Cash\":\"5\"},\"strings\":{}}", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{\"Cash\":1.5},\"strings\":{}}", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{\"Cash\":4294967296},\"strings\":{}}", "ints.\"Cash\"" },
        { "{\"version\":1,\"ints\":{},\"strings\":{\"Name\":3}}", "strings.\"Name\"" },
        { "{\"version\":1,\"ints\":{},\"strings\":{\"Name\":null}}", "strings.\"Name\"" },
        { "{\"version\":1,\"ints\":{\"k\":1},\"strings\":{\"k\":\"1\"}}", "both" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsKeptAsideAndTheBackupIsUsed(string contents, string expectedProblem)
    {
        File.WriteAllText(_path, contents);
        File.WriteAllText(_path + ".bak", GoodBackup);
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
        Assert.False(File.Exists(_path));
        var line = Assert.Single(log.Lines);
        Assert.Contains("no backup, starting from defaults", line.Message);
    }

    [Fact]
    public void CorruptBackupToo_BothAreKeptAndDefaultsAreUsed()
    {
        File.WriteAllText(_path, "garbage");
        File.WriteAllText(_path + ".bak", "{\"version\":1}");
        using var log = new LogCapture(_path);

        using var store = new PreferenceStore(_path);

        Assert.False(store.HasKey("Cash"));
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
            File.WriteAllText(_path, "bad " + i);
            using var store = new PreferenceStore(_path);
        }

        string[] kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        Assert.Equal(3, kept.Length);
        Assert.Equal(["bad 0", "bad 1", "bad 2"], kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void ByteOrderMarkFromAnEditorIsAccepted()
    {
        File.WriteAllText(_path, "{\"version\":1,\"ints\":{\"Cash\":9},\"strings\":{}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var store = new PreferenceStore(_path);

        Assert.Equal(9, store.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void InvalidUtf8IsCorruption()
    {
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

        Assert.True(store.IsDirty);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not save"));
    }
}
