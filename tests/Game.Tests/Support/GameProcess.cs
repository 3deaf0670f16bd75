using System.Diagnostics;
using System.Text;

namespace Skyway.Game.Tests.Support;

/// <summary>The real game, built beside these tests in the same configuration, run as a child process.</summary>
public static class GameProcess
{
    public static string Dll()
    {
        // The last two folder names pick the matching build: a test folder ending in Debug and a
        // framework name leads to the game's Debug output for that framework.
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testBin.Name;
        string configuration = testBin.Parent!.Name;
        // Climbs from the test output towards the root until a folder holds the game's build; past
        // the root, dir is null and the search fails.
        for (var dir = testBin; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "SkywayStunts.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("the game is not built beside the tests", "SkywayStunts.dll");
    }

    /// <summary>Starts the game; <paramref name="onLine"/> sees every line it prints, from its own thread.</summary>
    public static Process Start(IEnumerable<string> args, Action<string>? onLine = null) => StartFrom(Dll(), args, onLine);

    /// <summary>Starts the game built at <paramref name="dll"/>: a copy beside assets of a test's own.</summary>
    public static Process StartFrom(string dll, IEnumerable<string> args, Action<string>? onLine = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                onLine?.Invoke(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                onLine?.Invoke(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game to its end and returns its exit status and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => RunFrom(Dll(), args);

    /// <summary>As <see cref="Run"/>, with the game built at <paramref name="dll"/>.</summary>
    public static (int ExitCode, string Output) RunFrom(string dll, params string[] args)
    {
        var output = new StringBuilder();
        using var process = StartFrom(dll, args, line =>
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        });
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }

        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }
    }
}
