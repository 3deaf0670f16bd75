using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Skyway.Engine.Logging;

namespace Skyway.Kits.Analytics;

/// <summary>
/// Appends one JSON line per record to analytics/events-YYYY-MM-DD.jsonl (UTC date) in the data
/// folder. A background thread does the writing so a frame never waits on the disk; a day's file
/// stops growing at <see cref="MaxBytesPerDay"/>, and the next day starts a new one.
/// </summary>
public sealed class AnalyticsEventLog : IAnalyticsSink, IDisposable
{
    public const long DefaultMaxBytesPerDay = 4 * 1024 * 1024;

    private readonly Channel<AnalyticsRecord> _queue = Channel.CreateUnbounded<AnalyticsRecord>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _writer;
    private readonly object _idleGate = new();
    private long _written;
    private long _queued;
    private FileStream? _file;
    private Utf8JsonWriter? _json;
    private string _fileDate = "";
    private bool _capWarned;
    private bool _failing;

    public AnalyticsEventLog(string folder, long maxBytesPerDay = DefaultMaxBytesPerDay)
    {
        if (maxBytesPerDay <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytesPerDay), maxBytesPerDay, "the event log needs a positive size cap");
        }

        Folder = folder;
        MaxBytesPerDay = maxBytesPerDay;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics event log" };
        _writer.Start();
    }

    public string Folder { get; }

    public long MaxBytesPerDay { get; }

    /// <summary>Records not written: their day's file was full, or the disk refused them.</summary>
    public long Dropped { get; private set; }

    public static string FileNameFor(DateTime utc) => "events-" + utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".jsonl";

    public void Write(AnalyticsRecord record)
    {
        Interlocked.Increment(ref _queued);
        if (!_queue.Writer.TryWrite(record))
        {
            Interlocked.Decrement(ref _queued);
        }
    }

    /// <summary>Waits until everything handed in so far is on disk.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_idleGate)
        {
            while (Interlocked.Read(ref _written) < Interlocked.Read(ref _queued))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idleGate, left))
                {
                    return Interlocked.Read(ref _written) >= Interlocked.Read(ref _queued);
                }
            }
        }

        return true;
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private void WriteLoop()
    {
        var reader = _queue.Reader;
        try
        {
            while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (reader.TryRead(out var record))
                {
                    try
                    {
                        WriteOne(record);
                        _failing = false;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // One warning per run of failures, not one per event.
                        if (!_failing)
                        {
                            Log.Warning("analytics event log: " + e.Message + "; events are not written until it works again");
                        }

                        _failing = true;
                        Dropped++;
                        CloseFile();
                    }

                    MarkWritten();
                }

                _json?.Flush();
                _file?.Flush();
            }
        }
        finally
        {
            CloseFile();
        }
    }

    private void MarkWritten()
    {
        lock (_idleGate)
        {
            Interlocked.Increment(ref _written);
            Monitor.PulseAll(_idleGate);
        }
    }

    private void WriteOne(AnalyticsRecord record)
    {
        string date = record.Time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (_file == null || date != _fileDate)
        {
            Open(record.Time, date);
        }

        if (_file!.Length >= MaxBytesPerDay)
        {
            Dropped++;
            if (!_capWarned)
            {
                _capWarned = true;
                Log.Warning("analytics event log: " + _file.Name + " reached " + MaxBytesPerDay + " bytes; further events of that day are not written");
            }

            return;
        }

        var json = _json!;
        json.Reset(_file);
        json.WriteStartObject();
        json.WriteString("time", record.Time.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("service", record.Service);
        json.WriteString("kind", record.Kind);
        json.WriteString("name", record.Name);
        if (record.Fields.Count > 0)
        {
            json.WriteStartObject("fields");
            foreach (var field in record.Fields)
            {
                if (field.IsNumber && !double.IsFinite(field.Number))
                {
                    json.WriteString(field.Name, field.Number.ToString(CultureInfo.InvariantCulture));
                }
                else if (field.IsNumber)
                {
                    json.WriteNumber(field.Name, field.Number);
                }
                else
                {
                    json.WriteString(field.Name, field.Text);
                }
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.Flush();
        _file.WriteByte((byte)'\n');
    }

    private void Open(DateTime utc, string date)
    {
        CloseFile();
        Directory.CreateDirectory(Folder);
        _file = new FileStream(Path.Combine(Folder, FileNameFor(utc)), FileMode.Append, FileAccess.Write, FileShare.Read);
        _json = new Utf8JsonWriter(_file);
        _fileDate = date;
        _capWarned = false;
    }

    private void CloseFile()
    {
        _json?.Dispose();
        _json = null;
        _file?.Dispose();
        _file = null;
        _fileDate = "";
    }
}
