using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The screens that change every frame (the rolling counters, the revive countdown) allocate nothing while they roll.</summary>
[Collection(ManagedHeap.Name)]
public sealed class ResultScreenAllocationTests
{
    [Fact]
    public void The_revive_countdown_allocates_nothing_per_frame()
    {
        using var rig = new RaceUiRig();
        // The car settles on the start line first: its first contacts are not the window's doing.
        rig.Race.Game.Frames(200);

        // The race clock stands still while the offer is up; its text would change every second.
        rig.Manager.CanControl = false;
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = true;
        rig.Ui.GameOver();
        rig.Race.Game.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Race.Game.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Ui.screens.ReviveWindow!.ActiveSelf);
    }

    [Fact]
    public void The_complete_counters_allocate_nothing_while_they_roll()
    {
        using var rig = new RaceUiRig();
        rig.Manager.Coins = 40;
        Skyway.Game.Gameplay.Player.Instance!.Entered(rig.World.FindObject("Race Finish Line")!);
        var coins = rig.Ui.Level_Complete.CoinText!;
        Assert.True(rig.RunUntil(() => coins.Content == "30", 20f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Race.Game.Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("430", coins.Content);
    }
}
