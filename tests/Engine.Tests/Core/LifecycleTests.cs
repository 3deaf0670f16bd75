/*
 * Tests the order and timing of behaviour hooks, and how creating, deactivating, destroying,
 * searching and templating objects affect them. Recording behaviours made by Attach share one
 * journal, so its entries show the call order across objects. Tests change an object, step the
 * world, then compare the whole journal or, after clearing it, the part that followed. Small
 * private behaviours at the end cover what the journal does not record.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 1 });
    private readonly List<string> _journal = new();

    private RecordingBehaviour Attach(GameObject go, string label)
    {
        // Journal and label are set before the add, because adding to an active object runs the
        // create and enable hooks at once, and those write to both.
        var b = new RecordingBehaviour { Journal = _journal, Label = label };
        go.Add(b);
        return b;
    }

    [Fact]
    public void Created_enabled_then_started_on_the_next_frame_before_the_first_update()
    {
        var go = _world.CreateObject("car");
        Attach(go, "a");
        Assert.Equal(new[] { "a:create", "a:enable" }, _journal);

        _world.Step(1f / 60f);
        _world.Step(1f / 60f);

        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:late", "a:update", "a:late" }, _journal);
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_does_not_start_again()
    {
        var parent = _world.CreateObject("parent");
        var child = parent.CreateChild("child");
        Attach(parent, "p");
        Attach(child, "c");
        _world.Step(0.016f);
        _journal.Clear();

        // Takes effect inside the call, parent first; the child stops being active in the
        // hierarchy but keeps its own flag.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "p:disable", "c:disable" }, _journal);

        _world.Step(0.016f);
        Assert.Equal(2, _journal.Count);

        parent.SetActive(true);
        _world.Step(0.016f);
        // No start entries follow the second enable, since both behaviours started in the step
        // before the journal was cleared.
        Assert.Equal(new[] { "p:disable", "c:disable", "p:enable", "c:enable", "p:update", "c:update", "p:late", "c:late" }, _journal);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_is_created_only_when_the_object_activates()
    {
        var go = _world.CreateObject("hidden");
        go.SetActive(false);
        Attach(go, "h");
        _world.Step(0.016f);
        Assert.Empty(_journal);

        go.SetActive(true);
        Assert.Equal(new[] { "h:create", "h:enable" }, _journal);
    }

    [Fact]
    public void Disabled_behaviour_is_skipped_and_starts_when_first_enabled()
    {
        var go = _world.CreateObject("x");
        var b = Attach(go, "x");
        // Switched off before any frame has run, so the start hook is still owed and comes with
        // the first frame after enabling.
        b.Enabled = false;
        _world.Run(2);
        Assert.Equal(new[] { "x:create", "x:enable", "x:disable" }, _journal);

        b.Enabled = true;
        _world.Step(0.016f);
        Assert.Equal(new[] { "x:create", "x:enable", "x:disable", "x:enable", "x:start", "x:update", "x:late" }, _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var go = _world.CreateObject("doomed");
        var child = go.CreateChild("part");
        Attach(go, "d");
        Attach(child, "k");
        _world.Step(0.016f);
        _journal.Clear();

        // Just marks the object: it still gets update and late update in the coming frame, then
        // disable runs from parent to child and destroy from child to parent.
        _world.Destroy(go);
        Assert.False(go.IsDestroyed);
        _world.Step(0.016f);

        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "d:update", "k:update", "d:late", "k:late", "d:disable", "k:disable", "k:destroy", "d:destroy" }, _journal);
        Assert.Null(_world.FindObject("doomed"));
    }

    [Fact]
    public void Destroy_after_a_delay_uses_game_time()
    {
        var go = _world.CreateObject("later");
        _world.Destroy(go, 1f);
        _world.Time.TimeScale = 0f;
        // Paused frames must not use up the one second of delay.
        _world.Run(120);
        Assert.False(go.IsDestroyed);

        _world.Time.TimeScale = 1f;
        _world.Run(61);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        var go = _world.CreateObject("x");
        // Added before the recorder, so that in add order the exception comes ahead of the update
        // that must still run.
        go.AddComponent<ThrowingBehaviour>();
        Attach(go, "ok");
        _world.Step(0.016f);
        Assert.Contains("ok:update", _journal);
    }

    [Fact]
    public void Template_creates_the_whole_tree_before_any_creation_hook_runs()
    {
        var template = new Template("crate", root =>
        {
            // Added before the lid exists, so its create hook finds the lid only if hooks wait
            // until the builder has finished.
            root.AddComponent<SiblingFinder>();
            root.CreateChild("lid").AddComponent<RecordingBehaviour>();
        });

        var a = _world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = _world.Instantiate(template, new System.Numerics.Vector3(-5, 0, 0), System.Numerics.Quaternion.Identity, a);

        Assert.True(a.GetComponent<SiblingFinder>()!.FoundChildAtCreation);
        Assert.Equal(new System.Numerics.Vector3(-5, 0, 0), b.Transform.Position);
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.NotSame(a.FindChild("lid"), b.FindChild("lid"));
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_and_destroyed_objects()
    {
        var off = _world.CreateObject("off");
        off.AddComponent<SiblingFinder>();
        off.SetActive(false);
        Assert.Null(_world.FindObjectOfType<SiblingFinder>());

        var on = _world.CreateObject("on");
        var found = on.AddComponent<SiblingFinder>();
        Assert.Same(found, _world.FindObjectOfType<SiblingFinder>());

        _world.DestroyImmediate(on);
        Assert.Null(_world.FindObjectOfType<SiblingFinder>());
    }

    /// <summary>
    /// Expected counts are game time times 60: 10 frames of 1/20 s make 0.5 s and 30 fixed steps,
    /// while half speed at 1/60 s gives 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 10, 10)]
    [InlineData(1f / 20f, 1f, 10, 30)]
    [InlineData(1f / 120f, 1f, 10, 5)]
    [InlineData(1f / 60f, 0f, 10, 0)]
    [InlineData(1f / 60f, 0.5f, 10, 5)]
    public void Fixed_updates_follow_the_fixed_step_not_the_frame_rate(float frame, float scale, int frames, int expected)
    {
        var counter = _world.CreateObject("engine").AddComponent<FixedCounter>();
        _world.Step(frame);
        counter.Count = 0;
        _world.Time.TimeScale = scale;
        _world.Run(frames, frame);
        // One step either way is allowed, since time left over from the first frame or float
        // rounding can move a step across the boundary.
        Assert.InRange(counter.Count, expected - 1, expected + 1);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count { get; set; }

        protected internal override void OnFixedUpdate() => Count++;
    }

    private sealed class ThrowingBehaviour : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Notes in its create hook whether the lid and its behaviour are already there; a missing lid
    /// gives false through the null-conditional call.
    /// </summary>
    private sealed class SiblingFinder : Behaviour
    {
        public bool FoundChildAtCreation { get; private set; }

        protected internal override void OnCreate() =>
            FoundChildAtCreation = GameObject.FindChild("lid")?.GetComponent<RecordingBehaviour>() != null;
    }
}
