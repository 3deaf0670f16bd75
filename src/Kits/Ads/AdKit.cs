using Skyway.Engine.Core;

namespace Skyway.Kits.Ads;

/// <summary>
/// Shared plumbing of the local ad services: the world they draw in, their settings, a random
/// source, and the worker threads their loads and reports run on. Each world has its own, and a
/// worker job runs with the world that started it current.
/// </summary>
public static class AdKit
{
    public static AdKitOptions Options => Here.Options;

    public static GameWorld World => Here.World ?? throw new InvalidOperationException("the ad services were not set up with a world");

    public static bool IsConfigured => PerWorld<State>.Existing?.World != null;

    /// <summary>How many worker jobs of this world are running or waiting.</summary>
    public static int Busy => Volatile.Read(ref Here.Busy);

    private static State Here => PerWorld<State>.Current;

    public static void Configure(GameWorld world, AdKitOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var state = PerWorld<State>.Of(world);
        state.World = world;
        lock (state.Gate)
        {
            state.Options = options;
            // A seeded world seeds its ads too, so fills and revenues repeat with the run.
            state.Random = (options.Seed ?? world.Random.Seed) is { } seed ? new Random(seed) : new Random();
        }
    }

    internal static void ToMainThread(Action action) => World.MainThread.Enqueue(action);

    /// <summary>Runs in the background after <paramref name="delaySeconds"/>: a worker thread and real time, or the world's clock in a repeatable world.</summary>
    internal static void OnWorker(Action action, float delaySeconds = 0f)
    {
        var world = GameWorld.Current;
        var state = PerWorld<State>.Of(world);
        Interlocked.Increment(ref state.Busy);
        world.MainThread.RunInBackground(() =>
        {
            try
            {
                world.RunAsCurrent(action);
            }
            catch (Exception e)
            {
                Skyway.Engine.Logging.Log.Error("ad service worker failed: " + e);
            }
            finally
            {
                Interlocked.Decrement(ref state.Busy);
            }
        }, delaySeconds);
    }

    /// <summary>Waits until no worker job of this world is left; tests use it before they drain the main thread.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var state = PerWorld<State>.Existing;
        if (state == null)
        {
            return true;
        }

        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref state.Busy) > 0)
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Decides one load: null when it found an ad, else the failure message.</summary>
    internal static string? LoadOutcome()
    {
        var state = Here;
        lock (state.Gate)
        {
            if (state.Random.NextDouble() < state.Options.LoadFailureRate)
            {
                return "load failed (simulated)";
            }

            return state.Random.NextDouble() < state.Options.FillRate ? null : "no fill";
        }
    }

    internal static long RevenueMicros()
    {
        var state = Here;
        lock (state.Gate)
        {
            long lo = Math.Max(0, state.Options.RevenueMicrosMin);
            long hi = Math.Max(lo, state.Options.RevenueMicrosMax);
            return lo + (long)(state.Random.NextDouble() * (hi - lo));
        }
    }

    internal static string PickMediationNetwork()
    {
        var state = Here;
        var names = state.Options.MediationNetworks;
        if (names.Count == 0)
        {
            return MediationAds.HouseNetwork;
        }

        lock (state.Gate)
        {
            return names[state.Random.Next(names.Count)];
        }
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public Random Random = new();
        public int Busy;
        public GameWorld? World;
        public AdKitOptions Options = new();
    }
}
