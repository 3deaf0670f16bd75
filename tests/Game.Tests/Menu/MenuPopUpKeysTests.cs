/*
 * Opens pop-ups over the built main menu and checks what Enter and Esc do to them, with no pointer
 * input. Keys go in through Tap, which then runs some frames so that the menu can react before the
 * asserts look at it. Esc must close just the pop-up and not fall through to the exit screen
 * behind it.
 */
using Skyway.Engine.Input;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

/// <summary>The store, the daily reward and the wheel with keys alone: Enter presses the focused button, Esc steps back.</summary>
public sealed class MenuPopUpKeysTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly MainMenuManager _menu;

    public MenuPopUpKeysTests()
    {
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
        _game.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    private void Tap(Key key, int settle = 3)
    {
        _game.Input.Tap(key);
        _game.Frames(settle);
    }

    [Fact]
    public void Esc_leaves_the_store_and_the_daily_panel()
    {
        _menu.ButtonClick("Store");
        _game.Frames(30);
        Assert.True(_menu.screens.Store!.ActiveSelf);
        Tap(Key.Escape, 10);
        Assert.True(_menu.screens.MainMenu!.ActiveSelf);
        Assert.False(_menu.screens.Store.ActiveSelf);

        MenuDailyRewardScreen.Open(_menu);
        _game.Frames(3);
        Tap(Key.Escape);
        Assert.False(_menu.screens.DailyRewardScreen!.ActiveSelf);
        Assert.False(_menu.screens.ExitScreen!.ActiveSelf);
    }

    [Fact]
    public void Enter_spins_the_wheel_and_claims_its_prize_and_Esc_waits_for_both()
    {
        MenuSpinScreen.Open(_menu);
        _game.Frames(3);
        var wheel = _menu.spinRotation!;
        Tap(Key.Enter);
        Assert.True(wheel.isRotating);

        // While the wheel turns, Esc must neither close it nor bring up the exit screen.
        Tap(Key.Escape);
        Assert.True(wheel.luckySpinPanel!.ActiveSelf);
        Assert.False(_menu.screens.ExitScreen!.ActiveSelf);

        // The limit is counted in frames: 720 of them, or 12 s at 60 a second, for the wheel to
        // stop and show its prize.
        Assert.True(_game.World.RunUntil(() => wheel.RewardPanel!.ActiveSelf, 60 * 12));
        _game.Frames(3);
        // An unclaimed prize cannot be dismissed with Esc; Enter has to claim it first, and Esc
        // closes the wheel after that.
        Tap(Key.Escape);
        Assert.True(wheel.RewardPanel!.ActiveSelf);
        Tap(Key.Enter);
        Assert.False(wheel.RewardPanel.ActiveSelf);

        Tap(Key.Escape);
        Assert.False(wheel.luckySpinPanel.ActiveSelf);
    }
}
