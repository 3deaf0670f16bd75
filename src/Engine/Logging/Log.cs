namespace Skyway.Engine.Logging;

/// <summary>
/// Process-wide diagnostic log. Writes to the console and, once a file is attached, to a log file.
/// The whole log can be switched off (the rewarded-video dispatcher and the loading screen do so).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>When false, nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Console output can be muted (tests, benchmarks) while the file keeps recording.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines seen since start-up, newest last; tests and the debug overlay read it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled)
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
            if (ToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }

            try
            {
                _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }

        LineWritten?.Invoke(level, message);
    }
}
