/*
 * Runs nine kinds of JSON file against eight kinds of damage and checks the one line the game
 * reports for each pairing. Kinds pairs a good text with a Run delegate for the reader, and
 * Damages pairs a way to spoil that text with the fragments the report must hold. The theory hands
 * Run a Place callback; Run prepares its folders, calls Place with the path the reader expects,
 * then reads. Reports arrive as an exception message, an error list, a log event or a rig warning,
 * and each Run turns its own into a list of strings, so a single set of assertions serves them
 * all.
 */
using System.Text;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;
using Skyway.Engine.Tests.Support;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Race;
using Skyway.Game.Services;
using Skyway.Game.Tests.Services;
using Skyway.Kits.Consent;

namespace Skyway.Game.Tests.Content;

/// <summary>
/// One theory over every JSON file the game reads and every way the tester damaged one: each
/// damage costs that file (its level, the car list, the settings file's fields, the consent
/// answer, the promotion cache) with one line naming the file and, for text, the field, and
/// never a crash, a hang or an endless read.
/// </summary>
public sealed class DamagedDataFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so the GUID gives every case its own
    /// folder. ConsentAnswer also relies on the path being unique, to pick its own log lines out of
    /// a shared event.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyway-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedDataFileTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind fails no test.
        }
    }

    /// <summary>A file kind: a good file holding <c>"Key": "</c> once, the field that names, and how the game reads it and what it says.</summary>
    private sealed record Kind(string Template, string Key, string Field, string TypeField, Func<DamagedDataFileTests, Action<string>, bool, IReadOnlyList<string>> Run);

    /// <summary>
    /// Must stay above Kinds: static fields initialise in textual order, and Kinds reads three
    /// shipped files through this path while it is being built.
    /// </summary>
    private static readonly string Assets = GameContent.DefaultAssetsDirectory;

    /// <summary>
    /// Field is the path reported for bad text and TypeField the one for a wrong type; they differ
    /// only for analytics, where a number in place of "2" is reported against remoteConfig as a
    /// whole. Each settings entry carries a second, undamaged field as a witness. When the whole
    /// file is lost the witness falls back to its default (fillRate 0.5 reads as 1), and when only
    /// one field is lost it keeps the file's value.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["level file"] = new(File.ReadAllText(Path.Combine(Assets, "levels", "challenge", "challenge-00.json")), "name", "name", "name",
            (t, place, _) => t.Refused(place, "challenge-00.json", path => LevelFileReader.Read(path))),
        ["race file"] = new(File.ReadAllText(Path.Combine(Assets, "levels", "race", "race-00.json")), "name", "name", "name",
            (t, place, _) => t.Refused(place, "race-00.json", path => RaceLevelFileReader.Read(path))),
        ["car list"] = new(File.ReadAllText(Path.Combine(Assets, "cars", "cars.json")), "name", "cars[0].name", "cars[0].name",
            (t, place, _) => t.Refused(place, "cars.json", path => CarFileReader.Read(path))),
        ["ads settings"] = new("""{ "revenueCurrency": "EUR", "fillRate": 0.5 }""", "revenueCurrency", "revenueCurrency", "revenueCurrency",
            (t, place, whole) => t.Settings(place, AdsSettings.FileName, file => Assert.Equal(whole ? 1d : 0.5, AdsSettings.Read(file).Kit.FillRate))),
        ["analytics settings"] = new("""{ "remoteConfig": { "spin": "2" }, "useLogs": false }""", "spin", "remoteConfig.spin", "remoteConfig",
            (t, place, whole) => t.Settings(place, AnalyticsSettings.FileName, file => Assert.Equal(whole, AnalyticsSettings.Read(file).UseLogs))),
        ["promotion settings"] = new("""{ "storeDetailsAddress": "https://store.test/d", "timeGap": 2 }""", "storeDetailsAddress", "storeDetailsAddress", "storeDetailsAddress",
            (t, place, whole) => t.Settings(place, CrossPromotionSettings.FileName, file => Assert.Equal(whole ? 0.5f : 2f, CrossPromotionSettings.Read(file).TimeGap))),
        ["consent settings"] = new("""{ "scene": "Main Menu", "testDeviceHashedId": "0123456789ABCDEF0123456789ABCDEF" }""", "scene", "scene", "scene",
            (t, place, whole) => t.Settings(place, ConsentSettings.FileName, file => Assert.Equal(whole ? "" : "0123456789ABCDEF0123456789ABCDEF", ConsentSettings.Read(file).TestDeviceHashedId))),
        ["consent answer"] = new("""{ "answer": "accepted" }""", "answer", "answer", "answer", (t, place, _) => t.ConsentAnswer(place)),
        ["promotion cache"] = new("""{ "Version": 1, "AppsList-Android": [ { "AppTitle": "App", "IconUrl": "http://127.0.0.1:9/i.png", "Id": "com.other.app" } ] }""",
            "Id", "AppsList-Android[0].Id", "AppsList-Android[0].Id", (_, place, _) => PromotionCache(place)),
    };

    /// <summary>A damage: how it is made from a good file, and what its line must say beyond the file's name.</summary>
    private sealed record Damage(Func<Kind, byte[]?> Make, Func<Kind, string[]> Says);

    /// <summary>
    /// In these strings \\xFF is four plain characters that Replace turns into one raw byte, and
    /// four backslashes end up as one in the file. A bad key gets the byte after its second
    /// character, so cars[0].name is reported as cars[0].na, U+FFFD, me; keys therefore need two
    /// characters or more. The wrong type puts 5 in the field and moves the old text to a key named
    /// unused, which keeps the JSON well formed. A Make that returns null marks a file that Place
    /// builds itself.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["invalid UTF-8 byte in a value"] = new(k => Replace(k, Quoted(k.Key) + ": \"", Quoted(k.Key) + ": \"\\xFF"),
            k => [k.Field, "is not valid text: invalid UTF-8 (byte 0xFF)"]),
        ["invalid UTF-8 byte in a key"] = new(k => Replace(k, Quoted(k.Key) + ": \"", Quoted(k.Key[..2] + "\\xFF" + k.Key[2..]) + ": \""),
            k => [k.Field[..^(k.Key.Length - 2)] + "\uFFFD" + k.Key[2..], "the key is not valid text: invalid UTF-8 (byte 0xFF)"]),
        ["lone high surrogate escape"] = new(k => Replace(k, Quoted(k.Key) + ": \"", Quoted(k.Key) + ": \"\\\\ud800"),
            k => [k.Field, "is not valid text: a lone high surrogate escape \\ud800"]),
        ["lone low surrogate escape"] = new(k => Replace(k, Quoted(k.Key) + ": \"", Quoted(k.Key) + ": \"x\\\\udc00"),
            k => [k.Field, "is not valid text: a lone low surrogate escape \\udc00"]),
        ["wrong type"] = new(k => Replace(k, Quoted(k.Key) + ": \"", Quoted(k.Key) + ": 5, \"unused\": \""),
            k => [k.TypeField, "must be"]),
        ["file claiming 2 GB"] = new(_ => null, _ => ["is larger than", "2147483648 bytes"]),
        ["endless source (/dev/zero)"] = new(_ => null, _ => ["is a character device, not a regular file"]),
        ["FIFO nobody writes to"] = new(_ => null, _ => ["is a named pipe (FIFO), not a regular file"]),
    };

    /// <summary>
    /// Passes only the dictionary keys, 9 × 8 = 72 pairs, and the test looks the records up again.
    /// A new entry in either dictionary is covered without touching this method.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string kind in Kinds.Keys)
        {
            foreach (string damage in Damages.Keys)
            {
                cases.Add(kind, damage);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_costs_only_itself_and_says_one_line_naming_it(string kindName, string damageName)
    {
        // The case passes here without checking anything, since /dev/zero and named pipes belong
        // to Unix systems.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var kind = Kinds[kindName];
        var damage = Damages[damageName];
        string? fifo = null;
        string? file = null;
        // Called from inside Run, on the task's thread. It leaves the path in file for the name
        // check below, and sets fifo only for the pipe, which tells the timeout branch that there
        // is a reader to release.
        void Place(string path)
        {
            file = path;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // These labels must match the Damages keys exactly. A special damage that fell through
            // to the default branch would pass the null from Make to WriteAllBytes, which throws.
            switch (damageName)
            {
                case "file claiming 2 GB":
                    using (var sparse = new FileStream(path, FileMode.Create))
                    {
                        // Sets the length without writing content: 2 × 1024³ = 2147483648, the
                        // figure the Damages entry looks for in the message.
                        sparse.SetLength(2L * 1024 * 1024 * 1024);
                    }

                    break;
                case "endless source (/dev/zero)":
                    // Reading /dev/zero never reaches an end. The link keeps the expected file
                    // name, so the report can still be matched by name.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "FIFO nobody writes to":
                    PipeFiles.MakeFifo(path);
                    fifo = path;
                    break;
                default:
                    File.WriteAllBytes(path, damage.Make(kind)!);
                    break;
            }
        }

        // A reader that waited on the pipe would hang here; it is freed from the other end and the test fails.
        // A wrong type costs its field; anything else that is wrong costs the whole file.
        var read = Task.Run(() => kind.Run(this, Place, damageName != "wrong type"));
        if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(60))) != read && fifo != null)
        {
            // Opening a FIFO for reading blocks until a writer opens it. Opening and closing the
            // write end lets that open return and then gives the reader end of file.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail(kindName + " waited on a FIFO");
        }

        // Awaiting the task also rethrows any assertion that failed inside Run.
        var lines = await read;
        // Silence fails here, and so does the same damage reported twice.
        string line = Assert.Single(lines);
        Assert.Contains(Path.GetFileName(file!), line);
        foreach (string fragment in damage.Says(kind))
        {
            Assert.Contains(fragment, line);
        }

        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// These readers refuse a file by throwing, so the exception's message serves as the reported
    /// line. Assert.Throws accepts exactly JsonFileException, so a raw I/O or parser exception
    /// fails the case.
    /// </summary>
    private IReadOnlyList<string> Refused(Action<string> place, string name, Action<string> read)
    {
        string path = Path.Combine(_root, "assets", name);
        place(path);
        var e = Assert.Throws<JsonFileException>(() => read(path));
        return [e.Message];
    }

    private IReadOnlyList<string> Settings(Action<string> place, string name, Action<SettingsFile> fieldsAsExpected)
    {
        string assets = Path.Combine(_root, "assets");
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        // The copy in assets is a valid empty object, so the only damage is in the copy under
        // data.
        File.WriteAllText(Path.Combine(assets, "settings", name), "{}");
        place(Path.Combine(data, "settings", name));
        var file = SettingsFile.Load(name, assets, data);
        // Fields are read before Errors is copied, so that anything a field read adds to the list
        // is counted.
        fieldsAsExpected(file);
        var errors = new List<string>(file.Errors);
        // CrossPromotionSettings has an Errors list of its own. Joining the two makes the
        // single-line check cover both.
        if (name == CrossPromotionSettings.FileName)
        {
            errors.AddRange(CrossPromotionSettings.Read(file).Errors);
        }

        return errors;
    }

    private IReadOnlyList<string> ConsentAnswer(Action<string> place)
    {
        string path = Path.Combine(_root, "data", "consent.json");
        place(path);
        var lines = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            // The event is static and carries every log line, so only messages that mention this
            // case's folder are kept.
            if (message.Contains(_root, StringComparison.Ordinal))
            {
                // The handler runs on whichever thread writes the log line, so the list is
                // guarded.
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        Log.LineWritten += OnLine;
        try
        {
            Assert.Null(ConsentAnswerFile.Read(path));
        }
        finally
        {
            // Without this a failed assertion would leave the handler on the static event, holding
            // this instance and collecting lines during later tests.
            Log.LineWritten -= OnLine;
        }

        return lines;
    }

    private static IReadOnlyList<string> PromotionCache(Action<string> place)
    {
        using var rig = new PromoRig();
        // Uses the rig's folder rather than _root. The file has to be in place before Start, so
        // that the damaged cache is already there when the rig runs.
        place(rig.FilePath("LinkMainMenu.json"));
        rig.Start(spots: ("MainMenu", true));
        rig.RunSeconds(1.5f);
        // No current entry means nothing was taken from the damaged cache, and zero hits means no
        // request reached the rig's server.
        Assert.Null(rig.Worker("MainMenu")._currentDesc);
        Assert.Equal(0, rig.Server.TotalHits);
        return rig.Warnings.Where(w => w.Contains("LinkMainMenu.json", StringComparison.Ordinal)).ToArray();
    }

    private static string Quoted(string key) => "\"" + key + "\"";

    /// <summary>The kind's good file with its first <paramref name="find"/> replaced; "\xFF" in the replacement is one raw byte.</summary>
    private static byte[] Replace(Kind kind, string find, string replace)
    {
        int at = kind.Template.IndexOf(find, StringComparison.Ordinal);
        // Stops a template whose spacing has changed from being written out undamaged.
        Assert.True(at >= 0, "the good file has no " + find);
        // Built as bytes because no string could carry the damage: the character U+00FF encodes to
        // the two valid bytes C3 BF, never to a lone FF.
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(kind.Template[..at]));
        // Each split point stands for one raw byte, so a byte follows every part but the last. For
        // the ads file the parts are the text up to the value's opening quote and an empty string,
        // which puts FF directly before EUR.
        string[] parts = replace.Split("\\xFF");
        for (int i = 0; i < parts.Length; i++)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i].Replace("\\\\", "\\")));
            if (i < parts.Length - 1)
            {
                bytes.Add(0xFF);
            }
        }

        bytes.AddRange(Encoding.UTF8.GetBytes(kind.Template[(at + find.Length)..]));
        return bytes.ToArray();
    }
}
