using Skyway.Engine.Core;
using Skyway.Engine.Threading;

namespace Skyway.Kits.Ads;

/// <summary>
/// Shared plumbing of the local ad services: the world they draw in, their settings, a random
/// source, and the worker threads their loads and reports run on.
/// </summary>
public static class AdKit
{
    private static readonly object Gate = new();
    private static Random _random = new();
    private static int _busy;
    private static GameWorld? _world;

    public static AdKitOptions Options { get; private set; } = new();

    public static GameWorld World => _world ?? throw new InvalidOperationException("the ad services were not set up with a world");

    public static bool IsConfigured => _world != null;

    /// <summary>How many worker jobs are running or waiting.</summary>
    public static int Busy => Volatile.Read(ref _busy);

    public static void Configure(GameWorld world, AdKitOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _mainThread = world.MainThread;
        Options = options;
        lock (Gate)
        {
            _random = options.Seed is { } seed ? new Random(seed) : new Random();
        }
    }

    private static MainThreadQueue? _mainThread;

    internal static void ToMainThread(Action action) => (_mainThread ?? throw new InvalidOperationException("the ad services were not set up")).Enqueue(action);

    /// <summary>Runs on a worker thread after <paramref name="delaySeconds"/> of real time.</summary>
    internal static void OnWorker(Action action, float delaySeconds = 0f)
    {
        Interlocked.Increment(ref _busy);
        _ = Task.Run(async () =>
        {
            try
            {
                if (delaySeconds > 0f)
                {
                    await Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ConfigureAwait(false);
                }

                action();
            }
            catch (Exception e)
            {
                Skyway.Engine.Logging.Log.Error("ad service worker failed: " + e);
            }
            finally
            {
                Interlocked.Decrement(ref _busy);
            }
        });
    }

    /// <summary>Waits until no worker job is left; tests use it before they drain the main thread.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Busy > 0)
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
        lock (Gate)
        {
            if (_random.NextDouble() < Options.LoadFailureRate)
            {
                return "load failed (simulated)";
            }

            return _random.NextDouble() < Options.FillRate ? null : "no fill";
        }
    }

    internal static long RevenueMicros()
    {
        lock (Gate)
        {
            long lo = Math.Max(0, Options.RevenueMicrosMin);
            long hi = Math.Max(lo, Options.RevenueMicrosMax);
            return lo + (long)(_random.NextDouble() * (hi - lo));
        }
    }

    internal static string PickMediationNetwork()
    {
        var names = Options.MediationNetworks;
        if (names.Count == 0)
        {
            return MediationAds.HouseNetwork;
        }

        lock (Gate)
        {
            return names[_random.Next(names.Count)];
        }
    }

    /// <summary>Forgets the world and every ad; tests call it between runs.</summary>
    public static void Reset()
    {
        MediationAds.Reset();
        AdScreen.Reset();
        WaitIdle(TimeSpan.FromSeconds(2));
        _world = null;
        _mainThread = null;
        Options = new AdKitOptions();
    }
}
