/*
 * Keeps a boolean and mirrors it onto two optional objects, one active while on and the other
 * while off. A click and the submit key both reach Flip, which assigns IsOn so that listeners hear
 * of the change. SetIsOnWithoutNotify does the same update silently, and IsOn relies on it.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>An on/off switch: each click flips it and shows <see cref="OnGraphic"/> or <see cref="OffGraphic"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private GameObject? _onGraphic;
    private GameObject? _offGraphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            // State and graphics change before listeners run, so a handler reading IsOn already
            // sees the new value.
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value, this);
        }
    }

    public GameObject? OnGraphic
    {
        get => _onGraphic;
        set
        {
            _onGraphic = value;
            ShowGraphics();
        }
    }

    public GameObject? OffGraphic
    {
        get => _offGraphic;
        set
        {
            _offGraphic = value;
            ShowGraphics();
        }
    }

    /// <summary>Sets the state without telling listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphics();
    }

    protected internal override void OnPointerClick() => Flip();

    protected internal override void OnSubmitKey()
    {
        Flash();
        Flip();
    }

    private void Flip()
    {
        // Gates only user input; code assigning IsOn still changes a non-interactable toggle.
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !_isOn;
        }
    }

    private void ShowGraphics()
    {
        _onGraphic?.SetActive(_isOn);
        _offGraphic?.SetActive(!_isOn);
    }
}
