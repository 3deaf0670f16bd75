using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>
/// Gives a screen's main button the keyboard focus each time the screen shows, so Enter acts at once.
/// With <see cref="AlsoWhenFocusReturns"/> it does so again when the focus comes back from a form
/// shown above it: the focus would otherwise land on whichever button lies nearest the form's.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? Target;

    public bool AlsoWhenFocusReturns;

    private bool _pending;
    private bool _focusWasInside;

    // On the next frame: the click that opened the screen is still finishing when it shows.
    protected override void OnEnable() => _pending = true;

    protected override void OnUpdate()
    {
        bool inside = World.Ui.Focused is { } focused && focused.Transform.IsChildOf(Transform);
        if (Target != null && (_pending || (AlsoWhenFocusReturns && inside && !_focusWasInside)))
        {
            World.Ui.Focus(Target);
            inside = true;
        }

        _pending = false;
        _focusWasInside = inside;
    }
}
