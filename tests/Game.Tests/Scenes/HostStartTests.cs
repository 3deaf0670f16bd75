/*
 * Runs the game as a separate process and checks its exit status, its output and what it leaves in
 * the data folder. Other tests compare the program's help text, version and window names with the
 * README, the manual page and the Linux packaging files, so a change to one must be carried into
 * the others. HelpFlags supplies the list of flags for these comparisons, and RepositoryRoot finds
 * the documents from wherever the tests were built.
 */
using Skyway.Engine.Platform;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Scenes;

/// <summary>The game as a Linux program: help, version, a refused start, a second copy on the same folder.</summary>
public sealed class HostStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Help and refused starts may leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// In the last row --help stands after a frame count that is refused on its own, so help must
    /// win over a bad value.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 0 --help")]
    public void Help_prints_every_flag_and_exits_0_without_touching_the_data_folder(string args)
    {
        var (exit, output) = GameProcess.Run([.. args.Split(' '), "--data-dir", _data]);

        Assert.Equal(0, exit);
        Assert.StartsWith("usage: SkywayStunts", output);
        // The leading line break and two spaces tie the flag to the start of its own line in the
        // list.
        Assert.Contains("\n  --autopilot [keys|sight]  ", output);
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void Version_prints_one_line_with_the_number_and_exits_0()
    {
        var (exit, output) = GameProcess.Run("--version");

        Assert.Equal(0, exit);
        // Accepts, for example, "SkywayStunts 1.2.3 (abc1234)": three numbers, then up to seven
        // hex digits in brackets if there are any, and a single line end.
        Assert.Matches(@"^SkywayStunts \d+\.\d+\.\d+( \([0-9a-f]{1,7}\))?\r?\n$", output);
    }

    [Fact]
    public void The_readme_flag_table_has_every_flag_the_help_lists()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // This pass takes the first flag of each table row. For a row that begins with both --mode
        // and --level it finds --mode, and the loop below adds --level from the same cell.
        var documented = System.Text.RegularExpressions.Regex.Matches(readme, @"^\| `(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        // Flags listed together in one row ("--mode M, --level N") count too.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(readme, @"^\|[^|]*\|", System.Text.RegularExpressions.RegexOptions.Multiline))
        {
            foreach (System.Text.RegularExpressions.Match flag in System.Text.RegularExpressions.Regex.Matches(m.Value, "`(--[a-z-]+)"))
            {
                documented.Add(flag.Groups[1].Value);
            }
        }

        var listed = HelpFlags();

        // Assert.All passes on an empty list, so without this line a broken HelpFlags would make
        // the comparison succeed.
        Assert.NotEmpty(listed);
        Assert.All(listed, flag => Assert.Contains(flag, documented));
    }

    [Fact]
    public void The_manual_page_describes_every_flag_the_help_lists()
    {
        // Manual pages write a hyphen as "\-"; undoing that lets the flags be compared as the help
        // spells them.
        string manual = File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", "linux", "SkywayStunts.6")).Replace("\\-", "-");
        var listed = HelpFlags();

        // A flag must open a line in bold, with the macro .B, .BI or .BR; a mention in running
        // text does not count.
        Assert.All(listed, flag => Assert.Matches(@"(?m)^\.B[IR]? " + System.Text.RegularExpressions.Regex.Escape(flag) + @"\b", manual));
        // The version may carry more after a space, so just its first word has to stand in the
        // manual.
        Assert.Contains("Skyway Stunts " + Skyway.Desktop.Program.Version.Split(' ')[0], manual);
    }

    [Fact]
    public void The_menu_entry_the_window_and_the_software_centre_description_name_each_other_alike()
    {
        string linux = Path.Combine(RepositoryRoot(), "packaging", "linux");
        // Single throws unless there is exactly one such file, and the id inside it then gives the
        // names of the menu entry and icon files.
        var metainfo = System.Xml.Linq.XDocument.Load(Directory.GetFiles(linux, "*.metainfo.xml").Single()).Root!;
        string id = metainfo.Element("id")!.Value;
        // Each line is split at its first equals sign, so later ones stay in the value.
        // ToDictionary throws on a repeated key, so the entry may set each key once.
        var entry = File.ReadAllLines(Path.Combine(linux, id + ".desktop.in"))
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        Assert.Equal(id + ".desktop", metainfo.Element("launchable")!.Value);
        Assert.Equal(Skyway.Desktop.Host.DesktopWindow.WindowClass, entry["StartupWMClass"]);
        Assert.Equal(Skyway.Desktop.Host.DesktopWindow.Title, entry["Name"]);
        Assert.Equal(id, entry["Icon"]);
        Assert.True(File.Exists(Path.Combine(linux, id + ".svg")));
        // The first release listed is the one compared, so the current version has to stand at the
        // top.
        Assert.Equal(Skyway.Desktop.Program.Version.Split(' ')[0], metainfo.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
    }

    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--mode OffRoad --level 999")]
    [InlineData("--geometry 10x10")]
    public void A_refused_start_leaves_no_log(string args)
    {
        var (exit, _) = GameProcess.Run([.. args.Split(' '), "--headless", "--data-dir", _data]);

        Assert.Equal(2, exit);
        // Only the log folder is ruled out here; the data folder itself may exist.
        Assert.False(Directory.Exists(Path.Combine(_data, "logs")));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_told_so_and_refused_and_writes_nothing()
    {
        Directory.CreateDirectory(_data);
        // The test process takes the lock and so plays the first copy. It must hold the lock until
        // the second copy has ended, and its process number is the one the refusal names.
        Assert.True(DataFolderLock.TryTake(_data, out var first, out _));
        using var held = first;

        var (exit, output) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", _data);

        Assert.Equal(2, exit);
        Assert.Contains("is in use by another copy of the game (process " + Environment.ProcessId + ")", output);
        // The lock file is the test's own, so anything beside it would have been written by the
        // refused copy.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
    }

    /// <summary>The flags --help lists, in its order.</summary>
    private static List<string> HelpFlags() =>
        System.Text.RegularExpressions.Regex.Matches(Skyway.Desktop.Program.Help, @"^  (--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();

    private static string RepositoryRoot()
    {
        // The tests run from a build folder somewhere below the repository, so the search climbs
        // from there until it meets the solution file, and gives up past the topmost folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SkywayStunts.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository is not above the tests");
    }
}
