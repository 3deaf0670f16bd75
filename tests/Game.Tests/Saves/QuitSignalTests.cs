using System.Runtime.InteropServices;
using System.Text;
using Skyway.Engine.Prefs;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Saves;

/// <summary>
/// The real game, told to stop by a signal a few milliseconds after the daily reward was claimed:
/// it quits as closing the window does, and the claim and its prize are in the save.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_daily_claim_5_ms_before_the_signal_is_kept_and_the_game_stops_cleanly(int signal, string name)
    {
        // A signal this process ignores (a run under nohup ignores SIGHUP) is ignored by the game
        // it starts too, as it should be: there is nothing to test then.
        if (IgnoredHere(signal))
        {
            return;
        }

        Directory.CreateDirectory(_data);
        string script = Path.Combine(_data, "claim.txt");
        // The main menu's DAILY REWARD button, then the pop-up's CLAIM.
        File.WriteAllText(script, "0.5 click 606 988\n1.5 click 730 815\n");
        var output = new StringBuilder();
        using var claimed = new ManualResetEventSlim();
        using var game = GameProcess.Start(
            ["--headless", "--data-dir", _data, "--scene", "Main Menu", "--input-script", script, "--frames", "2000000"],
            line =>
            {
                lock (output)
                {
                    output.AppendLine(line);
                }

                if (line.Contains("day 1 reward given", StringComparison.Ordinal))
                {
                    claimed.Set();
                }
            });

        Assert.True(claimed.Wait(60_000), "the claim was never made");
        Thread.Sleep(5);
        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(60_000), "the game did not stop after " + name);
        game.WaitForExit();

        lock (output)
        {
            Assert.Contains("quit asked by " + name, output.ToString());
            Assert.Contains("Skyway Stunts stopped", output.ToString());
        }

        using var saved = new PreferenceStore(Path.Combine(_data, "prefs.json"));
        Assert.Equal(1, saved.GetInt("LastReward"));
        Assert.Equal(300, saved.GetInt("Gold"));
    }

    /// <summary>True when this process ignores <paramref name="signal"/>, which a child it starts inherits.</summary>
    private static bool IgnoredHere(int signal)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
