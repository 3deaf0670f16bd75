using System.Numerics;
using Skyway.Engine.Input;

namespace Skyway.Engine.UI;

/// <summary>Keyboard and gamepad focus: moving it by direction, and keeping it on a usable control.</summary>
public sealed partial class UiSystem
{
    private const float StickThreshold = 0.5f;

    // Frames a control focused before its pop-up shows waits for it, rather than the focus jumping away.
    private const int ShowingGrace = 30;

    private Selectable? _focused;
    private Vector2 _lastFocusCenter;
    private bool _focusSeen;
    private int _focusSetFrame;
    private NavigationDirection? _stickDirection;

    /// <summary>Arrows and the D-pad move focus; off, only pointers work.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The control with keyboard or gamepad focus; it shows a ring (hover only tints). A press of the pointer moves it too.</summary>
    public Selectable? Focused => _focused;

    /// <summary>How the renderer draws the ring round the focused button.</summary>
    public UiFocusRing FocusRingStyle { get; set; } = UiFocusRing.Default;

    /// <summary>
    /// Gives keyboard focus to a selectable, or clears it with null. One on a canvas under the pop-up
    /// that has the keys takes the focus when its canvas gets them back; a text field starts editing.
    /// </summary>
    public void Focus(Selectable? selectable)
    {
        if (selectable != null && IsUnderKeyCanvas(selectable, out var canvas))
        {
            Remember(canvas, selectable, CenterOf(selectable));
            return;
        }

        SetFocus(selectable);
    }

    /// <summary>
    /// Moves focus to the nearest usable control in a direction (or where the focused control links
    /// that way); with nothing focused, focuses the panel's main action or the first control.
    /// </summary>
    public bool Navigate(NavigationDirection direction)
    {
        int canvas = KeyCanvasIndex();
        if (canvas < 0)
        {
            return false;
        }

        if (_focused == null || !IsNavigable(_focused, out var from) || from.CanvasIndex != canvas)
        {
            var first = FirstIn(canvas);
            SetFocus(first);
            return first != null;
        }

        var links = _focused.LinksFor(direction);
        for (int i = 0; i < links.Length; i++)
        {
            if (IsNavigable(links[i], out var linked) && linked.CanvasIndex == canvas)
            {
                SetFocus(links[i]);
                return true;
            }
        }

        var fromRect = HitBounds(from);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        float bestOffset = float.PositiveInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var candidate = _selectables[i];
            if (candidate == _focused || !IsNavigable(candidate, out var item) || item.CanvasIndex != canvas)
            {
                continue;
            }

            if (FocusGeometry.TryScore(fromRect, HitBounds(item), direction, out float score, out float offset)
                && (best == null || FocusGeometry.Beats(score, offset, bestScore, bestOffset)))
            {
                best = candidate;
                bestScore = score;
                bestOffset = offset;
            }
        }

        if (best == null)
        {
            return false;
        }

        SetFocus(best);
        return true;
    }

    private void SetFocus(Selectable? selectable)
    {
        if (_focused == selectable)
        {
            return;
        }

        // Focus leaving the field being edited ends the editing; focus moving elsewhere leaves it be.
        if (_editing != null && _editing == _focused && _editing != selectable)
        {
            EndEditing();
        }

        _focused = selectable;
        _focusSeen = false;
        _focusSetFrame = Owner.Time.FrameCount;
        if (selectable != null && TryGetItem(selectable, out var item))
        {
            _lastFocusCenter = item.Center;
        }

        // A focused field takes the letters at once: none are lost before a press "opens" it.
        if (selectable is InputField field)
        {
            BeginEditing(field);
        }
    }

    private NavigationDirection? ReadDirection(InputState input)
    {
        if (input.WasPressed(Key.Up) || input.WasPressed(PadButton.DpadUp))
        {
            return NavigationDirection.Up;
        }

        if (input.WasPressed(Key.Down) || input.WasPressed(PadButton.DpadDown))
        {
            return NavigationDirection.Down;
        }

        if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DpadLeft))
        {
            return NavigationDirection.Left;
        }

        if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DpadRight))
        {
            return NavigationDirection.Right;
        }

        // The stick counts once each time it is pushed past half-way.
        float x = input.Axis(PadAxis.LeftX);
        float y = input.Axis(PadAxis.LeftY);
        NavigationDirection? stick = null;
        if (MathF.Abs(x) >= StickThreshold || MathF.Abs(y) >= StickThreshold)
        {
            stick = MathF.Abs(x) > MathF.Abs(y)
                ? (x > 0f ? NavigationDirection.Right : NavigationDirection.Left)
                : (y > 0f ? NavigationDirection.Down : NavigationDirection.Up);
        }

        var previous = _stickDirection;
        _stickDirection = stick;
        return stick != null && stick != previous ? stick : null;
    }

    /// <summary>Focus follows its control when that goes away; the canvas it lands on is the one with the keys.</summary>
    private void ValidateFocus()
    {
        if (_focused == null)
        {
            return;
        }

        int canvas = _keyCanvasIndex;
        if (IsNavigable(_focused, out var item) && item.CanvasIndex == canvas)
        {
            _focusSeen = true;
            _lastFocusCenter = item.Center;
            _keyFocus = _focused;
            _keyFocusCenter = item.Center;
            return;
        }

        if (IsWaitingToShow())
        {
            return;
        }

        SetFocus(canvas >= 0 ? NearestIn(canvas, _lastFocusCenter) : null);
    }

    /// <summary>Focused by code before its pop-up came into view: it gets a moment to show.</summary>
    private bool IsWaitingToShow() =>
        _focused != null && !_focusSeen && _focused.IsActiveAndEnabled && _focused.Interactable
        && !TryGetItem(_focused, out _) && Owner.Time.FrameCount - _focusSetFrame <= ShowingGrace;

    private Selectable? NearestIn(int canvas, Vector2 point)
    {
        Selectable? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (IsNavigable(_selectables[i], out var candidate) && candidate.CanvasIndex == canvas)
            {
                float d = Vector2.DistanceSquared(candidate.Center, point);
                if (d < best)
                {
                    best = d;
                    nearest = _selectables[i];
                }
            }
        }

        return nearest;
    }

    /// <summary>Where arrows start with nothing focused: the panel's main action, else the first control drawn.</summary>
    private Selectable? FirstIn(int canvas)
    {
        Selectable? main = null;
        Selectable? first = null;
        int mainIndex = -1;
        int firstIndex = int.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!IsNavigable(s, out var item) || item.CanvasIndex != canvas)
            {
                continue;
            }

            int index = s.Target!.ItemIndex;
            if (s.DefaultFocus && index > mainIndex)
            {
                mainIndex = index;
                main = s;
            }

            if (index < firstIndex)
            {
                firstIndex = index;
                first = s;
            }
        }

        return main ?? first;
    }

    private bool IsNavigable(Selectable s, out UiDrawItem item)
    {
        if (s.IsActiveAndEnabled && s.Interactable && TryGetItem(s, out item))
        {
            return true;
        }

        item = default;
        return false;
    }

    /// <summary>The rectangle that takes the pointer, in canvas units: navigation measures between these.</summary>
    private static UiRect HitBounds(in UiDrawItem item)
    {
        Matrix3x2.Invert(item.CanvasToLocal, out var toCanvas);
        return UiRect.Bounds(item.Size, toCanvas);
    }

    private Vector2 CenterOf(Selectable s)
    {
        if (TryGetItem(s, out var item))
        {
            return item.Center;
        }

        return s.Target?.CanvasRect.Center ?? _lastFocusCenter;
    }
}
