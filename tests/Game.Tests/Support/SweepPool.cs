namespace Skyway.Game.Tests.Support;

/// <summary>
/// Threads that drive a sweep's levels side by side. Each drive is long and lives in a world of
/// its own, so a class of them takes the time of a few drives rather than of all of them in turn.
/// </summary>
internal static class SweepPool
{
    private static readonly object Gate = new();
    private static readonly LinkedList<Action> Queue = new();
    private static int _threads;

    /// <summary>One drive per core; each running world holds its level in memory, so no more than that.</summary>
    public static int Size { get; } = Math.Max(2, Environment.ProcessorCount);

    /// <summary>Queues <paramref name="work"/>, which must not throw; <paramref name="first"/> puts it ahead of what waits.</summary>
    public static void Add(Action work, bool first = false)
    {
        lock (Gate)
        {
            if (first)
            {
                Queue.AddFirst(work);
            }
            else
            {
                Queue.AddLast(work);
            }

            if (_threads < Size)
            {
                _threads++;
                new Thread(Loop) { IsBackground = true, Name = "sweep drive" }.Start();
            }
            else
            {
                Monitor.Pulse(Gate);
            }
        }
    }

    private static void Loop()
    {
        while (true)
        {
            Action work;
            lock (Gate)
            {
                while (Queue.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                work = Queue.First!.Value;
                Queue.RemoveFirst();
            }

            work();
        }
    }
}
