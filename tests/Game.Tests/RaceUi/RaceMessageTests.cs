/*
 * Sends the player into two checkpoints in turn and follows the notice from its first letters to
 * its full text and its disappearance, so that the second showing must start typing afresh.
 */
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The race's on-screen messages type themselves out each time they show.</summary>
public sealed class RaceMessageTests
{
    [Fact]
    public void The_checkpoint_notice_types_itself_out_again_at_each_checkpoint()
    {
        using var rig = new RaceUiRig();
        var popup = rig.Manager.Scene_Manager.CheckPointPopup!;
        var text = popup.GetComponentInChildren<Text>(includeInactive: true)!;
        for (int round = 0; round < 2; round++)
        {
            var checkpoint = rig.World.CreateObject("Test Checkpoint " + round);
            checkpoint.Tag = RaceTags.Check;
            Player.Instance!.Entered(checkpoint);
            rig.Race.Game.Frames(3);
            Assert.True(popup.ActiveSelf, "round " + round);
            // Three frames in, at most three letters may show. A notice left full from the
            // previous round would fail here.
            Assert.InRange(text.Content.Length, 0, 3);
            Assert.StartsWith(text.Content, "CHECKPOINT!");

            rig.Race.Game.Frames(60);
            Assert.Equal("CHECKPOINT!", text.Content);
            rig.Race.Game.Frames(200);
            Assert.False(popup.ActiveSelf);
        }
    }
}
