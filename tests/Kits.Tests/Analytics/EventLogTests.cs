using System.Text.Json;
using Skyway.Kits.Analytics;

namespace Skyway.Kits.Tests.Analytics;

/// <summary>The local event log: one JSON line per record, a file per day, a size cap per file.</summary>
public sealed class EventLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static AnalyticsRecord At(DateTime time, string name, params AnalyticsParameter[] fields) => new("events", "event", name, fields, time);

    [Fact]
    public void Each_record_is_one_json_line_with_its_service_time_and_fields_in_the_file_of_its_day()
    {
        var day1 = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc);
        var day2 = day1.AddMinutes(2);
        using (var log = new AnalyticsEventLog(_folder))
        {
            log.Write(At(day1, "ad_impression", AnalyticsParameter.Of("value", 0.0015), AnalyticsParameter.Of("currency", "USD \"quoted\"")));
            log.Write(At(day2, "ChallengeMode_Complete_0"));
            log.Write(At(day2, "odd", AnalyticsParameter.Of("value", double.NaN)));
            Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        }

        var first = File.ReadAllLines(Path.Combine(_folder, "events-2026-03-01.jsonl"));
        var second = File.ReadAllLines(Path.Combine(_folder, "events-2026-03-02.jsonl"));
        Assert.Single(first);
        Assert.Equal(2, second.Length);
        using var doc = JsonDocument.Parse(first[0]);
        var root = doc.RootElement;
        Assert.Equal("events", root.GetProperty("service").GetString());
        Assert.Equal("ad_impression", root.GetProperty("name").GetString());
        Assert.Equal(day1, root.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal(0.0015, root.GetProperty("fields").GetProperty("value").GetDouble());
        Assert.Equal("USD \"quoted\"", root.GetProperty("fields").GetProperty("currency").GetString());
        Assert.Equal("NaN", JsonDocument.Parse(second[1]).RootElement.GetProperty("fields").GetProperty("value").GetString());
    }

    [Fact]
    public void A_full_days_file_stops_growing_and_the_next_day_writes_again()
    {
        var day = new DateTime(2026, 5, 5, 12, 0, 0, DateTimeKind.Utc);
        using var log = new AnalyticsEventLog(_folder, maxBytesPerDay: 1024);
        for (int i = 0; i < 200; i++)
        {
            log.Write(At(day, "event_" + i));
        }

        log.Write(At(day.AddDays(1), "tomorrow"));
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));

        var full = new FileInfo(Path.Combine(_folder, "events-2026-05-05.jsonl"));
        Assert.InRange(full.Length, 1024, 1024 + 200);
        Assert.True(log.Dropped > 150);
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, "events-2026-05-06.jsonl")));
    }

    [Fact]
    public void A_day_already_on_disk_is_appended_to_not_replaced()
    {
        var day = new DateTime(2026, 7, 1, 8, 0, 0, DateTimeKind.Utc);
        foreach (var name in new[] { "first_run", "second_run" })
        {
            using var log = new AnalyticsEventLog(_folder);
            log.Write(At(day, name));
            Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        }

        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, "events-2026-07-01.jsonl")).Length);
    }
}
