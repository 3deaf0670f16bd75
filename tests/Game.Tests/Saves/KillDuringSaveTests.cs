using System.Diagnostics;
using System.Text.Json;
using Skyway.Engine.Prefs;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Saves;

/// <summary>
/// The real game, killed outright again and again around the moment it saves: whatever instant the
/// kill lands on, the save and its backup both parse and no stored value is lost.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int Trials = 24;
    private const int Treasure = 123_457;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private Process StartGame(int level, ManualResetEventSlim? started = null) =>
        // The first line is printed just before the saves are opened and the start-up save is made.
        GameProcess.Start(["--headless", "--data-dir", _data, "--mode", "ChallengeMode", "--level", level.ToString(), "--frames", "30"], _ => started?.Set());

    private static void AssertParses(string file)
    {
        if (!File.Exists(file))
        {
            return;
        }

        byte[] bytes = File.ReadAllBytes(file);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            Assert.Equal(Treasure, doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        }
        catch (JsonException e)
        {
            Assert.Fail(file + " does not parse after a kill (" + bytes.Length + " bytes): " + e.Message);
        }
    }

    [Fact]
    public void Killing_the_game_at_any_moment_of_its_start_and_save_leaves_both_files_whole()
    {
        Directory.CreateDirectory(_data);
        string prefs = Path.Combine(_data, "prefs.json");
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{\"Cash\":" + Treasure + "},\"strings\":{}}");

        // One whole run shows how long a start takes on this machine; the kills spread over it.
        var watch = Stopwatch.StartNew();
        using (var first = StartGame(1))
        {
            Assert.True(first.WaitForExit(60_000), "the game did not finish a short run");
            Assert.Equal(0, first.ExitCode);
        }

        int runMs = (int)watch.ElapsedMilliseconds;
        var random = new Random(2024);
        int killedRunning = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            using var started = new ManualResetEventSlim();
            using var game = StartGame(trial % 19, started);
            Assert.True(started.Wait(30_000), "the game printed nothing");

            // Most kills land in the first quarter second after the first line, where the start-up
            // save is written; every fourth reaches anywhere in the run, up to the save at quit.
            Thread.Sleep(trial % 4 == 3 ? random.Next(0, runMs) : random.Next(0, 250));
            if (!game.HasExited)
            {
                game.Kill();
                killedRunning++;
            }

            game.WaitForExit(10_000);

            AssertParses(prefs);
            AssertParses(prefs + ".bak");
            using var reopened = new PreferenceStore(prefs);
            Assert.Equal(Treasure, reopened.GetInt("Cash"));
            Assert.Empty(Directory.GetFiles(_data, "prefs.json.corrupt-*"));
        }

        Assert.True(killedRunning >= Trials / 2, "too few kills landed while the game ran: " + killedRunning);
    }
}
