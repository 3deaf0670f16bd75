/*
 * Flattens the canvas hierarchies into one array of draw items, bottom first, that drawing, hit
 * tests and focus navigation share. UpdateLayout starts a new stamp, empties the list and sends
 * each root canvas through the recursive Visit, which appends items parent before child. Lookups
 * compare an element's stamp with the current one before using its ItemIndex, so they answer for
 * the latest pass only. Hit tests read the same array backwards to find the topmost element first.
 */
using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>The layout pass: places every element of every active canvas and answers hit tests against it.</summary>
public sealed partial class UiSystem
{
    private UiDrawItem[] _items = new UiDrawItem[128];
    private int _itemCount;
    /// <summary>
    /// Raised once per pass, so elements the pass does not reach are outdated without having to be
    /// reset.
    /// </summary>
    private int _layoutStamp;

    /// <summary>The elements of the last layout pass in draw order.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => _items.AsSpan(0, _itemCount);

    /// <summary>Places every element of every active canvas; the renderer calls it again after the updates.</summary>
    public void UpdateLayout()
    {
        _layoutStamp++;
        _itemCount = 0;
        SortCanvases();
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            // A canvas nested under an enabled one is already reached by the outer canvas's Visit;
            // visiting it here too would add its elements twice.
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas))
            {
                continue;
            }

            // The sorted position c becomes the item's CanvasIndex, which navigation compares to
            // find the topmost canvas.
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

    /// <summary>
    /// Sizes, matrices, alpha and clip come from the nearest placed ancestor. The draw matrix goes
    /// into the item for rendering; the hit matrix is inverted for pointer tests and gives the
    /// centre.
    /// </summary>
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
        // Only the first live element on an object sets the space, alpha and clip its children
        // inherit, even if that element is disabled and adds no item itself. Further elements are
        // placed against the same parent.
        bool primary = true;

        var behaviours = go.Behaviours;
        for (int b = 0; b < behaviours.Count; b++)
        {
            if (behaviours[b] is not UiElement element || element.IsDestroyed)
            {
                continue;
            }

            element.ComputeLocal(parentSize, true, out var localDraw, out var size);
            // Local comes first in the product: a local shift of 10 under a parent scale of 2
            // takes x = 1 to 11, then to 22.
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

            // Alpha multiplies down the tree: 0.5 under 0.5 gives 0.25.
            float a = alpha * element.Alpha;
            var scale = element.LocalScale;
            if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f)
            {
                // Shrunk to nothing reads as hidden: no pointer, no focus for what is under it.
                a = 0f;
            }

            element.LayoutStamp = _layoutStamp;
            // Clears the index from an earlier pass, since a hidden or disabled element gets no
            // slot in this one.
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
                // The centre is in canvas units, so navigation can measure distances between
                // elements with different parents.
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
                    // The element keeps the clip it came with; only its children get the narrower
                    // one, which can never reach outside an inherited clip.
                    var bounds = UiRect.Bounds(size, draw);
                    childClip = hasClip ? clip.Intersect(bounds) : bounds;
                    childHasClip = true;
                }
            }
        }

        // Children follow the object's own elements, so they draw over it and later siblings draw
        // over earlier ones.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, canvas, canvasIndex, childSize, childDraw, childHit, childAlpha, childHasClip, childClip);
        }
    }

    /// <summary>
    /// Walks from the last drawn item down. Elements that are not raycast targets let the pointer
    /// through, the clip is tested in canvas units, and the rectangle in the element's own units
    /// with its edges included.
    /// </summary>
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

    /// <summary>
    /// With the viewport at (100, 0) and a scale of 2, window point (300, 200) becomes canvas point
    /// (100, 100).
    /// </summary>
    private Vector2 WindowToCanvas(Canvas canvas, Vector2 windowPixels) =>
        (windowPixels - Viewport.Position) / ScaleFor(canvas.ReferenceResolution);

    /// <summary>
    /// Fails for a selectable without a target or whose target is missing from the latest pass;
    /// IsNavigable relies on this to keep focus off hidden buttons.
    /// </summary>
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

    /// <summary>
    /// The search starts at the parent, so a canvas does not block itself, and a disabled canvas
    /// above does not count.
    /// </summary>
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
}
