using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Skyway.Engine.Logging;

namespace Skyway.Kits.Analytics;

/// <summary>
/// Appends one JSON line per record to analytics/events-YYYY-MM-DD.jsonl (UTC date) in the data
/// folder. A background thread does the writing so a frame never waits on the disk; a day's file
/// stops growing at <see cref="MaxBytesPerDay"/>, and the next day starts a new one.
/// A disk that fills up or goes away costs events, never the game: each line goes to the disk in
/// one unbuffered write, a failure drops that record with one warning per run of failures, and a
/// half-written last line is cut off when the file is opened again. A removed folder or file is
/// created again, whenever it goes: a line that went into the removed file is written once more.
/// </summary>
public sealed class AnalyticsEventLog : IAnalyticsSink, IDisposable
{
    public const long DefaultMaxBytesPerDay = 4 * 1024 * 1024;

    // A folder removed again and again while one line is written: give up on that line after this many tries.
    private const int PlacesPerLine = 3;

    private readonly Channel<AnalyticsRecord> _queue = Channel.CreateUnbounded<AnalyticsRecord>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _writer;
    private readonly object _idleGate = new();
    private readonly Func<Stream, Stream>? _wrapFile;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private long _written;
    private long _queued;
    private long _dropped;
    private Stream? _file;
    private string _filePath = "";
    private long _fileLength;
    private string _fileDate = "";
    private bool _capWarned;
    private bool _failing;
    private long _droppedWhileFailing;

    /// <param name="wrapFile">Wraps each opened file before anything is written to it; tests use it to stand in a failing disk.</param>
    public AnalyticsEventLog(string folder, long maxBytesPerDay = DefaultMaxBytesPerDay, Func<Stream, Stream>? wrapFile = null)
    {
        if (maxBytesPerDay <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytesPerDay), maxBytesPerDay, "the event log needs a positive size cap");
        }

        Folder = folder;
        MaxBytesPerDay = maxBytesPerDay;
        _wrapFile = wrapFile;
        _json = new Utf8JsonWriter(_line);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics event log" };
        _writer.Start();
    }

    public string Folder { get; }

    public long MaxBytesPerDay { get; }

    /// <summary>Records not written: their day's file was full, or the disk refused them.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public static string FileNameFor(DateTime utc) => "events-" + utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".jsonl";

    public void Write(AnalyticsRecord record)
    {
        Interlocked.Increment(ref _queued);
        if (!_queue.Writer.TryWrite(record))
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
        }
    }

    /// <summary>Waits until everything handed in so far is on disk (or counted as dropped).</summary>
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
                        if (_failing)
                        {
                            _failing = false;
                            Log.Info("analytics event log: writing to " + _filePath + " again; " + _droppedWhileFailing + " events were not written meanwhile");
                        }
                    }
                    catch (Exception e)
                    {
                        // A full or vanished disk, or anything else: the game goes on without this record.
                        Interlocked.Increment(ref _dropped);
                        _droppedWhileFailing = _failing ? _droppedWhileFailing + 1 : 1;
                        if (!_failing)
                        {
                            Log.Warning("analytics event log: cannot write to " + Folder + " (" + e.Message + "); events are dropped until it works again");
                        }

                        _failing = true;
                        CutBackToLastWholeLine();
                        CloseFile();
                    }

                    MarkWritten();
                }
            }
        }
        finally
        {
            CloseFile();
        }
    }

    /// <summary>
    /// Whether the open file is still at its path with the length we gave it. A file removed under
    /// the open handle would swallow every later line unseen; one put in its place is not ours.
    /// </summary>
    private bool FileStillThere()
    {
        var info = new FileInfo(_filePath);
        return info.Exists && info.Length == _fileLength;
    }

    private void StartAgainAfterRemoval()
    {
        Log.Warning("analytics event log: " + _filePath + " was removed; starting it again");
        CloseFile();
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
        bool composed = false;
        for (int place = 1; ; place++)
        {
            // Checked for every line, not once per wake-up: the folder can go while the queue drains.
            if (_file != null && !FileStillThere())
            {
                StartAgainAfterRemoval();
            }

            try
            {
                if (_file == null || date != _fileDate)
                {
                    Open(record.Time, date);
                }
            }
            catch (DirectoryNotFoundException) when (place < PlacesPerLine)
            {
                // Removed again between making the folder and opening the file.
                continue;
            }

            if (_fileLength >= MaxBytesPerDay)
            {
                Interlocked.Increment(ref _dropped);
                if (!_capWarned)
                {
                    _capWarned = true;
                    Log.Warning("analytics event log: " + _filePath + " reached " + MaxBytesPerDay + " bytes; further events of that day are not written");
                }

                return;
            }

            if (!composed)
            {
                Compose(record);
                composed = true;
            }

            // The whole line in one write to an unbuffered file: nothing is held back for a close to retry.
            _file!.Write(_line.WrittenSpan);
            _fileLength += _line.WrittenCount;
            if (FileStillThere())
            {
                return;
            }

            // Removed while the line was on its way: it went with the old file, so it goes again.
            StartAgainAfterRemoval();
            if (place >= PlacesPerLine)
            {
                throw new IOException("the file was removed each time the line was written");
            }
        }
    }

    private void Compose(AnalyticsRecord record)
    {
        _line.ResetWrittenCount();
        var json = _json;
        json.Reset(_line);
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
        _line.Write("\n"u8);
    }

    private void Open(DateTime utc, string date)
    {
        CloseFile();
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, FileNameFor(utc));
        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            _fileLength = CutPartialLastLine(file);
            file.Seek(_fileLength, SeekOrigin.Begin);
            _file = _wrapFile == null ? file : _wrapFile(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }

        _filePath = path;
        _fileDate = date;
        _capWarned = false;
    }

    /// <summary>A run killed or refused mid-line leaves a fragment; the file keeps only whole lines.</summary>
    private static long CutPartialLastLine(FileStream file)
    {
        long length = file.Length;
        if (length == 0)
        {
            return 0;
        }

        Span<byte> chunk = stackalloc byte[4096];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            file.Seek(end - size, SeekOrigin.Begin);
            file.ReadExactly(chunk[..size]);
            int newline = chunk[..size].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                long keep = end - size + newline + 1;
                if (keep < length)
                {
                    file.SetLength(keep);
                }

                return keep;
            }

            end -= size;
        }

        file.SetLength(0);
        return 0;
    }

    /// <summary>A write refused half way leaves a fragment; shrinking a file needs no free space, so take it off now.</summary>
    private void CutBackToLastWholeLine()
    {
        try
        {
            _file?.SetLength(_fileLength);
        }
        catch (Exception)
        {
            // The next open cuts it instead.
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _fileDate = "";
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered, so a failing close loses nothing more.
        }
    }
}
