using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>
/// Left/Right and the D-pad browse the cars while the browse arrows hold the focus (as they do
/// when the garage opens) and no pop-up is up; the arrows keep the focus while browsing. Down
/// takes the focus to the row of action buttons, where Left/Right move along the row as
/// anywhere else, and Up brings it back to the arrows.
/// </summary>
public sealed class GarageBrowseKeys : Behaviour
{
    public MainMenuManager? Manager;

    // The focus as the last frame left it: the UI has already moved it by the time updates run.
    private Selectable? _focusBefore;

    protected override void OnEnable() => _focusBefore = null;

    protected override void OnUpdate()
    {
        var garage = Manager?.garage;
        if (garage == null || garage.NotEnoughCoinsPanel is { ActiveInHierarchy: true } || Services.VideoOnScreen.HasKeys)
        {
            return;
        }

        var input = World.Input;
        bool previous = input.WasPressed(Key.Left) || input.WasPressed(PadButton.DpadLeft);
        bool next = input.WasPressed(Key.Right) || input.WasPressed(PadButton.DpadRight);
        if (previous == next || !OnArrows(_focusBefore, garage))
        {
            return;
        }

        Manager!.ButtonClickGarage(next ? "Next" : "Previous");

        // Stay on the arrow just used, or on the other one when that end has been reached.
        var wanted = next ? garage.NextButton : garage.PreviousButton;
        var other = next ? garage.PreviousButton : garage.NextButton;
        var target = wanted is { ActiveInHierarchy: true } ? wanted : other;
        if (target?.GetComponent<Selectable>() is { } arrow && target.ActiveInHierarchy)
        {
            World.Ui.Focus(arrow);
        }
    }

    protected override void OnLateUpdate() => _focusBefore = World.Ui.Focused;

    private static bool OnArrows(Selectable? focus, MainMenuManager.Garage garage) =>
        focus == null || focus.GameObject == garage.NextButton || focus.GameObject == garage.PreviousButton;
}
