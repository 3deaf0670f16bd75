using System.Numerics;
using Skyway.Engine.Input;

namespace Skyway.Engine.UI;

/// <summary>Keyboard and gamepad focus: moving it by direction, and keeping it on a usable button.</summary>
public sealed partial class UiSystem
{
    private const float StickThreshold = 0.5f;
    private Selectable? _focused;
    private Vector2 _lastFocusCenter;
    private NavigationDirection? _stickDirection;

    /// <summary>Arrows and the D-pad move focus; off, only pointers work.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The element with keyboard or gamepad focus; it shows a ring (hover only tints). Pointers do not move focus.</summary>
    public Selectable? Focused => _focused;

    /// <summary>How the renderer draws the ring round the focused button.</summary>
    public UiFocusRing FocusRingStyle { get; set; } = UiFocusRing.Default;

    /// <summary>Gives keyboard focus to a selectable, or clears it with null.</summary>
    public void Focus(Selectable? selectable)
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
        if (selectable != null && TryGetItem(selectable, out var item))
        {
            _lastFocusCenter = item.Center;
        }
    }

    /// <summary>Moves focus to the nearest usable selectable in a direction; with nothing focused, focuses the first one.</summary>
    public bool Navigate(NavigationDirection direction)
    {
        int canvas = NavigationCanvas();
        if (canvas < 0)
        {
            return false;
        }

        if (_focused == null || !IsNavigable(_focused, out var from) || from.CanvasIndex != canvas)
        {
            var first = FirstIn(canvas);
            Focus(first);
            return first != null;
        }

        var dir = direction switch
        {
            NavigationDirection.Up => new Vector2(0f, -1f),
            NavigationDirection.Down => new Vector2(0f, 1f),
            NavigationDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };

        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var candidate = _selectables[i];
            if (candidate == _focused || !IsNavigable(candidate, out var item) || item.CanvasIndex != canvas)
            {
                continue;
            }

            var d = item.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance costs double.
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best == null)
        {
            return false;
        }

        Focus(best);
        return true;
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

    /// <summary>Focus follows its button when that goes away or a canvas opens above it.</summary>
    private void ValidateFocus()
    {
        if (_focused == null)
        {
            return;
        }

        int canvas = NavigationCanvas();
        if (IsNavigable(_focused, out var item) && item.CanvasIndex == canvas)
        {
            _lastFocusCenter = item.Center;
            return;
        }

        Selectable? nearest = null;
        float best = float.PositiveInfinity;
        if (canvas >= 0)
        {
            for (int i = 0; i < _selectables.Count; i++)
            {
                if (IsNavigable(_selectables[i], out var candidate) && candidate.CanvasIndex == canvas)
                {
                    float d = Vector2.DistanceSquared(candidate.Center, _lastFocusCenter);
                    if (d < best)
                    {
                        best = d;
                        nearest = _selectables[i];
                    }
                }
            }
        }

        Focus(nearest);
    }

    /// <summary>The topmost canvas that allows navigation and has a usable selectable, or -1.</summary>
    private int NavigationCanvas()
    {
        int top = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (IsNavigable(_selectables[i], out var item) && item.CanvasIndex > top && item.Canvas.KeyboardNavigation)
            {
                top = item.CanvasIndex;
            }
        }

        return top;
    }

    /// <summary>Where arrows start with nothing focused: the panel's main action, else the first button drawn.</summary>
    private Selectable? FirstIn(int canvas)
    {
        var main = TopDefaultIn(canvas, onlyArrived: false);
        if (main != null)
        {
            return main;
        }

        Selectable? first = null;
        int firstIndex = int.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (IsNavigable(s, out var item) && item.CanvasIndex == canvas && s.Target!.ItemIndex < firstIndex)
            {
                firstIndex = s.Target.ItemIndex;
                first = s;
            }
        }

        return first;
    }

    /// <summary>
    /// A panel that comes into view on the canvas with the keys hands focus to its main action,
    /// whatever had it before; with several, the one drawn on top wins (the newest panel).
    /// </summary>
    private void TakeDefaultFocus()
    {
        int canvas = NavigationCanvas();
        var arrived = canvas >= 0 ? TopDefaultIn(canvas, onlyArrived: true) : null;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.WasReachable = canvas >= 0 && IsNavigable(s, out var item) && item.CanvasIndex == canvas;
        }

        // Typing keeps its field; the panel's button waits for the next arrow.
        if (arrived != null && _editing == null)
        {
            Focus(arrived);
        }
    }

    private Selectable? TopDefaultIn(int canvas, bool onlyArrived)
    {
        Selectable? top = null;
        int topIndex = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.DefaultFocus && !(onlyArrived && s.WasReachable)
                && IsNavigable(s, out var item) && item.CanvasIndex == canvas && s.Target!.ItemIndex > topIndex)
            {
                topIndex = s.Target.ItemIndex;
                top = s;
            }
        }

        return top;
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
}
