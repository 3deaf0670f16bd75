using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>
/// Base of everything the player presses: it follows hover, press and keyboard focus, and shows
/// the state on its target element as a tint and a slight scale, easing between states.
/// </summary>
public abstract class Selectable : Behaviour
{
    private UiElement? _target;
    private bool _interactable = true;
    private Vector4 _tint = UiColors.White;
    private float _scale = 1f;
    private float _flash;

    // Kept by the UI system as pointers come and go.
    internal bool Hovered;
    internal bool PointerDown;
    internal bool PointerInside;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The element that shows the state and takes the pointer; the first element on the same object unless set.</summary>
    public UiElement? Target
    {
        get
        {
            if (_target == null || _target.IsDestroyed)
            {
                _target = GameObject.GetComponent<UiElement>();
                if (_target != null)
                {
                    _target.RaycastTarget = true;
                }
            }

            return _target;
        }
        set
        {
            if (_target != null && _target != value)
            {
                _target.StateTint = UiColors.White;
                _target.StateScale = 1f;
            }

            _target = value;
            if (value != null)
            {
                value.RaycastTarget = true;
            }
        }
    }

    public Vector4 NormalTint { get; set; } = UiColors.White;

    /// <summary>Above 1 brightens: a hovered or focused button lights up.</summary>
    public Vector4 HighlightedTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);

    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public float HighlightedScale { get; set; } = 1.04f;

    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Seconds to ease from one state's look to the next; 0 switches at once.</summary>
    public float TransitionSeconds { get; set; } = 0.08f;

    public bool IsHovered => Hovered;

    /// <summary>Held down by a pointer that is still over it.</summary>
    public bool IsPressed => PointerDown && PointerInside;

    public bool IsFocused => World.Ui.Focused == this;

    public SelectableState State
    {
        get
        {
            if (!_interactable)
            {
                return SelectableState.Disabled;
            }

            if (IsPressed || _flash > 0f)
            {
                return SelectableState.Pressed;
            }

            return Hovered || IsFocused ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    protected internal override void OnEnable() => World.Ui.AddSelectable(this);

    protected internal override void OnDisable()
    {
        World.Ui.RemoveSelectable(this);
        Hovered = false;
        PointerDown = false;
        PointerInside = false;
        _flash = 0f;
        _tint = NormalTint;
        _scale = 1f;
        var target = _target;
        if (target != null)
        {
            target.StateTint = UiColors.White;
            target.StateScale = 1f;
        }
    }

    /// <summary>A pointer went down on it (only while interactable).</summary>
    protected internal virtual void OnPointerDown(Vector2 windowPosition) { }

    /// <summary>The pointer that went down on it came up, wherever it is now.</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>Pressed and released over it.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>Enter, Space or the pad's South button while it has focus.</summary>
    protected internal virtual void OnSubmitKey() { }

    /// <summary>Shows the pressed look for a moment, so a keyboard press is seen.</summary>
    protected void Flash() => _flash = 0.12f;

    internal void UpdateVisual(float deltaTime)
    {
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - deltaTime);
        }

        var (tint, scale) = State switch
        {
            SelectableState.Disabled => (DisabledTint, 1f),
            SelectableState.Pressed => (PressedTint, PressedScale),
            SelectableState.Highlighted => (HighlightedTint, HighlightedScale),
            _ => (NormalTint, 1f),
        };

        float t = TransitionSeconds <= 0f ? 1f : Math.Clamp(deltaTime / TransitionSeconds, 0f, 1f);
        _tint = Vector4.Lerp(_tint, tint, t);
        _scale += (scale - _scale) * t;

        var target = Target;
        if (target != null)
        {
            target.StateTint = _tint;
            target.StateScale = _scale;
        }
    }
}
