using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>Gives a screen's main button the keyboard focus each time the screen shows, so Enter acts at once.</summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? Target;

    private bool _pending;

    // On the next frame: the click that opened the screen is still finishing when it shows.
    protected override void OnEnable() => _pending = true;

    protected override void OnUpdate()
    {
        if (_pending && Target != null)
        {
            World.Ui.Focus(Target);
        }

        _pending = false;
    }
}
