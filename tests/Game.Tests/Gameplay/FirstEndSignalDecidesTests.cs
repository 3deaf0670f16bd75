using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// The first win or fail signal ends the level for good. The exploding car often lands in the
/// lose zone after a win, so a late fail signal is the normal case, not a rare one.
/// </summary>
public sealed class FirstEndSignalDecidesTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// "win" and "fail" call the level's signals; "finish" and "ground" put the car into the
    /// level's finish trigger or lose zone, as driving there would.
    /// </summary>
    [Theory]
    [InlineData("win", "fail", 0f, true)]
    [InlineData("win", "ground", 1f, true)]
    [InlineData("finish", "ground", 0.5f, true)]
    [InlineData("fail", "win", 0f, false)]
    [InlineData("ground", "finish", 1f, false)]
    public void The_first_signal_decides_and_the_other_leaves_no_trace(string first, string second, float secondsBetween, bool won)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();

        Send(first);
        Assert.Single(_play.Endings);
        if (secondsBetween > 0f)
        {
            _play.RunSeconds(secondsBetween);
        }

        Send(second);
        _play.RunToEndPanel();
        // Long enough for the other end sequence to have reached its panel had it started.
        _play.RunSeconds(8f);

        Assert.Equal(won, _play.WinPanelShown);
        Assert.Equal(!won, _play.FailPanelShown);
        Assert.Equal(won, _play.Level.isGameWin);
        Assert.Equal(!won, _play.Level.isGameFail);
        Assert.Single(_play.Endings);

        if (won)
        {
            Assert.Equal(new[] { "challengemode_start_0", "ChallengeMode_Complete_0" }, _play.SentEvents);
            Assert.DoesNotContain(_play.Progressions, p => p.Status == ProgressionStatus.Fail);
            Assert.Equal(1, GlobalConstant.GetUnlockedLevel());
        }
        else
        {
            Assert.DoesNotContain(_play.SentEvents, e => e.Contains("Complete"));
            Assert.DoesNotContain(_play.Progressions, p => p.Status == ProgressionStatus.Complete);
            Assert.Equal(0, GlobalConstant.GetUnlockedLevel());
        }
    }

    private void Send(string signal)
    {
        switch (signal)
        {
            case "win":
                _play.Level.CheckIfLevelWin();
                break;
            case "fail":
                _play.Level.CheckIfLevelFail("Ground");
                break;
            case "finish":
                _play.PlaceCar(_play.LevelPart("Win Trigger"));
                _play.RunSeconds(0.2f);
                break;
            case "ground":
                _play.PlaceCar(_play.LevelPart("Lose Zone"));
                _play.RunSeconds(0.2f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(signal), signal, null);
        }
    }
}
