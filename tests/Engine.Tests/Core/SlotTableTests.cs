/*
 * Tests SlotTable, which makes one value per index on demand, and PerWorld, which gives each world
 * its own value of a type. Get creates a missing value and returns the same one afterwards; Find
 * looks without creating.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Core;

/// <summary>Per-world slots: one value per type and world, made once even when threads race for it.</summary>
public sealed class SlotTableTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_slot_is_made_once_and_found_again_while_others_are_added()
    {
        var table = new SlotTable();
        // ToArray fixes the indices; a lazy query would draw new ones from NextIndex each time it
        // is read.
        int[] indices = Enumerable.Range(0, 40).Select(_ => SlotTable.NextIndex()).ToArray();
        var made = indices.Select(i => table.Get<Counter>(i)).ToArray();
        made[0].Value = 7;

        Assert.All(indices.Zip(made), pair => Assert.Same(pair.Second, table.Find<Counter>(pair.First)));
        Assert.Equal(7, table.Get<Counter>(indices[0]).Value);
        Assert.Null(table.Find<Counter>(SlotTable.NextIndex()));
    }

    [Fact]
    public void Threads_racing_for_a_slot_all_get_the_same_one()
    {
        var table = new SlotTable();
        int index = SlotTable.NextIndex();
        var seen = new Counter[8];
        // Threads that lose the race must get the winner's value, not one of their own.
        Parallel.For(0, seen.Length, i => seen[i] = table.Get<Counter>(index));
        Assert.All(seen, c => Assert.Same(seen[0], c));
    }

    [Fact]
    public void A_world_keeps_its_own_slot()
    {
        using var one = new GameWorld();
        using var two = new GameWorld();
        PerWorld<Counter>.Of(one).Value = 1;

        Assert.Equal(1, PerWorld<Counter>.Of(one).Value);
        Assert.Equal(0, PerWorld<Counter>.Of(two).Value);
        // Current takes no world and here gives the slot of the one made last on this thread.
        Assert.Same(PerWorld<Counter>.Of(two), PerWorld<Counter>.Current);
    }
}
