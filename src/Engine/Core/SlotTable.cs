namespace Skyway.Engine.Core;

/// <summary>
/// A small table of per-owner values found by a number each type draws once, so a look-up on
/// the frame path is an array read. Values are made under a lock on first use; reads take none,
/// as workers reporting into a world read it while the main thread runs.
/// </summary>
public sealed class SlotTable
{
    private static int _lastIndex = -1;

    private readonly object _gate = new();
    private object?[] _slots = Array.Empty<object?>();

    /// <summary>A fresh slot number; each slot type draws one in its static set-up.</summary>
    public static int NextIndex() => Interlocked.Increment(ref _lastIndex);

    public T? Find<T>(int index) where T : class
    {
        var slots = Volatile.Read(ref _slots);
        return index < slots.Length ? (T?)slots[index] : null;
    }

    public T Get<T>(int index) where T : class, new()
    {
        if (Find<T>(index) is { } found)
        {
            return found;
        }

        lock (_gate)
        {
            var slots = _slots;
            if (index < slots.Length && slots[index] is T made)
            {
                return made;
            }

            var value = new T();
            if (index < slots.Length)
            {
                Volatile.Write(ref slots[index], value);
                return value;
            }

            // Readers keep the array they read; the new one is complete before anyone sees it.
            var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
            Array.Copy(slots, grown, slots.Length);
            grown[index] = value;
            Volatile.Write(ref _slots, grown);
            return value;
        }
    }
}
