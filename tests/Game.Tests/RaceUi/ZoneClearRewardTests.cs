/*
 * Sends the player into an object tagged as a finish zone, then follows the 100-coin bonus from
 * the panel's label to the coin balance. Both cases share that path. The watched one also reports
 * a finished reward video, which must turn the label into 300 and hide the video button before
 * CONTINUE pays.
 */
using System.Numerics;
using Skyway.Game.Gameplay;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The zone clear's bonus: shown, tripled once by its video, paid once by CONTINUE.</summary>
public sealed class ZoneClearRewardTests
{
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 300)]
    public void Continue_pays_the_zone_bonus_once_and_the_video_triples_it_once(bool watched, int paid)
    {
        using var rig = new RaceUiRig();
        int before = rig.Coins;
        var zone = rig.World.CreateObject("Zone");
        zone.Tag = RaceTags.FinishZone;
        zone.Transform.Position = rig.Manager.CurrenctPlayer!.Transform.Position + new Vector3(0f, 0f, 20f);
        Player.Instance!.Entered(zone);
        rig.Race.Game.Frames(30);
        var panel = rig.Manager.Scene_Manager.ZoneFinishAnimation!;
        Assert.True(panel.ActiveSelf);
        var label = rig.Ui.Zone_Complete.TotalRewardText!;
        var video = panel.FindDescendant("Triple Video Button")!;
        Assert.Equal("+100 COINS", label.Content);
        Assert.True(video.ActiveInHierarchy);

        // The label is checked here before any payment, so a wrong multiplier shows apart from a
        // wrong payout.
        if (watched)
        {
            rig.Ui.WatchVideoDoubleZoneComplete();
            GlobalConstant.WatchVideoType = WatchVideotype.DoubleRewardZoneComplete;
            Data_Vostrani.RewardedAdWatched();
            rig.Race.Game.Frames(2);
            Assert.Equal("+300 COINS", label.Content);
            Assert.False(video.ActiveInHierarchy);
        }

        rig.Press(panel, "Continue Button");
        rig.Race.Game.Frames(5);
        Assert.Equal(before + paid, rig.Coins);

        // The handler is called directly a second time: the balance must stay at before + 100 or
        // before + 300, not grow by a second bonus.
        rig.Ui.ZoneContinue();
        Assert.Equal(before + paid, rig.Coins);
    }
}
