using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

/// <summary>Puts the Endless card's lock on or off each time the mode screen shows, from the save.</summary>
public sealed class EndlessLockMark : Behaviour
{
    public MainMenuManager? Manager;

    protected override void OnEnable() => Manager?.ShowEndlessLock();
}
