using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>
/// Gives a screen's main button the keyboard focus each time the screen shows, so Enter acts at once.
/// With <see cref="AlsoWhenFocusReturns"/> it does so again when the focus comes back from a form
/// shown above it, instead of going back to the control that opened the form.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? Target;

    /// <summary>Takes the focus instead while <see cref="Target"/> is hidden (the garage's last car has no "next").</summary>
    public Selectable? Otherwise;

    public bool AlsoWhenFocusReturns;

    private bool _pending;
    private bool _focusWasInside;

    // On the next frame: the click that opened the screen is still finishing when it shows.
    protected override void OnEnable() => _pending = true;

    protected override void OnUpdate()
    {
        bool inside = World.Ui.Focused is { } focused && focused.Transform.IsChildOf(Transform);
        var target = Target is { IsActiveAndEnabled: false } && Otherwise is { IsActiveAndEnabled: true } ? Otherwise : Target;
        if (target != null && (_pending || (AlsoWhenFocusReturns && inside && !_focusWasInside)))
        {
            World.Ui.Focus(target);
            inside = true;
        }

        _pending = false;
        _focusWasInside = inside;
    }
}
