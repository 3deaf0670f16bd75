using System.Runtime.CompilerServices;
using Skyway.Engine.Core;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>Game worlds built and thrown away one after another, as tests and scene restarts do, leave nothing behind.</summary>
[Collection(ManagedHeap.Name)]
public sealed class WorldTeardownTests
{
    private const int Worlds = 20;

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Twenty_played_and_disposed_levels_leave_the_heap_flat_and_every_world_collectable()
    {
        var worlds = new List<WeakReference<GameWorld>>();
        long oneWorld = PlayOneLevel(worlds, damageTheCar: true);
        long first = LiveHeap();
        for (int i = 1; i < Worlds; i++)
        {
            PlayOneLevel(worlds, damageTheCar: i % 2 == 0);
        }

        long last = LiveHeap();

        // One leaked world of this level is several megabytes; 19 of them could not hide in half of one.
        Assert.True(last - first < oneWorld / 2, $"the heap grew by {(last - first) / 1024} KB over {Worlds - 1} worlds of {oneWorld / 1024} KB each");
        Assert.All(worlds, w => Assert.False(w.TryGetTarget(out _), "a disposed world is still reachable"));
    }

    /// <summary>Plays a level for a while and disposes it; returns what the world held while it ran.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long PlayOneLevel(List<WeakReference<GameWorld>> worlds, bool damageTheCar)
    {
        long before = LiveHeap();
        long running;
        using (var session = new GameplaySession())
        {
            session.Start(GameModes.ChallengeMode, level: 3);
            session.SkipIntro();
            if (damageTheCar)
            {
                // A running blast countdown and smoke: sequences and effects that teardown must stop.
                CarDamageReports.Raise(session.Car, 26f);
            }

            session.RunSeconds(1f);
            worlds.Add(new WeakReference<GameWorld>(session.World));
            running = LiveHeap();
        }

        return running - before;
    }
}
