/*
 * Tests SingleInstance, which holds at most one registered behaviour of a type per world.
 * FirstKeeps claims the place only if it is free, NewestTakes takes it over, and both release it
 * in their destroy hook. Registered reads the place as it is, while Resolve may also search the
 * world for a live one and register it. Make creates an object with a Marker and the behaviour,
 * whose create hook registers it before Make returns, so static settings must be set before that
 * call.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Core;

/// <summary>The one registered manager of a world: the two rules, a second instance, a stale one after a scene load, and two worlds.</summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly GameWorld _world = new();

    /// <summary>
    /// xUnit calls this after each test, so the world does not outlive its test.
    /// </summary>
    public void Dispose() => _world.Dispose();

    /// <summary>A manager that keeps the place it found: the first one stays registered.</summary>
    private sealed class FirstKeeps : Behaviour
    {
        public SecondInstance Second { get; set; }

        /// <summary>
        /// Static because the create hook runs inside AddComponent, before a test could set
        /// anything on the new instance.
        /// </summary>
        public static SecondInstance NextSecond { get; set; }

        protected internal override void OnCreate()
        {
            Second = NextSecond;
            SingleInstance<FirstKeeps>.ClaimFirst(this, Second);
        }

        protected internal override void OnDestroy() => SingleInstance<FirstKeeps>.Release(this);
    }

    private sealed class NewestTakes : Behaviour
    {
        public static bool DestroyPrevious { get; set; }

        protected internal override void OnCreate() => SingleInstance<NewestTakes>.TakeNewest(this, DestroyPrevious);

        /// <summary>
        /// Frees the place if this one holds it; a release by a behaviour that was replaced must
        /// leave the newer holder alone.
        /// </summary>
        protected internal override void OnDestroy() => SingleInstance<NewestTakes>.Release(this);
    }

    private sealed class Marker : Behaviour
    {
    }

    private static T Make<T>(GameWorld world, string name) where T : Behaviour, new()
    {
        var go = world.CreateObject(name);
        // A second component on the object shows whether just the behaviour was removed or the
        // object with everything on it.
        go.AddComponent<Marker>();
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(SecondInstance.StaysUnregistered, false, false)]
    [InlineData(SecondInstance.RemovesItself, true, false)]
    [InlineData(SecondInstance.RemovesItsObject, true, true)]
    public void Under_first_keeps_a_second_one_leaves_the_first_registered(SecondInstance second, bool componentGoes, bool objectGoes)
    {
        FirstKeeps.NextSecond = second;
        var first = Make<FirstKeeps>(_world, "first");
        var later = Make<FirstKeeps>(_world, "later");
        var latersOtherPart = later.GameObject.GetComponent<Marker>()!;

        // Until the end of the frame the turned-away one still exists, but no look-up may return it.
        Assert.Same(first, SingleInstance<FirstKeeps>.Registered);
        _world.Step(1f / 60f);

        Assert.Same(first, SingleInstance<FirstKeeps>.Registered);
        Assert.Equal(componentGoes, later.IsDestroyed);
        Assert.Equal(objectGoes, later.GameObject.IsDestroyed);
        Assert.Equal(objectGoes, latersOtherPart.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_newest_takes_the_later_one_is_registered_and_the_earlier_goes_only_when_asked(bool destroyPrevious)
    {
        NewestTakes.DestroyPrevious = destroyPrevious;
        var earlier = Make<NewestTakes>(_world, "earlier");
        var newest = Make<NewestTakes>(_world, "newest");
        _world.Step(1f / 60f);

        Assert.Same(newest, SingleInstance<NewestTakes>.Registered);
        Assert.Equal(destroyPrevious, earlier.GameObject.IsDestroyed);

        // The earlier one's destroy hook must not empty the place the newest holds.
        _world.Destroy(earlier.GameObject);
        _world.Step(1f / 60f);
        Assert.Same(newest, SingleInstance<NewestTakes>.Registered);
    }

    [Fact]
    public void A_stale_one_from_an_earlier_scene_does_not_count()
    {
        // With this setting a newcomer that lost to the stale one would take its whole object
        // down, which the last checks would catch.
        FirstKeeps.NextSecond = SecondInstance.RemovesItsObject;
        FirstKeeps? inScene = null;
        _world.Scenes.Register("One", w => inScene = Make<FirstKeeps>(w, "one"));
        _world.Scenes.Register("Two", _ => { });
        _world.Scenes.LoadNow("One");
        var stale = inScene!;
        Assert.Same(stale, SingleInstance<FirstKeeps>.Resolve());

        _world.Scenes.LoadNow("Two");
        Assert.Null(SingleInstance<FirstKeeps>.Registered);
        Assert.Null(SingleInstance<FirstKeeps>.Resolve());

        // A new one is not turned away by the one the load destroyed.
        var fresh = Make<FirstKeeps>(_world, "fresh");
        _world.Step(1f / 60f);
        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh, SingleInstance<FirstKeeps>.Registered);
    }

    [Fact]
    public void The_look_up_never_returns_one_that_was_turned_away()
    {
        FirstKeeps.NextSecond = SecondInstance.RemovesItself;
        var first = Make<FirstKeeps>(_world, "first");
        var turnedAway = Make<FirstKeeps>(_world, "turned away");

        // The holder leaves within the frame; the one turned away is still there but does not count.
        _world.DestroyImmediate(first.GameObject);
        Assert.False(turnedAway.IsDestroyed);
        Assert.Null(SingleInstance<FirstKeeps>.Resolve());

        // The place is empty, so this one claims it; the step then carries out the removal still
        // pending on the one turned away.
        var next = Make<FirstKeeps>(_world, "next");
        _world.Step(1f / 60f);
        Assert.Same(next, SingleInstance<FirstKeeps>.Resolve());
        Assert.True(turnedAway.IsDestroyed);
    }

    [Fact]
    public void When_the_holder_goes_the_look_up_registers_a_live_one_left_in_the_world()
    {
        NewestTakes.DestroyPrevious = false;
        var earlier = Make<NewestTakes>(_world, "earlier");
        var newest = Make<NewestTakes>(_world, "newest");
        // The newest releases the place at once, and the earlier one does not step in by itself:
        // Registered stays null until Resolve looks for a live one.
        _world.DestroyImmediate(newest.GameObject);
        Assert.Null(SingleInstance<NewestTakes>.Registered);

        Assert.Same(earlier, SingleInstance<NewestTakes>.Resolve());
        Assert.Same(earlier, SingleInstance<NewestTakes>.Registered);
    }

    [Fact]
    public void Worlds_on_two_threads_each_keep_their_own()
    {
        NewestTakes.DestroyPrevious = false;
        // The first meeting makes sure both worlds have registered before either reads; the second
        // keeps both alive until both have read.
        using var together = new Barrier(2);
        // Each thread writes its own element, and the joins order those writes before the asserts.
        var seen = new NewestTakes?[2];
        var made = new NewestTakes?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var world = new GameWorld();
            made[i] = Make<NewestTakes>(world, "manager " + i);
            together.SignalAndWait();
            world.Step(1f / 60f);
            seen[i] = SingleInstance<NewestTakes>.Registered;
            together.SignalAndWait();
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // The limit turns a thread stuck at the barrier into a failed test instead of a hang.
            Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        }

        // Assert.Same would pass on two nulls, so this shows that a manager was made.
        Assert.NotNull(made[0]);
        Assert.Same(made[0], seen[0]);
        Assert.Same(made[1], seen[1]);
        // This thread's own world made no manager, so it must see neither of the others.
        Assert.Null(SingleInstance<NewestTakes>.Registered);
    }
}
