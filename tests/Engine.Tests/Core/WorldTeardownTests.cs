/*
 * Builds small worlds, disposes them and checks what is left: object and body counts, pending
 * work, a static event's subscribers, the order of hooks and whether the world can still be
 * reached. The nested behaviours act as probes. Listener subscribes in its enable hook and leaves
 * in its disable hook, Waiter holds a sequence open, and HookProbe runs a callback while its
 * object is being destroyed. What they recorded is read after Dispose returns.
 */
using System.Runtime.CompilerServices;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Sequences;

namespace Skyway.Engine.Tests.Core;

/// <summary>Disposing a world tears it down: every object's hooks run, nothing scheduled runs later, nothing outside keeps it alive.</summary>
public class WorldTeardownTests
{
    /// <summary>A behaviour that listens to an outside event while it lives, as game scripts do with the kits' static events.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Being static, the event outlives the worlds, and a handler left on it would keep its
        /// behaviour reachable. Its subscriber count is therefore compared with the count taken
        /// before the test began.
        /// </summary>
        public static event Action? Ping;

        /// <summary>
        /// An event without subscribers is null, which counts as zero.
        /// </summary>
        public static int ListenerCount => Ping?.GetInvocationList().Length ?? 0;

        public int Heard;

        public static void Raise() => Ping?.Invoke();

        protected internal override void OnEnable() => Ping += OnPing;

        protected internal override void OnDisable() => Ping -= OnPing;

        private void OnPing() => Heard++;
    }

    /// <summary>Keeps a long sequence running; its finally block tells whether it was closed.</summary>
    private sealed class Waiter : Behaviour
    {
        public bool Closed;

        protected internal override void OnStart() => StartSequence(WaitLong());

        private IEnumerator<Wait> WaitLong()
        {
            try
            {
                // The wait is far longer than the single step the test runs, so the iterator is
                // still suspended inside the try when the world goes.
                yield return Wait.Seconds(1000f);
            }
            finally
            {
                // A suspended iterator reaches its finally block only when it is disposed. Merely
                // dropping the sequence would leave this false.
                Closed = true;
            }
        }
    }

    [Fact]
    public void Every_object_is_destroyed_survivors_and_children_too_with_disable_before_destroy()
    {
        var journal = new List<string>();
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        var scene = world.CreateObject("scene");
        scene.CreateChild("child").Add(new RecordingBehaviour { Journal = journal, Label = "child" });
        scene.Add(new RecordingBehaviour { Journal = journal, Label = "scene" });
        var kept = world.CreateObject("kept");
        kept.Add(new RecordingBehaviour { Journal = journal, Label = "kept" });
        world.KeepAcrossScenes(kept);
        var hidden = world.CreateObject("hidden");
        hidden.Add(new RecordingBehaviour { Journal = journal, Label = "hidden" });
        hidden.SetActive(false);
        world.Run(2);
        // Drops the entries from setup, including those from hiding an object, so the journal
        // holds only what Dispose causes.
        journal.Clear();

        world.Dispose();

        Assert.Equal(0, world.ObjectCount);
        Assert.True(scene.IsDestroyed && kept.IsDestroyed && hidden.IsDestroyed);
        Assert.All(new[] { "scene", "child", "kept", "hidden" }, label => Assert.Contains(label + ":destroy", journal));
        // IndexOf gives -1 for a missing entry, which would sort before a destroy and pass, so the
        // pattern first demands an index of at least 0.
        Assert.All(new[] { "scene", "child", "kept" }, label =>
            Assert.True(journal.IndexOf(label + ":disable") is >= 0 and var d && d < journal.IndexOf(label + ":destroy"), label + " was not disabled before it was destroyed"));
        // This object was already inactive, so teardown must not disable it a second time.
        Assert.DoesNotContain("hidden:disable", journal);
    }

    [Fact]
    public void Subscriptions_made_by_behaviours_are_dropped_and_the_world_can_be_collected()
    {
        int before = Listener.ListenerCount;
        var (gone, heard, listening) = BuildListenAndDispose();
        // The first collection can leave objects that have finalizers alive. Once those have run,
        // the second one can take them and whatever they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Proves that the subscription existed while the world lived; otherwise the unchanged
        // count below would show nothing.
        Assert.Equal(before + 1, listening);
        Assert.Equal(before, Listener.ListenerCount);
        Assert.Equal(0, heard);
        Assert.False(gone.TryGetTarget(out _), "the disposed world is still reachable");
    }

    [Fact]
    public void Sequences_delayed_calls_queued_work_and_timed_destroys_never_run_after_dispose()
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        var go = world.CreateObject("waiter");
        var waiter = go.Add(new Waiter());
        // One step lets OnStart run, so the sequence is open. The calls below are added after it,
        // so no later step can run them before Dispose.
        world.Step(1f / 60f);
        int calls = 0;
        // With a delay of zero this has no waiting time left to hide behind: it stays unrun only
        // if teardown drops it.
        waiter.Schedule("later", () => calls++, 0f);
        world.MainThread.Enqueue(() => calls++);
        world.Destroy(world.CreateObject("doomed"), 5f);

        world.Dispose();

        Assert.True(waiter.Closed, "the running sequence was left open");
        Assert.Equal(0, world.Sequences.RunningCount);
        Assert.Equal(0, world.DelayedCalls.Count);
        Assert.Equal(0, world.MainThread.PendingCount);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Colliders_leave_the_physics_before_it_is_disposed()
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        var box = world.CreateObject("box");
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();
        world.Step(1f / 60f);
        Assert.Equal(1, world.Physics.BodyCount);

        world.Dispose();

        Assert.Equal(0, world.Physics.BodyCount);
        Assert.True(world.IsDisposed);
    }

    [Fact]
    public void Disposing_a_world_leaves_another_current_world_current_and_twice_is_harmless()
    {
        var other = new GameWorld(new GameWorldOptions { Seed = 2 });
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        // Makes sure the world about to be disposed is not the current one, so the switch during
        // its hooks can be seen.
        other.MakeCurrent();
        GameWorld? currentInHook = null;
        world.CreateObject("probe").Add(new HookProbe(() => currentInHook = GameWorld.Current));

        world.Dispose();
        world.Dispose();

        // The hook sees its own world as current although the other one was current before
        // Dispose. Afterwards the other is current again.
        Assert.Same(world, currentInHook);
        Assert.Same(other, GameWorld.Current);
        other.Dispose();
        Assert.False(GameWorld.HasCurrent);
    }

    private sealed class HookProbe(Action onDestroy) : Behaviour
    {
        protected internal override void OnDestroy() => onDestroy();
    }

    // Kept out of the test's frame so no local of the test still points at the world when it collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<GameWorld> World, int Heard, int Listening) BuildListenAndDispose()
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        var go = world.CreateObject("listener");
        // Marks the listener as a survivor of scene changes, so the leak check covers that kind of
        // object too.
        world.KeepAcrossScenes(go);
        var listener = go.Add(new Listener());
        world.Run(2);
        int listening = Listener.ListenerCount;

        world.Dispose();
        // Raised after Dispose and before Heard is read, so a handler still attached would show up
        // as a count of one.
        Listener.Raise();
        return (new WeakReference<GameWorld>(world), listener.Heard, listening);
    }
}
