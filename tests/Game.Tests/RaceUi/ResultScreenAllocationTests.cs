using Skyway.Engine.Tests.Support;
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

        // The countdown runs 300 frames: three stretches of 80 end inside it.
        Allocations.None(() => rig.Race.Game.Frames(80));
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

        // 40 frames of the roll are left: up to three stretches of 12 fit, then the rest.
        int rolled = 0;
        Allocations.None(() =>
        {
            rig.Race.Game.Frames(12);
            rolled += 12;
        });
        rig.Race.Game.Frames(40 - rolled);
        Assert.Equal("430", coins.Content);
    }
}
