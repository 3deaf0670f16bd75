namespace Skyway.Engine.UI;

/// <summary>A pressable element: it clicks when released over itself, or on Enter while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Whether a click is announced for the game's click sound; pedals and other held controls stay quiet.</summary>
    public bool ClickFeedback { get; set; } = true;

    /// <summary>Held down right now (pedal-style on-screen controls read this every frame).</summary>
    public bool IsHeld => IsPressed;

    /// <summary>Clicks from code, as the player would: nothing happens while it is not interactable or not active.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        if (ClickFeedback)
        {
            World.Ui.AnnounceClick(this);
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
