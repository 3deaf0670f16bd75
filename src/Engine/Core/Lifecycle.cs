/*
 * Moves behaviours through their states and keeps the lists that the frame loop walks. Flags on
 * the behaviour itself (Created, EnabledCalled, Started, Destroyed) record which hooks have run,
 * and they are set before the hook they stand for, except Destroyed, which follows OnDestroy.
 * GameObject reports added behaviours and changes of activity; these lead to Enable and Disable,
 * which add to and remove from the update lists. GameWorld.Step then calls RunStarts before the
 * update walks, and a walk passes over behaviours that have not started. Between BeginDefer and
 * EndDefer new behaviours are only collected.
 */
using Skyway.Engine.Logging;

namespace Skyway.Engine.Core;

/// <summary>
/// Runs the behaviour callbacks in order: created, enabled, started once before the first update,
/// updated each frame, disabled, destroyed. A throwing callback is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld _world;
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly BehaviourList _fixedUpdates = new();
    /// <summary>
    /// Enabled behaviours still waiting for OnStart. One that was switched off and on again before
    /// RunStarts is in here twice; its Started flag keeps OnStart to a single call.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// RunStarts works from this copy, so a behaviour enabled by another's OnStart lands in
    /// _pendingStart and waits for the next RunStarts.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _deferred = new();
    private int _deferDepth;

    public Lifecycle(GameWorld world)
    {
        _world = world;
        // A behaviour remembers its index in each list, and Disable removes by that index. These
        // handlers store the new index when an entry moves; a stale one would take out some other
        // behaviour.
        _updates.SlotMoved = static (b, slot) => b.UpdateSlot = slot;
        _lateUpdates.SlotMoved = static (b, slot) => b.LateUpdateSlot = slot;
        _fixedUpdates.SlotMoved = static (b, slot) => b.FixedUpdateSlot = slot;
    }

    public int UpdateCount => _updates.Count;

    /// <summary>While building a template or a scene, creation waits until the whole tree exists.</summary>
    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        // Only the outermost end does the work. With one build nested in another the depth goes 2,
        // 1, 0, and the inner EndDefer returns at 1.
        if (--_deferDepth > 0)
        {
            return;
        }

        // Everyone is created before anyone is enabled, so creation hooks can find their siblings.
        var batch = _deferred.ToArray();
        // Copied and cleared before a hook runs, since an OnCreate may instantiate a template and
        // so fill and flush this same list again.
        _deferred.Clear();
        foreach (var b in batch)
        {
            // Behaviours on an inactive object are passed over here; Activate creates them when
            // the object comes on.
            if (!b.Destroyed && b.GameObject.ActiveInHierarchy && !b.Created)
            {
                b.Created = true;
                Call(b, static x => x.OnCreate(), "OnCreate");
            }
        }

        foreach (var b in batch)
        {
            // Tested afresh, because an OnCreate in the first pass may have destroyed, disabled or
            // already enabled this one.
            if (!b.Destroyed && b.Created && b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnabledCalled)
            {
                Enable(b);
            }
        }
    }

    public void OnBehaviourAdded(Behaviour b)
    {
        if (_deferDepth > 0)
        {
            _deferred.Add(b);
            return;
        }

        if (b.GameObject.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Nothing to do before creation: Activate and EndDefer read Enabled themselves after
        // OnCreate.
        if (!b.Created)
        {
            return;
        }

        // Enabling a behaviour on an inactive object matches neither branch; OnObjectActivated
        // enables it later.
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnabledCalled)
        {
            Enable(b);
        }
        else if (!b.Enabled && b.EnabledCalled)
        {
            Disable(b);
        }
    }

    public void OnObjectActivated(GameObject go)
    {
        if (_deferDepth > 0)
        {
            return;
        }

        var list = go.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Destroyed)
            {
                Activate(list[i]);
            }
        }
    }

    public void OnObjectDeactivated(GameObject go)
    {
        // Delayed calls are not touched here, so they can still run while the object is inactive.
        // OnBehaviourDestroyed cancels them.
        var list = go.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.EnabledCalled)
            {
                Disable(b);
            }

            // Sequences do not outlive their object's deactivation.
            _world.Sequences.StopAll(b);
        }
    }

    public void OnBehaviourDestroyed(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            Disable(b);
        }

        if (b.Created)
        {
            Call(b, static x => x.OnDestroy(), "OnDestroy");
        }

        // Set after OnDestroy, so component lookups made in that hook still find the behaviour.
        // Sequences and delayed calls are stopped last, which also catches those the hooks have
        // just started.
        b.Destroyed = true;
        _world.Sequences.StopAll(b);
        _world.DelayedCalls.CancelAll(b);
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            if (b.Started || b.Destroyed)
            {
                continue;
            }

            if (!b.IsActiveAndEnabled)
            {
                // Started later, when it is next enabled.
                continue;
            }

            // Set before the hook, so an OnStart that throws is logged and not tried again.
            b.Started = true;
            Call(b, static x => x.OnStart(), "OnStart");
        }

        _startBatch.Clear();
    }

    public void RunUpdates() => Walk(_updates, WalkKind.Update);

    public void RunLateUpdates() => Walk(_lateUpdates, WalkKind.Late);

    public void RunFixedUpdates() => Walk(_fixedUpdates, WalkKind.Fixed);

    private enum WalkKind
    {
        Update,
        Late,
        Fixed,
    }

    private void Walk(BehaviourList list, WalkKind kind)
    {
        list.BeginWalk();
        try
        {
            // Read once, so the walk does not stretch to entries added beyond this count while it
            // runs.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var b = list[i];
                // Not yet started means it was enabled during this frame; it joins next frame.
                if (b == null || !b.Started || !b.EnabledCalled)
                {
                    continue;
                }

                // Caught per behaviour, so one that throws does not cost the rest of the list
                // their update.
                try
                {
                    switch (kind)
                    {
                        case WalkKind.Update:
                            b.OnUpdate();
                            break;
                        case WalkKind.Late:
                            b.OnLateUpdate();
                            break;
                        default:
                            b.OnFixedUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Error(b + "." + kind + " update failed: " + e);
                }
            }
        }
        finally
        {
            // In a finally, so that BeginWalk is matched however the walk ends.
            list.EndWalk();
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.Created)
        {
            // Set first, so a hook that switches its own object off and on does not get OnCreate a
            // second time. A behaviour that is not enabled is still created.
            b.Created = true;
            Call(b, static x => x.OnCreate(), "OnCreate");
            // OnCreate may have destroyed the behaviour or switched its object off. In the second
            // case a later activation skips OnCreate and goes on to Enable.
            if (b.Destroyed || !b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.EnabledCalled)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        var hooks = BehaviourHooks.Of(b.GetType());
        // A negative slot means the behaviour is not in that list. The hook flags of its type
        // decide which lists it joins.
        if (hooks.Update && b.UpdateSlot < 0)
        {
            b.UpdateSlot = _updates.Add(b);
        }

        if (hooks.LateUpdate && b.LateUpdateSlot < 0)
        {
            b.LateUpdateSlot = _lateUpdates.Add(b);
        }

        if (hooks.FixedUpdate && b.FixedUpdateSlot < 0)
        {
            b.FixedUpdateSlot = _fixedUpdates.Add(b);
        }

        if (!b.Started)
        {
            _pendingStart.Add(b);
        }

        // Called last, when flag and slots are in place: an OnEnable that disables its own
        // behaviour gets a full Disable, which takes it out of the lists again.
        Call(b, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        // Cleared first, so a walk in progress passes over the behaviour and a nested change
        // cannot disable it twice. Its entry in _pendingStart stays, and RunStarts sorts that out.
        b.EnabledCalled = false;
        if (b.UpdateSlot >= 0)
        {
            _updates.RemoveAt(b.UpdateSlot);
            b.UpdateSlot = -1;
        }

        if (b.LateUpdateSlot >= 0)
        {
            _lateUpdates.RemoveAt(b.LateUpdateSlot);
            b.LateUpdateSlot = -1;
        }

        if (b.FixedUpdateSlot >= 0)
        {
            _fixedUpdates.RemoveAt(b.FixedUpdateSlot);
            b.FixedUpdateSlot = -1;
        }

        // By now the behaviour has left the lists, so an OnDisable that throws cannot leave it
        // half registered.
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>
    /// Swallows and logs what a hook throws, so the callers' state changes after it still happen,
    /// such as marking a behaviour destroyed when its OnDestroy failed.
    /// </summary>
    private static void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Error(b + "." + what + " failed: " + e);
        }
    }
}
