/*
 * Starts a challenge level, fails it with a reason string and reads the Message label after the
 * fail panel has come up. "Ground" and "Blast" each have their own wording, while "Timeout" stands
 * for the reasons that fall through to FailReasonMessage.Other.
 */
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

public sealed class FailPanelTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData("Ground", FailReasonMessage.FellOff)]
    [InlineData("Blast", FailReasonMessage.Wrecked)]
    [InlineData("Timeout", FailReasonMessage.Other)]
    public void The_fail_panel_says_what_went_wrong(string reason, string shown)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        _play.Level.CheckIfLevelFail(reason);
        _play.RunToEndPanel();
        var message = _play.Hud.levelFailPanel!.FindDescendant("Message")!.GetComponent<Text>()!;
        Assert.Equal(shown, message.Content);
    }
}
