using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;

namespace Skyway.Engine.UI;

/// <summary>
/// The world's UI: its canvases, the layout pass that places every element, pointer hit tests,
/// hover, press, click and drag, keyboard and gamepad focus, and text editing. The world calls
/// <see cref="ProcessInput"/> each frame before the updates; the host reports the viewport.
/// </summary>
public sealed class UiSystem
{
    private const float StickThreshold = 0.5f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly PointerState _mouse = new(0);
    private UiDrawItem[] _items = new UiDrawItem[128];
    private int _itemCount;
    private int _layoutStamp;
    private int _canvasSequence;
    private bool _canvasOrderDirty;
    private Selectable? _focused;
    private Vector2 _lastFocusCenter;
    private InputField? _editing;
    private NavigationDirection? _stickDirection;

    public UiSystem(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    /// <summary>Where the UI sits in the window, in window pixels; the reference resolution scales to fit it.</summary>
    public UiRect Viewport { get; private set; }

    /// <summary>Glyph widths for text layout; the renderer sets the real font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Escape or the pad's East button: the host's "back".</summary>
    public event Action? BackPressed;

    /// <summary>A button was clicked by pointer, key or code; the game answers with a sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void AnnounceClick(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Arrows and the D-pad move focus; off, only pointers work.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>How far, in window pixels, a held pointer moves before it counts as a drag.</summary>
    public float DragThresholdPixels { get; set; } = 8f;

    /// <summary>The element with keyboard or gamepad focus; it shows as highlighted. Pointers do not move focus.</summary>
    public Selectable? Focused => _focused;

    public InputField? EditingField => _editing;

    /// <summary>True while the player types into a field; game code leaves the keys alone then.</summary>
    public bool IsEditingText => _editing != null;

    /// <summary>The pointer is over an element that takes it, so the game should not treat it as aimed at the world.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>A press that began on the UI is still held.</summary>
    public bool IsPointerCaptured => _mouse.Down && (_mouse.Pressed != null || _mouse.Drag != null || _mouse.PressedOverUi);

    public Vector2 PointerPosition => _mouse.Position;

    /// <summary>Root canvases in draw order, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The elements of the last layout pass in draw order.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => _items.AsSpan(0, _itemCount);

    public void SetViewport(float x, float y, float width, float height) => Viewport = new UiRect(x, y, MathF.Max(0f, width), MathF.Max(0f, height));

    /// <summary>Window pixels per reference unit for a canvas of this reference resolution.</summary>
    public float ScaleFor(Vector2 referenceResolution)
    {
        var viewport = Viewport;
        if (viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return 1f;
        }

        return MathF.Min(viewport.Width / referenceResolution.X, viewport.Height / referenceResolution.Y);
    }

    public Vector2 SizeFor(Vector2 referenceResolution)
    {
        var viewport = Viewport;
        if (viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return referenceResolution;
        }

        return viewport.Size / ScaleFor(referenceResolution);
    }

    public void ProcessInput(InputState input)
    {
        UpdateLayout();
        double now = Owner.Time.UnscaledTime;
        float dt = Owner.Time.UnscaledDeltaTime;

        ValidateEditing();
        ProcessPointer(_mouse, input.MousePosition, input.IsDown(MouseButton.Left));
        ProcessKeys(input, now);
        ValidateFocus();

        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].UpdateVisual(dt);
        }
    }

    /// <summary>Places every element of every active canvas; the renderer calls it again after the updates.</summary>
    public void UpdateLayout()
    {
        _layoutStamp++;
        _itemCount = 0;
        SortCanvases();
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas))
            {
                continue;
            }

            Visit(canvas.GameObject, canvas, c, canvas.Size, Matrix3x2.Identity, Matrix3x2.Identity, 1f, false, default);
        }
    }

    /// <summary>The topmost element under a window position that takes the pointer, or null.</summary>
    public UiElement? Raycast(Vector2 windowPixels)
    {
        int index = RaycastIndex(windowPixels);
        return index >= 0 ? _items[index].Element : null;
    }

    /// <summary>Converts a window position into an element's own units, as last laid out.</summary>
    public bool TryWindowToLocal(UiElement element, Vector2 windowPixels, out Vector2 local)
    {
        if (!element.WasLaidOutIn(_layoutStamp))
        {
            local = default;
            return false;
        }

        ref readonly var item = ref _items[element.ItemIndex];
        local = Vector2.Transform(WindowToCanvas(item.Canvas, windowPixels), item.CanvasToLocal);
        return true;
    }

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

    internal bool TryGetLaidOutSize(UiElement element, out Vector2 size)
    {
        if (element.WasLaidOutIn(_layoutStamp))
        {
            size = _items[element.ItemIndex].Size;
            return true;
        }

        size = default;
        return false;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        if (canvas.Sequence < 0)
        {
            canvas.Sequence = _canvasSequence++;
        }

        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void AddSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void RemoveSelectable(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (_mouse.Hovered == selectable)
        {
            _mouse.Hovered = null;
        }

        if (_mouse.Pressed == selectable)
        {
            _mouse.Pressed = null;
        }
    }

    internal void BeginEditing(InputField field)
    {
        if (_editing == field)
        {
            return;
        }

        if (_editing != null)
        {
            EndEditing();
        }

        if (!field.IsActiveAndEnabled || !field.Interactable)
        {
            return;
        }

        _editing = field;
        field.BeginEdit(Owner.Time.UnscaledTime);
    }

    internal void EndEditing()
    {
        var field = _editing;
        if (field == null)
        {
            return;
        }

        _editing = null;
        field.EndEdit();
    }

    private void Visit(GameObject go, Canvas canvas, int canvasIndex, Vector2 parentSize, Matrix3x2 parentDraw, Matrix3x2 parentHit, float alpha, bool hasClip, UiRect clip)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var childSize = parentSize;
        var childDraw = parentDraw;
        var childHit = parentHit;
        float childAlpha = alpha;
        bool childHasClip = hasClip;
        var childClip = clip;
        bool primary = true;

        var behaviours = go.Behaviours;
        for (int b = 0; b < behaviours.Count; b++)
        {
            if (behaviours[b] is not UiElement element || element.IsDestroyed)
            {
                continue;
            }

            element.ComputeLocal(parentSize, true, out var localDraw, out var size);
            var draw = localDraw * parentDraw;
            Matrix3x2 hit;
            if (element.StateScale == 1f)
            {
                hit = draw;
            }
            else
            {
                element.ComputeLocal(parentSize, false, out var localHit, out _);
                hit = localHit * parentHit;
            }

            float a = alpha * element.Alpha;
            var scale = element.LocalScale;
            if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f)
            {
                // Shrunk to nothing reads as hidden: no pointer, no focus for what is under it.
                a = 0f;
            }

            element.LayoutStamp = _layoutStamp;
            element.ItemIndex = -1;
            if (a <= 0f)
            {
                if (primary)
                {
                    // Invisible, and so is everything under it.
                    return;
                }

                continue;
            }

            if (element.Enabled)
            {
                Matrix3x2.Invert(hit, out var canvasToLocal);
                var center = Vector2.Transform(size * 0.5f, hit);
                if (_itemCount == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                }

                element.ItemIndex = _itemCount;
                _items[_itemCount++] = new UiDrawItem(element, canvas, canvasIndex, draw, canvasToLocal, size, a, hasClip, clip, center);
            }

            if (primary)
            {
                primary = false;
                childSize = size;
                childDraw = draw;
                childHit = hit;
                childAlpha = a;
                if (element.ClipChildren)
                {
                    var bounds = UiRect.Bounds(size, draw);
                    childClip = hasClip ? clip.Intersect(bounds) : bounds;
                    childHasClip = true;
                }
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, canvas, canvasIndex, childSize, childDraw, childHit, childAlpha, childHasClip, childClip);
        }
    }

    private int RaycastIndex(Vector2 windowPixels)
    {
        for (int i = _itemCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (!item.Element.RaycastTarget)
            {
                continue;
            }

            var point = WindowToCanvas(item.Canvas, windowPixels);
            if (item.HasClip && !item.Clip.Contains(point))
            {
                continue;
            }

            var local = Vector2.Transform(point, item.CanvasToLocal);
            if (local.X >= 0f && local.Y >= 0f && local.X <= item.Size.X && local.Y <= item.Size.Y)
            {
                return i;
            }
        }

        return -1;
    }

    private Vector2 WindowToCanvas(Canvas canvas, Vector2 windowPixels) =>
        (windowPixels - Viewport.Position) / ScaleFor(canvas.ReferenceResolution);

    private void ProcessPointer(PointerState p, Vector2 position, bool down)
    {
        var delta = p.HasPosition ? position - p.Position : Vector2.Zero;
        p.HasPosition = true;
        p.Position = position;

        int hitIndex = RaycastIndex(position);
        var hit = hitIndex >= 0 ? _items[hitIndex].Element : null;
        IsPointerOverUi = hit != null;
        var over = SelectableAt(hit);

        if (over != p.Hovered)
        {
            if (p.Hovered != null)
            {
                p.Hovered.Hovered = false;
            }

            p.Hovered = over;
            if (over != null)
            {
                over.Hovered = true;
            }
        }

        if (down && !p.Down)
        {
            p.Down = true;
            p.PressPosition = position;
            p.PressedOverUi = hit != null;
            p.Dragging = false;
            p.Drag = DragHandlerAt(hit);
            p.DragScale = hitIndex >= 0 ? ScaleFor(_items[hitIndex].Canvas.ReferenceResolution) : 1f;
            p.Pressed = over != null && over.Interactable ? over : null;

            if (_editing != null && _editing != over)
            {
                EndEditing();
            }

            if (p.Pressed != null)
            {
                p.Pressed.PointerDown = true;
                p.Pressed.PointerInside = true;
                p.Pressed.OnPointerDown(position);
            }
        }
        else if (down && p.Down)
        {
            if (p.Drag is Behaviour { IsActiveAndEnabled: false })
            {
                p.Drag = null;
                p.Dragging = false;
            }

            if (p.Drag != null)
            {
                if (!p.Dragging && Vector2.Distance(position, p.PressPosition) >= DragThresholdPixels)
                {
                    p.Dragging = true;
                    CancelPress(p);
                    var begin = new PointerEvent(p.Id, position, position - p.PressPosition, p.PressPosition, p.DragScale);
                    Deliver(p.Drag, begin, 0);
                }
                else if (p.Dragging && delta != Vector2.Zero)
                {
                    Deliver(p.Drag, new PointerEvent(p.Id, position, delta, p.PressPosition, p.DragScale), 1);
                }
            }

            if (p.Pressed != null)
            {
                p.Pressed.PointerInside = over == p.Pressed;
            }
        }
        else if (!down && p.Down)
        {
            p.Down = false;
            if (p.Dragging && p.Drag != null)
            {
                Deliver(p.Drag, new PointerEvent(p.Id, position, delta, p.PressPosition, p.DragScale), 2);
            }

            p.Dragging = false;
            p.Drag = null;
            var pressed = p.Pressed;
            p.Pressed = null;
            if (pressed != null)
            {
                pressed.PointerDown = false;
                pressed.PointerInside = false;
                pressed.OnPointerUp();
                if (over == pressed && pressed.Interactable && pressed.IsActiveAndEnabled)
                {
                    pressed.OnPointerClick();
                }
            }
        }
    }

    private static void CancelPress(PointerState p)
    {
        var pressed = p.Pressed;
        p.Pressed = null;
        if (pressed != null)
        {
            pressed.PointerDown = false;
            pressed.PointerInside = false;
            pressed.OnPointerUp();
        }
    }

    private static void Deliver(IDragHandler handler, in PointerEvent e, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0:
                    handler.OnBeginDrag(e);
                    break;
                case 1:
                    handler.OnDrag(e);
                    break;
                default:
                    handler.OnEndDrag(e);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error("drag handler " + handler + " failed: " + ex);
        }
    }

    private static Selectable? SelectableAt(UiElement? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is Selectable s && s.IsActiveAndEnabled)
                {
                    return s;
                }
            }
        }

        return null;
    }

    private static IDragHandler? DragHandlerAt(UiElement? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is IDragHandler handler && behaviours[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void ProcessKeys(InputState input, double now)
    {
        bool back = input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East);
        var direction = ReadDirection(input);

        if (_editing != null)
        {
            var field = _editing;
            field.ProcessTyping(input, now);
            if (input.WasPressed(Key.Enter) || input.WasPressed(PadButton.South))
            {
                field.Submit();
                EndEditing();
                return;
            }

            if (back)
            {
                // Escape leaves the field first; only a second press means "back".
                EndEditing();
                return;
            }

            if (direction is NavigationDirection.Up or NavigationDirection.Down)
            {
                EndEditing();
                if (NavigationEnabled)
                {
                    Navigate(direction.Value);
                }
            }

            return;
        }

        if (direction != null && NavigationEnabled)
        {
            Navigate(direction.Value);
        }

        if ((input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.South))
            && _focused != null && IsNavigable(_focused, out _))
        {
            _focused.OnSubmitKey();
        }

        if (back)
        {
            try
            {
                BackPressed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("a back handler failed: " + e);
            }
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

    private void ValidateEditing()
    {
        if (_editing != null && (!_editing.IsActiveAndEnabled || !_editing.Interactable))
        {
            EndEditing();
        }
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

    private Selectable? FirstIn(int canvas)
    {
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

    private bool IsNavigable(Selectable s, out UiDrawItem item)
    {
        if (s.IsActiveAndEnabled && s.Interactable && TryGetItem(s, out item))
        {
            return true;
        }

        item = default;
        return false;
    }

    private bool TryGetItem(Selectable s, out UiDrawItem item)
    {
        var target = s.Target;
        if (target != null && target.WasLaidOutIn(_layoutStamp))
        {
            item = _items[target.ItemIndex];
            return true;
        }

        item = default;
        return false;
    }

    private bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var above = t.GameObject.GetComponent<Canvas>();
            if (above != null && above.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }

        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
}
