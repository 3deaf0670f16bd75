/*
 * Checks the exact texts sent when a level starts, is won or is failed, over two channels:
 * progressions and analytics events. Each test starts a level through the session, ends it by a
 * signal or by moving the car into the lose zone, and compares what the session recorded. A
 * WorldLog on the same world also catches the line logged for a fail. Progressions for the start
 * are expected even without an analytics object, whereas events are not.
 */
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The texts the gameplay scene reports at the start and the end of a level; dashboards are built on them.</summary>
public sealed class GameplayAnalyticsTests : IDisposable
{
    private readonly GameplaySession _play = new();
    private readonly WorldLog _log;

    /// <summary>
    /// Field initializers run before this body, so the session's world already exists when the log
    /// attaches to it.
    /// </summary>
    public GameplayAnalyticsTests() => _log = new WorldLog(_play.World);

    public void Dispose()
    {
        // The log goes first because it was built on the world of the session disposed next.
        _log.Dispose();
        _play.Dispose();
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 1, true, "ChallengeMode_Level_1_Start", "challengemode_start_1")]
    [InlineData(GameModes.OffRoad, 1, true, "OffRoadMode_Level_1_Start", "offroadmode_start_1")]
    [InlineData(GameModes.Endless, 3, true, "EndlessMode_Level_3_Start", "endless_start_3")]
    [InlineData(GameModes.ChallengeMode, 2, false, "ChallengeMode_Level_2_Start", null)]
    public void The_scene_start_reports_the_level_of_the_mode(GameModes mode, int level, bool withAnalytics, string progression, string? analyticsEvent)
    {
        _play.Start(mode, level, withAnalytics: withAnalytics);

        Assert.Equal(new[] { (ProgressionStatus.Start, progression, " Game_Start") }, _play.Progressions);
        Assert.Equal(analyticsEvent == null ? Array.Empty<string>() : new[] { analyticsEvent }, _play.SentEvents);
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 1, "ChallengeMode_Level_1_Complete", "ChallengeMode_Complete_1")]
    [InlineData(GameModes.OffRoad, 0, "OffRoadMode_Level_0_Complete", "OffRoadMode_Complete_0")]
    public void A_win_reports_completion_with_the_panel(GameModes mode, int level, string progression, string analyticsEvent)
    {
        _play.Start(mode, level);
        _play.SkipIntro();
        // Start events are counted here so that Skip below leaves just those sent by the ending.
        int startEvents = _play.SentEvents.Count;

        _play.Level.CheckIfLevelWin();
        // Stopping as soon as the panel shows, with 10 s as the limit, proves that the reports are
        // out by then and do not trail behind it.
        _play.RunUntil(() => _play.WinPanelShown, 10f);
        Assert.True(_play.WinPanelShown);

        Assert.Equal(new[] { analyticsEvent }, _play.SentEvents.Skip(startEvents));
        Assert.Equal((ProgressionStatus.Complete, progression, " Game_Complete"), _play.Progressions[^1]);
        Assert.Equal(2, _play.Progressions.Count);
    }

    [Fact]
    public void An_endless_win_shows_the_panel_and_unlocks_but_reports_nothing()
    {
        _play.Start(GameModes.Endless);
        // The analytics object is present, so the silence checked below comes from the endless
        // mode and not from a missing object.
        Assert.NotNull(analyticscall.Instance);
        _play.SkipIntro();

        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();
        // One more second gives a late report the chance to show up and fail the test.
        _play.RunSeconds(1f);

        Assert.True(_play.WinPanelShown);
        Assert.Equal(1, GlobalConstant.GetUnlockedLevel());
        Assert.Equal(new[] { "endless_start_0" }, _play.SentEvents);
        Assert.Single(_play.Progressions);
    }

    /// <summary>"ground" drops the car into the level's lose zone; "Blast" is the damage timer's signal.</summary>
    [Theory]
    [InlineData(GameModes.OffRoad, 1, "ground", "OffRoadMode_Level_1_Fail", "OffRoadMode_Fail_1", "OffRoadMode_Reason_1_Ground", "ChallengeMode_1_Ground")]
    [InlineData(GameModes.ChallengeMode, 2, "Blast", "ChallengeMode_Level_2_Fail", "ChallengeMode_Fail_2", "ChallengeMode_Reason_2_Blast", "ChallengeMode_2_Blast")]
    // The endless reason has no underscore before the level number.
    [InlineData(GameModes.Endless, 3, "ground", "EndlessMode_Level_3_Fail", "endless_Fail_3", "endless_Reason3_Ground", "ChallengeMode_3_Ground")]
    public void A_fail_reports_the_level_and_the_reason(GameModes mode, int level, string signal, string progression, string failEvent, string reasonEvent, string logLine)
    {
        _play.Start(mode, level);
        _play.SkipIntro();
        int startEvents = _play.SentEvents.Count;

        if (signal == "ground")
        {
            _play.PlaceCar(_play.LevelPart("Lose Zone"));
        }
        else
        {
            // The signal text is also the reason: "Blast" on level 2 has to come back at the end
            // of "ChallengeMode_Reason_2_Blast".
            _play.Level.CheckIfLevelFail(signal);
        }

        _play.RunToEndPanel();
        Assert.True(_play.FailPanelShown);

        Assert.Equal(new[] { failEvent, reasonEvent }, _play.SentEvents.Skip(startEvents));
        Assert.Equal((ProgressionStatus.Fail, progression, " Game_Fail"), _play.Progressions[^1]);
        Assert.Equal(2, _play.Progressions.Count);
        // The logged line starts with "ChallengeMode" in all three modes, so off-road level 1 is
        // expected as "ChallengeMode_1_Ground".
        Assert.Contains(logLine, _log.Lines);
    }

    [Fact]
    public void Without_an_analytics_object_the_end_of_a_level_reports_nothing_and_still_shows_its_panel()
    {
        _play.Start(GameModes.ChallengeMode, withAnalytics: false);
        _play.SkipIntro();

        _play.Level.CheckIfLevelFail("Ground");
        _play.RunToEndPanel();

        Assert.True(_play.FailPanelShown);
        Assert.Empty(_play.SentEvents);
        // The one progression left is the start, so the fail has added none.
        Assert.Equal(ProgressionStatus.Start, Assert.Single(_play.Progressions).Status);
    }
}
