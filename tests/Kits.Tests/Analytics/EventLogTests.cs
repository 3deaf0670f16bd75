/*
 * Writes records through AnalyticsEventLog into a real temporary folder, then reads the files back
 * to check which lines reached the disk and how many were counted as dropped. A test builds its
 * records with At, which fixes their time and so the day file they belong to, and calls Flush
 * before it looks at the disk or changes its state. NamesOnDisk parses what was stored, while
 * Warnings gathers what the log complained about during a run. Disk trouble is staged by wrapping
 * the log's file stream, by deleting files under it, or by mounting a tiny file system.
 */
using System.Diagnostics;
using System.Text.Json;
using Skyway.Engine.Logging;
using Skyway.Kits.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Kits.Tests.Analytics;

/// <summary>The local event log: one JSON line per record, a file per day, a size cap per file.</summary>
public sealed class EventLogTests : IDisposable
{
    // Flush returns as soon as the writer is done; the wait only bounds a writer that never is.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder;
    /// Warnings also relies on this path being unique to tell this log's messages from others.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor doesn't create the folder, and a test that returns early may never have
        // made one; Directory.Delete would throw on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The time comes from the caller and not from the clock, so a test can pick the day file a
    /// record lands in.
    /// </summary>
    private static AnalyticsRecord At(DateTime time, string name, params AnalyticsParameter[] fields) => new("events", "event", name, fields, time);

    [Fact]
    public void Each_record_is_one_json_line_with_its_service_time_and_fields_in_the_file_of_its_day()
    {
        var day1 = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc);
        // Two minutes after 23:59 is 00:01 on the following day, so the records written within one
        // log straddle midnight and must split into two files.
        var day2 = day1.AddMinutes(2);
        using (var log = new AnalyticsEventLog(_folder))
        {
            log.Write(At(day1, "ad_impression", AnalyticsParameter.Of("value", 0.0015), AnalyticsParameter.Of("currency", "USD \"quoted\"")));
            log.Write(At(day2, "ChallengeMode_Complete_0"));
            // JSON has no number for NaN; the value is expected back as the string "NaN" on the
            // second line of the second day.
            log.Write(At(day2, "odd", AnalyticsParameter.Of("value", double.NaN)));
            Assert.True(log.Flush(Patience));
        }

        var first = File.ReadAllLines(Path.Combine(_folder, "events-2026-03-01.jsonl"));
        var second = File.ReadAllLines(Path.Combine(_folder, "events-2026-03-02.jsonl"));
        Assert.Single(first);
        Assert.Equal(2, second.Length);
        using var doc = JsonDocument.Parse(first[0]);
        var root = doc.RootElement;
        Assert.Equal("events", root.GetProperty("service").GetString());
        Assert.Equal("ad_impression", root.GetProperty("name").GetString());
        // DateTime equality compares ticks and ignores the kind, so the parsed time is brought to
        // UTC before it is compared.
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
        Assert.True(log.Flush(Patience));

