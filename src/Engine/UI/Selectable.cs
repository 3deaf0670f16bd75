using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>
/// Base of everything the player presses: it follows hover, press and keyboard focus, and shows
/// them on its target element, easing between states: hover as a light tint, press as a darker
/// tint and a slight shrink, focus as a ring round the element (so the pointer's button and the
/// keyboard's never look alike).
/// </summary>
public abstract class Selectable : Behaviour
{
    private UiElement? _target;
    private bool _interactable = true;
    private Vector4 _tint = UiColors.White;
    private float _scale = 1f;
    private float _flash;
    private float _ring;
    private Selectable[]?[]? _links;

    // Kept by the UI system as pointers come and go.
    internal bool Hovered;
    internal bool PointerDown;
    internal bool PointerInside;

    // Whether it could take focus at the last check, so the moment it comes into view is seen.
    internal bool WasNavigable;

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
                _target.FocusRing = 0f;
            }

            _target = value;
            if (value != null)
            {
                value.RaycastTarget = true;
            }
        }
    }

    /// <summary>
    /// The main action of its panel: it takes the keyboard focus when it comes into view on the
    /// canvas that has the keys, and arrows start from it, so Enter does the obvious thing at once.
    /// </summary>
    public bool DefaultFocus { get; set; }

    public Vector4 NormalTint { get; set; } = UiColors.White;

    /// <summary>
    /// Where an arrow goes from here when the nearest control that way is not the right one: the
    /// first of <paramref name="targets"/> that can take focus, else the nearest as usual. No
    /// targets removes the link.
    /// </summary>
    public void Link(NavigationDirection direction, params Selectable[] targets)
    {
        _links ??= new Selectable[]?[4];
        _links[(int)direction] = targets.Length > 0 ? targets : null;
    }

    /// <summary>The targets <see cref="Link"/> set for a direction, in the order they are tried.</summary>
    public ReadOnlySpan<Selectable> LinksFor(NavigationDirection direction) =>
        _links?[(int)direction] is { } targets ? targets : ReadOnlySpan<Selectable>.Empty;

    /// <summary>Above 1 brightens: a hovered button lights up a little.</summary>
    public Vector4 HighlightedTint { get; set; } = new(1.15f, 1.15f, 1.15f, 1f);

    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>A focused button stands a little larger inside its ring.</summary>
    public float FocusedScale { get; set; } = 1.04f;

    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Seconds to ease from one state's look to the next; 0 switches at once.</summary>
    public float TransitionSeconds { get; set; } = 0.08f;

    public bool IsHovered => Hovered;

    /// <summary>Held down by a pointer that is still over it.</summary>
    public bool IsPressed => PointerDown && PointerInside;

    public bool IsFocused => World.Ui.Focused == this;

    /// <summary>Hover, focus or both: what the state calls highlighted, whichever way it is shown.</summary>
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
        _ring = 0f;
        WasNavigable = false;
        _tint = NormalTint;
        _scale = 1f;
        var target = _target;
        if (target != null)
        {
            target.StateTint = UiColors.White;
            target.StateScale = 1f;
            target.FocusRing = 0f;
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

        bool focused = _interactable && IsFocused;
        var (tint, scale) = State switch
        {
            SelectableState.Disabled => (DisabledTint, 1f),
            SelectableState.Pressed => (PressedTint, PressedScale),
            _ when Hovered => (HighlightedTint, focused ? FocusedScale : 1f),
            _ => (NormalTint, focused ? FocusedScale : 1f),
        };

        float t = TransitionSeconds <= 0f ? 1f : Math.Clamp(deltaTime / TransitionSeconds, 0f, 1f);
        var eased = Vector4.Lerp(_tint, tint, t);
        _tint = Vector4.DistanceSquared(eased, tint) < 1e-6f ? tint : eased;
        _scale = Approach(_scale, scale, t);
        _ring = Approach(_ring, focused ? 1f : 0f, t);

        var target = Target;
        if (target != null)
        {
            target.StateTint = _tint;
            target.StateScale = _scale;
            target.FocusRing = _ring;
        }
    }

    // Eases by a share of the way, and lands exactly once close, so a resting button is exactly at rest.
    private static float Approach(float from, float to, float share)
    {
        float next = from + (to - from) * share;
        return MathF.Abs(to - next) < 1e-3f ? to : next;
    }
}
