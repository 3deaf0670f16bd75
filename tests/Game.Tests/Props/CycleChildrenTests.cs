/*
 * Checks the endless conveyor, whose rearmost segment is moved ahead of the others while glass is
 * put back on a later one. A helper builds the segments and runs a few frames, because the spacing
 * and the running flag are read as already set before the first move.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

public sealed class CycleChildrenTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CycleChildren Conveyor(int segments, bool withGlass)
    {
        var root = _world.CreateObject("Conveyor");
        var cycle = root.AddComponent<CycleChildren>();
        // Segments stand 10 apart along Z, which is the spacing the component is expected to
        // measure.
        cycle.pool = Enumerable.Range(0, segments).Select(i => root.CreateChild("Segment " + i, new Vector3(0f, 0f, i * 10f))).ToArray();
        if (withGlass)
        {
            cycle.glassInstantiaterPos = cycle.pool.Select(s => s.CreateChild("Glass Slot").Transform).ToArray();
            cycle.glassPrefab = new Template("Glass", _ => { });
        }

        _world.Run(10);
        return cycle;
    }

    [Fact]
    public void The_oldest_segment_jumps_past_the_others_and_glass_refills_two_ahead()
    {
        var cycle = Conveyor(4, withGlass: true);
        Assert.Equal(10f, cycle.distance, 3);
        Assert.True(cycle.startRunning);
        float before = cycle.pool[0].Transform.LocalPosition.Z;

        cycle.MoveMeNextToAll();

        // The jump is segment count times spacing plus one: 4 × 10 + 1 = 41. With one segment the
        // spacing is 0, leaving just the 1.
        Assert.Equal(before + 41f, cycle.pool[0].Transform.LocalPosition.Z, 3);
        Assert.Equal(1, cycle.recentBridge);
        Assert.Equal(1, cycle.glassInstantiaterPos[2].ChildCount);
        cycle.MoveMeNextToAll();
        cycle.MoveMeNextToAll();
        cycle.MoveMeNextToAll();
        // Four moves over four segments bring the index round to 0 again.
        Assert.Equal(0, cycle.recentBridge);
        Assert.All(cycle.glassInstantiaterPos, slot => Assert.True(slot.ChildCount <= 1));
    }

    [Fact]
    public void A_single_segment_has_no_spacing_and_moves_by_one()
    {
        var cycle = Conveyor(1, withGlass: false);
        Assert.Equal(0f, cycle.distance);
        float z = cycle.pool[0].Transform.LocalPosition.Z;
        cycle.MoveMeNextToAll();
        Assert.Equal(z + 1f, cycle.pool[0].Transform.LocalPosition.Z, 3);
        Assert.Equal(0, cycle.recentBridge);
    }
}
