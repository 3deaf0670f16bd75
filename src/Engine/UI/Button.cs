namespace Skyway.Engine.UI;

/// <summary>A pressable element: it clicks when released over itself, or on Enter while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Held down right now (pedal-style on-screen controls read this every frame).</summary>
    public bool IsHeld => IsPressed;

    /// <summary>Clicks from code, as the player would: nothing happens while it is not interactable or not active.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        OnClick.Invoke(this);
    }

    protected internal override void OnPointerClick() => Click();

    protected internal override void OnSubmitKey()
    {
        Flash();
        Click();
    }
}
