/*
 * Calls Program.Main in the test process with command-line text and checks the returned status and
 * the prefs.json left behind. Run puts the same headless, five-frame options and a private data
 * folder in front of every case, and several starts within one test share that folder, so a later
 * start meets the save of an earlier one.
 */
using Skyway.Desktop;

namespace Skyway.Game.Tests.Scenes;

/// <summary>The game's entry point, headless, as a user starts it: its exit status and what it leaves in the data folder.</summary>
public sealed class CommandLineStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private string Prefs => Path.Combine(_data, "prefs.json");

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--frames 99999999999")]
    [InlineData("--mode OffRoad --level 999")]
    [InlineData("--mode OffRoad --level 0 --car 999")]
    [InlineData("--mode OffRoad --level 0 --scene Garage")]
    [InlineData("--mode OffRoad --level 0 --input-script {data}/bad.txt")]
    public void A_refused_start_exits_with_status_2_and_leaves_the_save_as_it_was(string args)
    {
        // A good start comes first, so there is a real save for the refused one to damage.
        Assert.Equal(0, Run("--mode OffRoad --level 1 --car 2"));
        string saved = File.ReadAllText(Prefs);
        Assert.Contains("\"OffRoadSelectedLevel\": 1", saved);
        // Only the input-script case reads this file; its second line names a key that does not
        // exist.
        File.WriteAllText(Path.Combine(_data, "bad.txt"), "0.5 hold W\n1 hold 999\n");

        Assert.Equal(2, Run(args));

        Assert.Equal(saved, File.ReadAllText(Prefs));
    }

    [Fact]
    public void A_stored_choice_past_the_lists_plays_the_nearest_and_keeps_it()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Prefs, "{\"version\":1,\"ints\":{\"SelectedCar\":99,\"OffRoadSelectedLevel\":99},\"strings\":{}}");

        Assert.Equal(0, Run("--mode OffRoad"));

        string saved = File.ReadAllText(Prefs);
        // Both stored values were 99, so finding no 99 in the whole file shows that each was
        // replaced by one within its list.
        Assert.DoesNotContain("99", saved);
    }

    private int Run(string args)
    {
        var all = new List<string> { "--headless", "--frames", "5", "--data-dir", _data };
        // The placeholder is filled in here because attribute arguments must be constants. The
        // text is then cut at spaces, so no single argument can contain one.
        all.AddRange(args.Replace("{data}", _data).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Each start makes a world of its own, so nothing of one start reaches the next.
        return Program.Main(all.ToArray());
    }
}
