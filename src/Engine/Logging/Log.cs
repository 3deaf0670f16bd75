using Skyway.Engine.Platform;

namespace Skyway.Engine.Logging;

/// <summary>
/// Process-wide diagnostic log. Writes to the console and, once a file is attached, to a log file:
/// each line dated, the file of the run before kept as ".1" (and so on, up to <see cref="KeptFiles"/>),
/// and a file that grows past <see cref="MaxFileBytes"/> set aside the same way, so the log never
/// fills a disk.
/// Information lines can be switched off or kept from the console (the rewarded-video dispatcher
/// and the loading screen do so); warnings and errors always reach standard error and the file,
/// so a failing save is never recorded nowhere.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string _filePath = "";
    private static bool _fileFailing;
    private static long _fileBytes;
    private static List<string>? _held;

    /// <summary>How many older logs are kept beside the current one.</summary>
    public const int KeptFiles = 5;

    /// <summary>A log past this size is set aside and a fresh one begun.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    // Lines held before a file is attached; a start that goes wrong early says a few lines at most.
    private const int MaxHeldLines = 2000;

    /// <summary>The time each file line carries; tests set a fixed one.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.Now;

    /// <summary>When false, information lines are written nowhere; warnings and errors still are.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Information lines can be kept off the console (tests, benchmarks, the menu) while the file keeps recording; warnings and errors still print.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines seen since start-up, newest last; tests and the debug overlay read it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Also writes to <paramref name="path"/> from now on; on failure the log stays on the console and <paramref name="problem"/> says why.</summary>
    public static bool TryAttachFile(string path, out string problem)
    {
        lock (Gate)
        {
            CloseFile();
            // Opening a FIFO for writing waits for a reader, and a device swallows the log.
            var kind = BoundedFile.KindOf(path);
            if (kind != FileKind.Missing && BoundedFile.Refusal(kind) is { } refusal)
            {
                problem = "the log file " + SafeText.Clean(path, SafeText.PathChars) + " " + refusal;
                return false;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (kind == FileKind.Regular && new FileInfo(path).Length > 0)
                {
                    SetAside(path);
                }

                OpenFile(path);
                problem = "";
                if (_held != null)
                {
                    foreach (string line in _held)
                    {
                        WriteToFile(line);
                    }

                    _held = null;
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "the log file " + path + " cannot be written: " + e.Message.ReplaceLineEndings(" ").TrimEnd('.');
                return false;
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            CloseFile();
            _held = null;
        }
    }

    /// <summary>
    /// Keeps the file's lines in memory until <see cref="TryAttachFile"/>, which writes them first;
    /// a start that is refused detaches instead and leaves no log behind.
    /// </summary>
    public static void HoldUntilAttached()
    {
        lock (Gate)
        {
            _held ??= new List<string>();
        }
    }

    /// <summary>No file is coming (the folder cannot be written): the held lines were on the console already.</summary>
    public static void StopHolding()
    {
        lock (Gate)
        {
            _held = null;
        }
    }

    private static void OpenFile(string path)
    {
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
        _filePath = path;
        _fileFailing = false;
        _fileBytes = new FileInfo(path).Length;
    }

    /// <summary>game.log becomes game.log.1, .1 becomes .2 and so on; the oldest goes.</summary>
    private static void SetAside(string path)
    {
        string Numbered(int n) => path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Delete(Numbered(KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Numbered(n)))
            {
                File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            }
        }

        File.Move(path, Numbered(1), overwrite: true);
    }

    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            return;
        }

        _file.WriteLine(line);
        _fileBytes += line.Length + 1;
        if (_fileBytes > MaxFileBytes)
        {
            CloseFile();
            SetAside(_filePath);
            OpenFile(_filePath);
        }
    }

    private static void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A close on a full disk retries the write that failed; the lines are lost either way.
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        bool important = level != LogLevel.Info;
        if (!Enabled && !important)
        {
            return;
        }

        string line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (important)
            {
                Console.Error.WriteLine(line);
            }
            else if (ToConsole)
            {
                Console.Out.WriteLine(line);
            }

            try
            {
                if (_file != null || _held != null)
                {
                    // Dated to the millisecond with the zone, so lines of runs days apart, or either side of a clock change, still sort.
                    string dated = Clock().ToString("yyyy-MM-dd HH:mm:ss.fff zzz ", System.Globalization.CultureInfo.InvariantCulture) + line;
                    if (_file != null)
                    {
                        WriteToFile(dated);
                    }
                    else if (_held!.Count < MaxHeldLines)
                    {
                        _held.Add(dated);
                    }
                }

                _fileFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it; say so once on the console.
                if (!_fileFailing)
                {
                    _fileFailing = true;
                    Console.Error.WriteLine("[warn] the log file " + _filePath + " cannot be written (" + e.Message.ReplaceLineEndings(" ") + "); logging to the console only");
                }
            }
        }

        LineWritten?.Invoke(level, message);
    }
}
