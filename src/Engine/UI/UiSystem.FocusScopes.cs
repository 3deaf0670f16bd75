using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// Which canvas has the keys, and the focus each canvas had when a pop-up above it took them: when
/// the pop-up closes, the focus goes back to the control that opened it. A panel's main action
/// (<see cref="Selectable.DefaultFocus"/>) takes the focus as it comes into view, at once on the
/// canvas with the keys, or as soon as its own canvas gets them back.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<FocusMemory> _memories = new();
    private Canvas? _keyCanvas;
    private int _keyCanvasIndex = -1;
    private Selectable? _keyFocus;
    private Vector2 _keyFocusCenter;
    private int _openStamp;

    /// <summary>The canvas whose controls the arrows move between: the topmost open one that allows navigation.</summary>
    public Canvas? KeyCanvas => _keyCanvas;

    /// <summary>After the layout: hands the keys to the topmost open canvas and lets arriving panels take the focus.</summary>
    private void FollowKeyCanvas()
    {
        _openStamp++;
        int index = KeyCanvasIndex(_openStamp);
        var canvas = index >= 0 ? _canvases[index] : null;
        _keyCanvasIndex = index;
        if (canvas != _keyCanvas)
        {
            HandOver(canvas, index);
        }

        TakeDefaultFocus(index);
    }

    /// <summary>The topmost canvas that allows navigation and shows a control (usable or not), or -1; with a stamp, marks every such canvas open.</summary>
    private int KeyCanvasIndex(int openStamp = 0)
    {
        int top = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.IsActiveAndEnabled || !TryGetItem(s, out var item) || !item.Canvas.KeyboardNavigation)
            {
                continue;
            }

            if (openStamp != 0)
            {
                item.Canvas.OpenStamp = openStamp;
            }

            top = Math.Max(top, item.CanvasIndex);
        }

        return top;
    }

    private void HandOver(Canvas? canvas, int index)
    {
        // Still open, the canvas that had the keys lies under a pop-up: keep its focus for later.
        var left = _keyCanvas;
        if (left != null && _keyFocus != null && IsOpen(left))
        {
            Remember(left, _keyFocus, _keyFocusCenter);
        }

        for (int i = _memories.Count - 1; i >= 0; i--)
        {
            if (!IsOpen(_memories[i].Canvas))
            {
                _memories.RemoveAt(i);
            }
        }

        _keyCanvas = canvas;
        _keyFocus = null;
        if (canvas == null)
        {
            return;
        }

        int m = MemoryOf(canvas);
        if (m >= 0)
        {
            var memory = _memories[m];
            _memories.RemoveAt(m);
            bool usable = memory.Focus != null && IsNavigable(memory.Focus, out var item) && item.CanvasIndex == index;
            SetFocus(usable ? memory.Focus : NearestIn(index, memory.Center));
            return;
        }

        bool onCanvas = _focused != null && IsNavigable(_focused, out var focused) && focused.CanvasIndex == index;
        if (_focused != null && !onCanvas && !IsWaitingToShow())
        {
            SetFocus(NearestIn(index, _lastFocusCenter));
        }
    }

    /// <summary>
    /// A main action that comes into view takes the focus, whatever had it, when its canvas has the
    /// keys; one under a pop-up waits for its canvas to get them back. With several, the one drawn on
    /// top wins (the newest panel).
    /// </summary>
    private void TakeDefaultFocus(int keyCanvas)
    {
        Selectable? arrived = null;
        int arrivedIndex = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            bool navigable = IsNavigable(s, out var item);
            bool arrives = navigable && !s.WasNavigable && s.DefaultFocus && item.Canvas.KeyboardNavigation;
            s.WasNavigable = navigable;
            if (!arrives)
            {
                continue;
            }

            if (item.CanvasIndex == keyCanvas && s.Target!.ItemIndex > arrivedIndex)
            {
                arrivedIndex = s.Target.ItemIndex;
                arrived = s;
            }
            else if (item.CanvasIndex < keyCanvas)
            {
                Remember(item.Canvas, s, item.Center);
            }
        }

        // Typing keeps its field; the panel's button waits for the next arrow.
        if (arrived != null && _editing == null)
        {
            SetFocus(arrived);
        }
    }

    private void Remember(Canvas canvas, Selectable? focus, Vector2 center)
    {
        var memory = new FocusMemory(canvas, focus, center);
        int m = MemoryOf(canvas);
        if (m >= 0)
        {
            _memories[m] = memory;
        }
        else
        {
            _memories.Add(memory);
        }
    }

    private int MemoryOf(Canvas canvas)
    {
        for (int i = 0; i < _memories.Count; i++)
        {
            if (_memories[i].Canvas == canvas)
            {
                return i;
            }
        }

        return -1;
    }

    private bool IsOpen(Canvas canvas) => canvas.OpenStamp == _openStamp && canvas.IsActiveAndEnabled;

    /// <summary>Whether a control sits on an open canvas drawn under the one with the keys.</summary>
    private bool IsUnderKeyCanvas(Selectable s, out Canvas canvas)
    {
        canvas = null!;
        if (_keyCanvas == null)
        {
            return false;
        }

        var found = TryGetItem(s, out var item) ? item.Canvas : s.Target?.Canvas;
        if (found == null || found == _keyCanvas || !found.KeyboardNavigation)
        {
            return false;
        }

        SortCanvases();
        int at = _canvases.IndexOf(found);
        int keys = _canvases.IndexOf(_keyCanvas);
        canvas = found;
        return at >= 0 && keys >= 0 && at < keys;
    }

    private void ForgetCanvas(Canvas canvas)
    {
        for (int i = _memories.Count - 1; i >= 0; i--)
        {
            if (_memories[i].Canvas == canvas)
            {
                _memories.RemoveAt(i);
            }
        }

        if (_keyCanvas == canvas)
        {
            _keyCanvas = null;
            _keyCanvasIndex = -1;
            _keyFocus = null;
        }
    }
}
