using Skyway.Engine.Core;

namespace Skyway.Game.DesktopSettings;

/// <summary>Runs an action each time its object shows, so a pop-up redraws from the saves.</summary>
public sealed class OnShow : Behaviour
{
    private readonly Action _action;

    public OnShow(Action action) => _action = action;

    protected override void OnEnable() => _action();
}
