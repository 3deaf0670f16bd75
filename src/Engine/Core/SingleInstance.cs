namespace Skyway.Engine.Core;

/// <summary>
/// The one registered <typeparamref name="T"/> of each world, for managers that are reached
/// through a static instance. Only a live one of the same world counts: one destroyed by a scene
/// load, or one of another world, never holds the place. Two rules are in use: the first keeps
/// the place (<see cref="ClaimFirst"/>) or the newest takes it (<see cref="TakeNewest"/>).
/// </summary>
public static class SingleInstance<T> where T : Behaviour
{
    // Reused by the look-up, per thread like the current world.
    [ThreadStatic]
    private static List<T>? _scratch;

    /// <summary>The registered one of this thread's world while it lives; else null.</summary>
    public static T? Registered
    {
        get
        {
            var slot = PerWorld<Slot>.Existing;
            return slot == null ? null : Live(slot);
        }
    }

    /// <summary>The registered one; when there is none, the first live one in the world, which then registers.</summary>
    public static T? Resolve()
    {
        if (!GameWorld.HasCurrent)
        {
            return null;
        }

        var world = GameWorld.Current;
        var slot = PerWorld<Slot>.Of(world);
        var live = Live(slot);
        if (live != null)
        {
            return live;
        }

        var found = _scratch ??= new List<T>();
        found.Clear();
        world.FindObjectsOfType(found);
        foreach (var candidate in found)
        {
            if (!candidate.IsDestroyed && !slot.Leaving.Contains(candidate))
            {
                slot.Registered = candidate;
                break;
            }
        }

        found.Clear();
        return slot.Registered;
    }

    /// <summary>
    /// Registers <paramref name="candidate"/> unless a live one of its world holds the place; then
    /// the candidate does what <paramref name="second"/> says. True when it registered.
    /// </summary>
    public static bool ClaimFirst(T candidate, SecondInstance second)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var slot = PerWorld<Slot>.Of(candidate.World);
        var holder = Live(slot);
        if (holder == null || holder == candidate)
        {
            slot.Registered = candidate;
            return true;
        }

        switch (second)
        {
            case SecondInstance.RemovesItsObject:
                slot.MarkLeaving(candidate);
                candidate.World.Destroy(candidate.GameObject);
                break;
            case SecondInstance.RemovesItself:
                slot.MarkLeaving(candidate);
                candidate.World.Destroy(candidate);
                break;
        }

        return false;
    }

    /// <summary>Registers <paramref name="candidate"/> in place of any earlier one; with <paramref name="destroyPrevious"/> the earlier one's object goes.</summary>
    public static void TakeNewest(T candidate, bool destroyPrevious = false)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var slot = PerWorld<Slot>.Of(candidate.World);
        var previous = Live(slot);
        slot.Registered = candidate;
        if (destroyPrevious && previous != null && previous != candidate)
        {
            slot.MarkLeaving(previous);
            candidate.World.Destroy(previous.GameObject);
        }
    }

    /// <summary>Empties the place if <paramref name="leaving"/> holds it; called from the destroy hook.</summary>
    public static void Release(T leaving)
    {
        ArgumentNullException.ThrowIfNull(leaving);
        var slot = PerWorld<Slot>.Of(leaving.World);
        if (slot.Registered == leaving)
        {
            slot.Registered = null;
        }

        slot.Leaving.Remove(leaving);
    }

    private static T? Live(Slot slot)
    {
        var registered = slot.Registered;
        if (registered != null && (registered.IsDestroyed || slot.Leaving.Contains(registered)))
        {
            slot.Registered = registered = null;
        }

        return registered;
    }

    private sealed class Slot
    {
        public T? Registered;

        // Turned away or replaced, and destroyed at the end of this frame: no longer a candidate.
        public readonly List<T> Leaving = new();

        public void MarkLeaving(T behaviour)
        {
            Leaving.RemoveAll(static b => b.IsDestroyed);
            Leaving.Add(behaviour);
        }
    }
}
