/*
 * Tests the queue through which other threads hand actions to the thread that steps the world.
 * Actions go in with Enqueue and run during a later Step, in order; the tests cover several
 * producers at once, an action that throws, and one that queues another.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_from_many_threads_all_run_on_the_main_thread_in_each_threads_order()
    {
        var world = new GameWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list is enough because the actions that fill it run on the stepping thread, not
        // on the producers.
        var seen = new List<(int Producer, int Index, int Thread)>();
        const int producers = 6;
        const int perProducer = 500;

        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            for (int i = 0; i < perProducer; i++)
            {
                // A for loop shares one variable across its rounds, so without this copy a late
                // action would record a later index.
                int index = i;
                world.MainThread.Enqueue(() => seen.Add((p, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        while (threads.Any(t => t.IsAlive))
        {
            world.Step(0.016f);
        }

        threads.ForEach(t => t.Join());
        // Picks up actions queued after the last drain in the loop.
        world.Step(0.016f);

        Assert.Equal(producers * perProducer, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
        foreach (var group in seen.GroupBy(s => s.Producer))
        {
            Assert.Equal(Enumerable.Range(0, perProducer), group.Select(s => s.Index));
        }
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        var world = new GameWorld();
        var ran = new List<int>();
        world.MainThread.Enqueue(() => ran.Add(1));
        world.MainThread.Enqueue(() => throw new InvalidOperationException("ad report broke"));
        world.MainThread.Enqueue(() => ran.Add(3));
        world.Step(0.016f);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(0, world.MainThread.PendingCount);
    }

    [Fact]
    public void An_action_queued_while_draining_waits_for_the_next_frame()
    {
        var world = new GameWorld();
        var ran = new List<string>();
        world.MainThread.Enqueue(() =>
        {
            ran.Add("first");
            // Running this in the same drain would let an action that keeps queueing itself hold
            // up the frame forever.
            world.MainThread.Enqueue(() => ran.Add("second"));
        });
        world.Step(0.016f);
        Assert.Equal(new[] { "first" }, ran);
        world.Step(0.016f);
        Assert.Equal(new[] { "first", "second" }, ran);
    }
}