        var full = new FileInfo(Path.Combine(_folder, "events-2026-05-05.jsonl"));
        // The line that crosses the cap is still written whole, so the file ends at or just past
        // 1024 bytes, by less than one line.
        Assert.InRange(full.Length, 1024, 1024 + 200);
        // At most 1224 bytes were stored; 50 lines would have to average under 25 bytes to fit,
        // less than the time, service and name of a record take, so over 150 of the 200 must be
        // dropped.
        Assert.True(log.Dropped > 150);
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, "events-2026-05-06.jsonl")));
    }

    [Fact]
    public void A_day_already_on_disk_is_appended_to_not_replaced()
    {
        var day = new DateTime(2026, 7, 1, 8, 0, 0, DateTimeKind.Utc);
        // Each pass opens a log on the same folder and disposes it at the end, as two runs of the
        // program on one day would.
        foreach (var name in new[] { "first_run", "second_run" })
        {
            using var log = new AnalyticsEventLog(_folder);
            log.Write(At(day, name));
            Assert.True(log.Flush(Patience));
        }

        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, "events-2026-07-01.jsonl")).Length);
    }

    /// <summary>Every line of every file parses on its own, and the names in order.</summary>
    private List<string> NamesOnDisk()
    {
        var names = new List<string>();
        // The date in the file name runs year, month, day with leading zeros, so ordinal order is
        // also date order.
        foreach (var file in Directory.GetFiles(_folder, "*.jsonl").Order(StringComparer.Ordinal))
        {
            string text = File.ReadAllText(file);
            Assert.True(text.Length == 0 || text.EndsWith('\n'), file + " ends inside a line");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var doc = JsonDocument.Parse(line);
                names.Add(doc.RootElement.GetProperty("name").GetString()!);
            }
        }

        return names;
    }

    // Only this test's log: writers of other tests may still be warning about their own folders.
    private List<string> Warnings(Action run)
    {
        var lines = new List<string>();
        string folder = _folder;
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.StartsWith("analytics event log", StringComparison.Ordinal) && message.Contains(folder, StringComparison.Ordinal))
            {
                // The log's writer thread may raise the event, so the list is guarded.
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        Log.LineWritten += OnLine;
        try
        {
            // Callers create and dispose their log inside this action, so warnings raised while it
            // closes are collected too.
            run();
        }
        finally
        {
            // The event is static: without this, a failing run would leave the handler attached
            // for the tests that follow.
            Log.LineWritten -= OnLine;
        }

        return lines;
    }

    [Fact]
    public void A_disk_that_fills_up_and_frees_again_costs_only_the_events_in_between()
    {
        var day = new DateTime(2026, 8, 1, 10, 0, 0, DateTimeKind.Utc);
        bool full = false;
        long dropped = 0;
        var warnings = Warnings(() =>
        {
            using var log = new AnalyticsEventLog(_folder, wrapFile: s => new DiskFullStream(s, () => Volatile.Read(ref full)));
            log.Write(At(day, "before"));
            // The record must be on disk before the switch is thrown; still queued, it would meet
            // the full disk and be lost with the others.
            Assert.True(log.Flush(Patience));

            Volatile.Write(ref full, true);
            for (int i = 0; i < 5; i++)
            {
                log.Write(At(day, "lost_" + i, AnalyticsParameter.Of("padding", new string('x', 200))));
            }

            // True here means the queue was worked through, not that the lines were stored.
            // Waiting also makes sure all five meet the full disk before it frees.
            Assert.True(log.Flush(Patience));
            Volatile.Write(ref full, false);
            log.Write(At(day, "after"));
            Assert.True(log.Flush(Patience));
            dropped = log.Dropped;
        });

        Assert.Equal(5, dropped);
        Assert.Equal(["before", "after"], NamesOnDisk());
        // One warning for the whole run of failures, naming the folder and the disk's complaint.
        var warning = Assert.Single(warnings);
        Assert.Contains(_folder, warning);
        Assert.Contains("No space left", warning);
    }

    [Fact]
    public void A_disk_full_at_the_close_does_not_take_the_writer_thread_down()
    {
        var day = new DateTime(2026, 8, 2, 10, 0, 0, DateTimeKind.Utc);
        bool full = false;
        // No using here: closing the log while the disk is still full is itself a step of the
        // test.
        var log = new AnalyticsEventLog(_folder, wrapFile: s => new DiskFullStream(s, () => Volatile.Read(ref full)));
        log.Write(At(day, "kept"));
        Assert.True(log.Flush(Patience));
        Volatile.Write(ref full, true);
        log.Write(At(day, "refused"));
        Assert.True(log.Flush(Patience));

        // Still alive after a failing write and close: later events are handled, not queued forever.
        log.Write(At(day, "also_refused"));
        Assert.True(log.Flush(Patience));
        log.Dispose();

        Assert.Equal(2, log.Dropped);
        Assert.Equal(["kept"], NamesOnDisk());
    }

    [Fact]
    public void A_half_written_line_from_an_earlier_run_is_cut_off_before_appending()
    {
        var day = new DateTime(2026, 8, 3, 10, 0, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, AnalyticsEventLog.FileNameFor(day));
        // One whole line, then a fragment with no newline. Appending straight after it would fuse
        // the fragment with the next record into a line that NamesOnDisk can't parse.
        File.WriteAllText(file, "{\"time\":\"x\",\"service\":\"events\",\"kind\":\"event\",\"name\":\"whole\"}\n{\"time\":\"2026-08-03T10:");

        using (var log = new AnalyticsEventLog(_folder))
        {
            log.Write(At(day, "next_run"));
            Assert.True(log.Flush(Patience));
        }

        Assert.Equal(["whole", "next_run"], NamesOnDisk());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_removed_folder_or_file_is_made_again_said_once_and_loses_no_line(bool folder, bool whileWriting)
    {
        var day = new DateTime(2026, 8, 4, 10, 0, 0, DateTimeKind.Utc);
        string file = Path.Combine(_folder, AnalyticsEventLog.FileNameFor(day));
        void Remove()
        {
            if (folder)
            {
                Directory.Delete(_folder, recursive: true);
            }
            else
            {
                File.Delete(file);
            }
        }

        // Armed, the next write first removes the file or folder: the line lands in a file already gone.
        Action? armed = null;
        long dropped = -1;
        var warnings = Warnings(() =>
        {
            // The exchange hands the action over and leaves null behind, so the removal happens on
            // one write only and the rewritten lines go through undisturbed.
            using var log = new AnalyticsEventLog(_folder, wrapFile: s => new BeforeWriteStream(s, () => Interlocked.Exchange(ref armed, null)));
            log.Write(At(day, "first"));
            Assert.True(log.Flush(Patience));
            if (whileWriting)
            {
                Volatile.Write(ref armed, Remove);
            }
            else
            {
                Remove();
            }

            log.Write(At(day, "second"));
            log.Write(At(day, "third"));
            Assert.True(log.Flush(Patience));
            dropped = log.Dropped;
        });

        // Null shows that a write really did take the armed removal; without this check the case
        // could pass with nothing removed.
        Assert.Null(Volatile.Read(ref armed));
        // "first" was flushed earlier and went with the removed file. When the removal strikes
        // during the write, "second" lands in the deleted file and has to be written again into
        // the new one.
        Assert.Equal(["second", "third"], NamesOnDisk());
        Assert.Equal(0, dropped);
        Assert.Single(warnings, w => w.Contains("was removed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_full_disk_leaves_whole_lines_and_a_running_writer()
    {
        // Mounting a small file system needs root; elsewhere the stand-in disk above covers this.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }

        Directory.CreateDirectory(_folder);
        // A refused mount, as in a container without the rights for it, ends the test without
        // checking anything.
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _folder))
        {
            return;
        }

        try
        {
            var day = new DateTime(2026, 8, 5, 10, 0, 0, DateTimeKind.Utc);
            long dropped;
            using (var log = new AnalyticsEventLog(_folder))
            {
                for (int i = 0; i < 400; i++)
                {
                    // Each line is over 300 bytes, so 400 of them need more than 120,000 bytes
                    // against the 65,536 of the mount.
                    log.Write(At(day, "event_" + i, AnalyticsParameter.Of("padding", new string('y', 300))));
                }

                Assert.True(log.Flush(Patience));
                dropped = log.Dropped;
            }

            var names = NamesOnDisk();
            Assert.True(dropped > 0, "the small disk should have filled up");
            // Every record is either a whole line on disk or counted as dropped; none vanishes
            // unreported.
            Assert.Equal(400, names.Count + dropped);
            // The stored names must run from event_0 without a gap, so no later record slips in
            // after one was refused.
            Assert.Equal(Enumerable.Range(0, names.Count).Select(i => "event_" + i), names);
        }
        finally
        {
            // Unmounting has to come before Dispose, which can't delete a folder that is still a
            // mount point.
            Run("umount", _folder);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            // ArgumentList passes each argument on as one piece, so a folder path with spaces
            // needs no quoting.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
