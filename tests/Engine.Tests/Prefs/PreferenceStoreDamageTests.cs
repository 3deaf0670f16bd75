/*
 * Damages preference files on disk, opens a PreferenceStore on them and checks which values come
 * back, what is logged and what is left in the folder. The store loads in its constructor and
 * writes unsaved changes when disposed, so many tests close one store, alter its files and open
 * another. A save moves the former main file to .bak, which is why two saves with different values
 * show where a loaded value came from. Damaged files are kept as .corrupt- copies. LogCapture must
 * be created before the store whose loading it is to record.
 */
using System.Diagnostics;
using System.Text;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Tests.Prefs;

/// <summary>
/// Saves damaged the way disks, crashes and players damage them: flipped bits, broken text, a file
/// that is really a device, a leftover folder, a wrong-typed entry met at every start. Each is known
/// as damage, never throws, and the values come back from the backup.
/// </summary>
public sealed class PreferenceStoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The last save and the one before it, as a short session of the game leaves them.</summary>
    private (byte[] Main, byte[] Backup) RealSave()
    {
        // The folder real/ is not created here, so the store has to make it. Tests later read the
        // two files by this same relative path.
        string path = _folder.File("real/prefs.json");
        using var store = new PreferenceStore(path);
        store.SetInt("Cash", 12000);
        store.SetInt("Gold", 80);
        store.SetInt("Coins", 90);
        store.SetInt("SelectedCar", 2);
        store.SetInt("Vehicle2", 1);
        store.SetInt("ChallengeModeUnlockedLevels", 3);
        store.SetString("PlayerName", "Ann Größe");
        store.SetString("LastRewardTime", "2026-05-10T08:00:00Z");
        store.Save();
        // Changing values between the saves makes the files tell apart: main holds Cash 12345 and
        // a best time, the backup holds Cash 12000 and no best time.
        store.SetInt("Cash", 12345);
        store.SetInt("Gold", 82);
        store.SetInt("ChallengeModeUnlockedLevels", 4);
        store.SetInt("RecordBestMs.ChallengeMode.3", 59820);
        store.Save();
        return (File.ReadAllBytes(path), File.ReadAllBytes(path + ".bak"));
    }

    /// <summary>
    /// Flattens the known keys into text so two stores can be compared. An int has no string value,
    /// so GetString falls back to "int:12345"; a string comes back as itself. Missing keys are left
    /// out and so change the count.
    /// </summary>
    private static Dictionary<string, string> Values(PreferenceStore store, IEnumerable<string> keys) =>
        keys.Where(store.HasKey).ToDictionary(k => k, k => store.GetString(k, "int:" + store.GetInt(k)), StringComparer.Ordinal);

    [Fact]
    public void Every_single_bit_flip_beside_a_good_backup_never_throws_and_never_loads_a_wrong_value_unsaid()
    {
        var (main, backup) = RealSave();
        var keys = new[] { "Cash", "Gold", "Coins", "SelectedCar", "Vehicle2", "ChallengeModeUnlockedLevels", "PlayerName", "LastRewardTime", "RecordBestMs.ChallengeMode.3" };
        Dictionary<string, string> good, previous;
        using (var a = new PreferenceStore(_folder.File("real/prefs.json")))
        {
            good = Values(a, keys);
        }

        using (var b = new PreferenceStore(_folder.File("real/prefs.json.bak")))
        {
            previous = Values(b, keys);
        }

        // If both saves read alike, the loop below could not tell a good load from a restored one.
        Assert.NotEqual(good, previous);
        var wrong = new List<string>();
        int fromBackup = 0;
        // Goes through the bits of the main file one by one. Bit 13, for example, is in byte 1
        // with mask 1 << 5, which flips 0x20.
        for (int bit = 0; bit < main.Length * 8; bit++)
        {
            byte[] flipped = (byte[])main.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            // Each flip gets its own folder, so backups and set-aside copies do not mix. The slash
            // after the number also keeps the log filter exact: flip1/ does not occur in a path
            // with flip12/.
            string path = _folder.File($"flip{bit}/prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, flipped);
            File.WriteAllBytes(path + ".bak", backup);

            using var log = new LogCapture(path);
            using var store = new PreferenceStore(path);
            // One flip changes one name or value at most, so the known keys show any change.
            var loaded = Values(store, keys);
            bool warned = log.Lines.Any(l => l.Level == LogLevel.Warning);
            // Whole and unchanged, or the backup whole and a line that says so: nothing in between.
            if (loaded.Count == good.Count && !loaded.Except(good).Any())
            {
                continue;
            }

            // Equal counts and an empty difference together mean the same set of pairs. The
            // backup's values are accepted only with a warning; without one they would be old
            // values loaded unsaid.
            if (warned && loaded.Count == previous.Count && !loaded.Except(previous).Any())
            {
                fromBackup++;
                continue;
            }

            // Failures are gathered, not thrown at once, so one run lists each bad bit with its
            // byte and what was loaded.
            wrong.Add($"bit {bit} (byte {bit / 8} '{(char)main[bit / 8]}'): " + string.Join(", ", loaded.Select(p => p.Key + "=" + p.Value)));
        }

        Assert.Empty(wrong);
        // Most flips land on a value, a name or the layout; those must have been caught, not taken.
        Assert.InRange(fromBackup, main.Length * 8 * 9 / 10, main.Length * 8);
    }

    /// <summary>Text no build could have written: a byte that is not UTF-8, a lone surrogate escape, in a value or a key.</summary>
    public static TheoryData<string, byte[]> BrokenText => new()
    {
        { "a byte that is not UTF-8 in a value", Save("\"PlayerName\": \"A"u8.ToArray(), [0xFF], "nn\""u8.ToArray()) },
        { "a cut UTF-8 sequence in a key", Save("\"Player"u8.ToArray(), [0xC3], "Name\": \"Ann\""u8.ToArray()) },
        { "a lone surrogate escape in a value", Save("\"PlayerName\": \"\\ud800\""u8.ToArray()) },
        { "a lone surrogate escape in a key", Save("\"\\udc00\": \"Ann\""u8.ToArray()) },
    };

    /// <summary>
    /// Works in bytes because a C# string could not carry a lone 0xFF through to the file. The
    /// parts are joined inside the strings object, so only the entry under test is broken. Cash is
    /// 5 here, unlike in the backups used beside it.
    /// </summary>
    private static byte[] Save(params byte[][] stringEntry)
    {
        var bytes = new List<byte>();
        bytes.AddRange("{\"version\":1,\"ints\":{\"Cash\":5},\"strings\":{"u8.ToArray());
        foreach (var part in stringEntry)
        {
            bytes.AddRange(part);
        }

        bytes.AddRange("}}"u8.ToArray());
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Broken_text_in_the_save_is_damage_and_the_backup_is_used(string what, byte[] contents)
    {
        string path = _folder.File("prefs.json");
        File.WriteAllBytes(path, contents);
        File.WriteAllText(path + ".bak", """{"version":1,"ints":{"Cash":70},"strings":{"PlayerName":"Bo"}}""");
        using var log = new LogCapture(path);

        using var store = new PreferenceStore(path);

        // The main file's Cash of 5 is itself readable, so 70 shows that the whole file was given
        // up for the backup, not just the broken entry.
        Assert.Equal(70, store.GetInt("Cash"));
        Assert.Equal("Bo", store.GetString("PlayerName"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("not valid UTF-8 or UTF-16", line.Message);
        Assert.Contains("restored from backup", line.Message);
        // The set-aside copy must hold the damaged bytes unchanged.
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"))));
        // The label only names the case in test results; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Broken_text_in_the_backup_costs_nothing_while_the_main_file_is_good(string what, byte[] contents)
    {
        string path = _folder.File("prefs.json");
        using (var first = new PreferenceStore(path))
        {
            // No Save call: closing the store writes the value. The second store below does the
            // same with 10, which pushes 9 into the backup.
            first.SetInt("Cash", 9);
        }

        File.WriteAllBytes(path + ".bak", contents);
        using (var store = new PreferenceStore(path))
        {
            Assert.Equal(9, store.GetInt("Cash"));
            store.SetInt("Cash", 10);
        }

        // The good file took the broken backup's place.
        using var backup = new PreferenceStore(path + ".bak");
        Assert.Equal(9, backup.GetInt("Cash"));
        _ = what;
    }

    /// <summary>
    /// /dev/zero never ends and a FIFO with no writer blocks when opened, so a plain whole-file
    /// read would never return from either.
    /// </summary>
    public static TheoryData<string> NotAFile => new() { "/dev/zero", "fifo", "too big" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void A_save_that_is_a_device_a_pipe_or_too_big_is_refused_at_once_and_the_backup_is_used(string what)
    {
        string path = _folder.File("prefs.json");
        switch (what)
        {
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the store looks at the path, so the test waits
                    // for mkfifo to finish.
                    mkfifo.WaitForExit();
                }

                break;
            default:
                using (var big = File.Create(path))
                {
                    // One byte over the limit. Setting the length avoids writing the content.
                    big.SetLength(BoundedFileRead.MaxBytes + 1);
                }

                break;
        }

        File.WriteAllText(path + ".bak", """{"version":1,"ints":{"Cash":70},"strings":{}}""");
        using var log = new LogCapture(path);

        using var store = new PreferenceStore(path);

        Assert.Equal(70, store.GetInt("Cash"));
        Assert.Contains(log.Lines, l => l.Message.Contains(what == "too big" ? "is larger than 16 MiB" : "not a regular file") && l.Message.Contains("restored from backup"));
        // Set aside, and the values written back as a plain file.
        Assert.True(new FileInfo(path).LinkTarget == null && File.Exists(path));
        using var reopened = new PreferenceStore(path);
        Assert.Equal(70, reopened.GetInt("Cash"));
    }

    /// <summary>
    /// Main and backup differ in both values, so the result shows the source of each: Cash 12000
    /// comes from the backup, and Gold 7, not 6, from the main file. One bad entry does not cost
    /// the others.
    /// </summary>
    [Fact]
    public void A_wrong_typed_entry_met_at_five_starts_is_copied_once_and_its_value_comes_from_the_backup()
    {
        string path = _folder.File("prefs.json");
        const string Damaged = """{"version":1,"ints":{"Cash":"12345","Gold":7},"strings":{}}""";
        File.WriteAllText(path + ".bak", """{"version":1,"ints":{"Cash":12000,"Gold":6},"strings":{}}""");
        using var log = new LogCapture(path);
        for (int start = 0; start < 5; start++)
        {
            // As a crash before the first save would leave it, every time.
            File.WriteAllText(path, Damaged);
            using var store = new PreferenceStore(path);
            Assert.Equal(12000, store.GetInt("Cash"));
            Assert.Equal(7, store.GetInt("Gold"));
        }

        // Five starts meet the same bytes, yet a single copy may remain; otherwise a game that
        // keeps crashing would fill the folder.
        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"))));
        // The warning, unlike the copy, is repeated at each start, and the last one says that the
        // copy was kept already.
        Assert.Equal(5, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("the value of \"Cash\" taken from the backup", l.Message));
        Assert.Contains("kept already", log.Lines[^1].Message);
    }

    [Fact]
    public void A_wrong_typed_entry_is_written_whole_by_the_next_save_and_is_not_met_again()
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, """{"version":1,"ints":{"Cash":"5","Gold":7},"strings":{}}""");
        using (var store = new PreferenceStore(path))
        {
            // Nothing was set, so the store is dirty from loading alone. That makes closing it
            // write a clean file.
            Assert.True(store.IsDirty);
        }

        using var log = new LogCapture(path);
        using var again = new PreferenceStore(path);
        Assert.Empty(log.Lines);
        Assert.Equal(7, again.GetInt("Gold"));
        // With no backup to supply it, the bad Cash is dropped, not turned into 0 or parsed from
        // "5".
        Assert.False(again.HasKey("Cash"));
    }

    /// <summary>
    /// The two names are the temporary files for the main save and for the backup, so either step
    /// can be the one that finds its place taken.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void A_leftover_folder_where_a_temporary_file_goes_is_moved_aside_and_the_save_lands(string leftover)
    {
        string path = _folder.File("prefs.json");
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("Cash", 1);
        }

        Directory.CreateDirectory(_folder.File(leftover));
        // A file inside makes the folder non-empty, and its text shows later that the folder was
        // moved with its contents, not deleted.
        File.WriteAllText(Path.Combine(_folder.File(leftover), "inside"), "kept");
        using var log = new LogCapture(leftover);
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("Cash", 2);
            store.Save();
            Assert.False(store.IsDirty);
        }

        using var reopened = new PreferenceStore(path);
        Assert.Equal(2, reopened.GetInt("Cash"));
        // The backup has to be right as well: 1 from the first session beside 2 in the main file.
        using var backup = new PreferenceStore(path + ".bak");
        Assert.Equal(1, backup.GetInt("Cash"));
        string aside = Assert.Single(Directory.GetDirectories(_folder.Path, leftover + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Contains("a folder stood where", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void An_older_build_s_file_without_a_checksum_loads_and_the_next_save_adds_one()
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, """{"version":1,"ints":{"Cash":321},"strings":{"PlayerName":"Ann"}}""");
        using var log = new LogCapture(path);

        using (var store = new PreferenceStore(path))
        {
            Assert.Equal(321, store.GetInt("Cash"));
            // A missing checksum is not damage and gives no reason to write, so only the SetInt
            // below causes the save.
            Assert.False(store.IsDirty);
            store.SetInt("Gold", 1);
        }

        Assert.Empty(log.Lines);
        Assert.Contains("\"checksum\": \"", File.ReadAllText(path));
        // The backup is the older file as it was, so it still has no checksum.
        Assert.DoesNotContain("checksum", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void A_value_changed_by_hand_is_damage_and_the_backup_is_used()
    {
        string path = _folder.File("prefs.json");
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("Cash", 100);
            // This save puts 100 on disk; closing the store then writes 200 and moves 100 to the
            // backup.
            store.Save();
            store.SetInt("Cash", 200);
        }

        // The replacement depends on the exact spacing the store writes. If that layout changed,
        // nothing would be replaced and the test would read 200 and fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"Cash\": 200", "\"Cash\": 999999", StringComparison.Ordinal));
        using var log = new LogCapture(path);

        using var reopened = new PreferenceStore(path);

        Assert.Equal(100, reopened.GetInt("Cash"));
        Assert.Contains("its checksum does not match its values", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Spacing_and_key_order_do_not_break_the_checksum()
    {
        string path = _folder.File("prefs.json");
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
        }

        string text = File.ReadAllText(path);
        // Newlines and indents go first because the last replacement looks for the two entries
        // joined on one line. It then swaps them to "b":2,"a":1 and drops their spaces, so a
        // checksum over the raw text would no longer match.
        string compact = text.Replace("\n", "", StringComparison.Ordinal).Replace("  ", "", StringComparison.Ordinal)
            .Replace("\"a\": 1,\"b\": 2", "\"b\":2,\"a\":1", StringComparison.Ordinal);
        Assert.NotEqual(text, compact);
        File.WriteAllText(path, compact);
        using var log = new LogCapture(path);

        using var reopened = new PreferenceStore(path);

        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_file_with_no_backup_keeps_its_values_as_they_read_and_says_so()
    {
        string path = _folder.File("prefs.json");
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("Cash", 12345);
        }

        byte[] bytes = File.ReadAllBytes(path);
        // The index counts characters but is used as a byte offset, so only ASCII may stand before
        // the number.
        int at = Encoding.UTF8.GetString(bytes).IndexOf("12345", StringComparison.Ordinal);
        // The digit 1 is 0x31, and flipping 0x02 gives 0x33, the digit 3. The file stays valid
        // JSON with Cash 32345, which only the checksum can catch.
        bytes[at] ^= 0x02;
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture(path);

        using var reopened = new PreferenceStore(path);

        Assert.Equal(32345, reopened.GetInt("Cash"));
        Assert.Contains("no backup, so its values are used as they read", Assert.Single(log.Lines).Message);
        // Even when the values are used as read, the damaged file is copied aside.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
    }
}
