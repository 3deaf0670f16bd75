using Skyway.Engine.Input;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The pause panel with the keys alone: the display and keys pop-up over it hands the ring back to the button that opened it.</summary>
public sealed class PauseFocusReturnTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private string? FocusedName => _play.World.Ui.Focused?.GameObject.Name;

    private void Tap(Key key)
    {
        _play.Game.Input.Tap(key);
        _play.RunSeconds(0.5f);
    }

    [Fact]
    public void Closing_the_display_and_keys_pop_up_puts_the_ring_back_on_its_button_not_on_restart()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        Tap(Key.Escape);
        Assert.Equal("Continue Button", FocusedName);

        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("Settings Button", FocusedName);
        Tap(Key.Enter);
        Assert.Equal("DISPLAY Tab", FocusedName);

        Tap(Key.Escape);
        Assert.Equal("Settings Button", FocusedName);
        Assert.True(_play.Controller.pausePanel!.GameObject.ActiveInHierarchy);
    }
}
