/*
 * Plays a challenge level to a win or a loss with the services running, then reads back the event
 * files they wrote. Order matters: the services start before the level so that its start event is
 * caught, and the log is flushed and the services disposed before the files are read. The session
 * and the temporary folder go last.
 */
using System.Text.Json;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Services;

/// <summary>With the services started on a data folder, a played level's start and end land in that day's event log.</summary>
public sealed class GameplayEventLogTests : IDisposable
{
    private readonly GameplaySession _play = new();
    /// <summary>
    /// xUnit builds a new instance for each case, so the random name keeps the winning and losing
    /// runs from reading each other's events.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyway-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _play.Dispose();
        // The folder is missing if a test stops before anything is written, and deleting it then
        // would throw a second error.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private List<(string Service, string Name)> Logged()
    {
        var lines = Directory.GetFiles(Path.Combine(_data, "analytics"), "events-*.jsonl").SelectMany(File.ReadAllLines);
        return lines.Select(l =>
        {
            // Both strings are taken out before the document is disposed, as its elements cannot
            // be read afterwards.
            using var doc = JsonDocument.Parse(l);
            return (doc.RootElement.GetProperty("service").GetString()!, doc.RootElement.GetProperty("name").GetString()!);
        }).ToList();
    }

    [Theory]
    [InlineData(true, "ChallengeMode_Level_0_Complete", "ChallengeMode_Complete_0")]
    [InlineData(false, "ChallengeMode_Level_0_Fail", "ChallengeMode_Fail_0")]
    public void A_level_reports_its_start_and_its_end_to_the_log_in_the_data_folder(bool win, string progression, string named)
    {
        using (var services = GameServices.Start(_play.World, TestServices.Settings(), _data))
        {
            _play.Start(GameModes.ChallengeMode, withAnalytics: false);
            _play.SkipIntro();
            if (win)
            {
                _play.Level.CheckIfLevelWin();
            }
            else
            {
                _play.Level.CheckIfLevelFail("Ground");
            }

            _play.RunToEndPanel();
            Assert.True(services.EventLog!.Flush(TimeSpan.FromSeconds(5)));
        }

        var logged = Logged();
        Assert.Contains((ProgressionService.ServiceName, "ChallengeMode_Level_0_Start"), logged);
        Assert.Contains((EventAnalyticsService.ServiceName, "challengemode_start_0"), logged);
        Assert.Contains((ProgressionService.ServiceName, progression), logged);
        Assert.Contains((EventAnalyticsService.ServiceName, named), logged);
        if (!win)
        {
            // The reason passed to CheckIfLevelFail ends up as the last part of the event name.
            Assert.Contains((EventAnalyticsService.ServiceName, "ChallengeMode_Reason_0_Ground"), logged);
        }
    }
}
