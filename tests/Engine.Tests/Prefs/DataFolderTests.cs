/*
 * Checks how the data folder is picked and created. Choose only works out a path, from an
 * override, a lookup function for environment variables and a home folder, so the tests pass these
 * in and do not depend on the machine. Resolve goes further and creates the folder, or throws an
 * IOException naming it.
 */
using Skyway.Engine.Platform;

namespace Skyway.Engine.Tests.Prefs;

public class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// A blank override, whether empty or only spaces, counts as none. XDG_DATA_HOME is used only
    /// when it is an absolute path, so "relative/dir" falls through to the home folder. An override
    /// is taken as it is, without the game's own folder name added.
    /// </summary>
    public static TheoryData<string?, string?, string> Cases => new()
    {
        // override, XDG_DATA_HOME, expected
        { "/games/saves", "/xdg", "/games/saves" },
        { null, "/xdg", "/xdg/SkywayStunts" },
        { "", "/xdg", "/xdg/SkywayStunts" },
        { "   ", null, "/home/ann/.local/share/SkywayStunts" },
        { null, null, "/home/ann/.local/share/SkywayStunts" },
        { null, "", "/home/ann/.local/share/SkywayStunts" },
        { null, "relative/dir", "/home/ann/.local/share/SkywayStunts" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChoosesOverrideThenXdgDataHomeThenHome(string? overrideDir, string? xdgDataHome, string expected)
    {
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Choose(overrideDir, Environment, Home)));
    }

    [Fact]
    public void RelativeOverrideIsMadeAbsolute()
    {
        string chosen = DataFolder.Choose("saves", _ => null, Home);

        Assert.True(Path.IsPathFullyQualified(chosen));
        // Unlike a relative XDG_DATA_HOME, a relative override is kept and resolved against the
        // current directory.
        Assert.Equal(Path.GetFullPath("saves"), chosen);
    }

    [Fact]
    public void NoHomeAndNoXdgIsAClearError()
    {
        var e = Assert.Throws<IOException>(() => DataFolder.Choose(null, _ => null, ""));
        // The message has to name the variable the player can set to get past the error.
        Assert.Contains("XDG_DATA_HOME", e.Message);
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        using var temp = new TempFolder();
        string target = Path.Combine(temp.Path, "deep", "data");

        string resolved = DataFolder.Resolve(target);

        Assert.Equal(target, resolved);
        Assert.True(Directory.Exists(target));
        // A second call finds the folder already there and must return the same path rather than
        // fail.
        Assert.Equal(target, DataFolder.Resolve(target));
    }

    [Fact]
    public void ResolveNamesAFolderThatCannotBeCreated()
    {
        using var temp = new TempFolder();
        string blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "");
        // A folder below a plain file can never be created.
        string target = Path.Combine(blocker, "data");

        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(target));
        Assert.Contains(target, e.Message);
    }
}
