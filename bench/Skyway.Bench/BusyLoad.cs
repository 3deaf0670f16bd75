using System.Diagnostics;

namespace Skyway.Bench;

/// <summary>
/// CPU-bound processes beside the game, as a busy machine has: each spins until it is ended.
/// Only the processes started here are ended, by their own handles.
/// </summary>
internal sealed class BusyLoad : IDisposable
{
    public const string Flag = "--burn";

    private readonly List<Process> _processes = new();

    public BusyLoad(int count)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        string dll = typeof(BusyLoad).Assembly.Location;
        for (int i = 0; i < count; i++)
        {
            var info = new ProcessStartInfo(self) { UseShellExecute = false };
            if (!self.EndsWith("Skyway.Bench", StringComparison.Ordinal))
            {
                info.ArgumentList.Add(dll);
            }

            info.ArgumentList.Add(Flag);
            _processes.Add(Process.Start(info) ?? throw new InvalidOperationException("could not start a busy process"));
        }
    }

    public int Count => _processes.Count;

    /// <summary>What a busy process does: spin until it is ended.</summary>
    public static int Burn()
    {
        double x = 1.0;
        while (true)
        {
            for (int i = 0; i < 1_000_000; i++)
            {
                x = x * 1.0000001 + 1e-9;
            }

            if (double.IsNaN(x))
            {
                return 1;
            }
        }
    }

    public void Dispose()
    {
        foreach (var process in _processes)
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            process.Dispose();
        }

        _processes.Clear();
    }
}
