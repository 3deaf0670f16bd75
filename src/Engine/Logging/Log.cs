using Skyway.Engine.Platform;

namespace Skyway.Engine.Logging;

/// <summary>
/// Process-wide diagnostic log. Writes to the console and, once a file is attached, to a log file.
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
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
                _filePath = path;
                _fileFailing = false;
                problem = "";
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
                _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + line);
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
