using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.UI;

/// <summary>
/// Something with a rectangle on a canvas. The rectangle is placed inside the parent element's
/// rectangle (or the canvas) by anchors, a pivot, a position and a size, in reference units with
/// y growing downwards. Scale and rotation come from the object's transform, so tweens that drive
/// transforms drive UI too. Children draw after their parent, in child order.
/// </summary>
public abstract class UiElement : Behaviour, IColorTarget
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private float _alpha = 1f;

    // Written by the layout pass: which draw item this element was in, and in which pass.
    internal int LayoutStamp = -1;
    internal int ItemIndex = -1;

    protected UiElement(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>Top-left corner of the anchor box, as a fraction of the parent (0,0 is its top-left, 1,1 its bottom-right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Bottom-right corner of the anchor box, as a fraction of the parent.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of this rectangle that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Offset of the pivot from its place in the anchor box.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor box: the plain size when both anchors coincide, a margin when they stretch.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>This element's own tint; does not affect children.</summary>
    public Vector4 Color { get; set; } = UiColors.White;

    /// <summary>Opacity of this element and everything under it. At 0 nothing under it draws or takes the pointer.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the pointer can hit this element. A fully transparent colour still counts, so invisible touch areas work.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children draw and take the pointer only inside this rectangle (scrolling lists).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Tint of the button state, multiplied with <see cref="Color"/> by the renderer; values above 1 brighten.</summary>
    public Vector4 StateTint { get; internal set; } = UiColors.White;

    /// <summary>Scale of the button state (the slight shrink while pressed); it does not move the hit area.</summary>
    public float StateScale { get; internal set; } = 1f;

    /// <summary>How strongly the keyboard focus ring shows round this element, 0 to 1 (it eases in and out).</summary>
    public float FocusRing { get; internal set; }

    /// <summary>Scale from the transform, x and y.</summary>
    public Vector2 LocalScale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise on screen; stored in the transform.</summary>
    public float Rotation
    {
        get => RotationRadians() * (180f / MathF.PI);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The root canvas this element draws on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Width and height of this rectangle in its own units (before scale).</summary>
    public Vector2 RectSize
    {
        get
        {
            ComputeToCanvas(false, out _, out var size);
            return size;
        }
    }

    /// <summary>Bounds in canvas reference units (exact when nothing above is rotated).</summary>
    public UiRect CanvasRect
    {
        get
        {
            ComputeToCanvas(false, out var toCanvas, out var size);
            return UiRect.Bounds(size, toCanvas);
        }
    }

    /// <summary>The pivot in canvas reference units; setting it moves <see cref="AnchoredPosition"/>, so flights can aim at any element.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            ComputeToCanvas(false, out var toCanvas, out var size);
            return Vector2.Transform(size * _pivot, toCanvas);
        }
        set
        {
            ParentSpace(false, out var parentToCanvas, out var parentSize);
            if (!Matrix3x2.Invert(parentToCanvas, out var canvasToParent))
            {
                return;
            }

            var inParent = Vector2.Transform(value, canvasToParent);
            var aMin = _anchorMin * parentSize;
            var aMax = _anchorMax * parentSize;
            AnchoredPosition = inParent - Vector2.Lerp(aMin, aMax, _pivot);
        }
    }

    /// <summary>Anchors and pivot at one point of the parent: a corner, an edge's middle or the centre.</summary>
    public void SetAnchor(UiAnchor anchor)
    {
        var point = AnchorPoint(anchor);
        _anchorMin = point;
        _anchorMax = point;
        _pivot = point;
    }

    /// <summary>Anchors at a point of the parent, at an offset from it, with a fixed size.</summary>
    public void Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        SetAnchor(anchor);
        AnchoredPosition = position;
        Size = size;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    public static Vector2 AnchorPoint(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new Vector2(0f, 0f),
        UiAnchor.Top => new Vector2(0.5f, 0f),
        UiAnchor.TopRight => new Vector2(1f, 0f),
        UiAnchor.Left => new Vector2(0f, 0.5f),
        UiAnchor.Center => new Vector2(0.5f, 0.5f),
        UiAnchor.Right => new Vector2(1f, 0.5f),
        UiAnchor.BottomLeft => new Vector2(0f, 1f),
        UiAnchor.Bottom => new Vector2(0.5f, 1f),
        _ => new Vector2(1f, 1f),
    };

    /// <summary>
    /// This element's place in its parent's space: the matrix from its own units (origin at its
    /// top-left) to the parent's, and its size. Scale and rotation turn about the pivot.
    /// </summary>
    internal void ComputeLocal(Vector2 parentSize, bool withStateScale, out Matrix3x2 local, out Vector2 size)
    {
        var aMin = _anchorMin * parentSize;
        var aMax = _anchorMax * parentSize;
        size = aMax - aMin + Size;
        var pivotOffset = size * _pivot;
        var pivotInParent = Vector2.Lerp(aMin, aMax, _pivot) + AnchoredPosition;

        var s3 = Transform.LocalScale;
        var scale = new Vector2(s3.X, s3.Y);
        if (withStateScale)
        {
            scale *= StateScale;
        }

        float angle = RotationRadians();
        if (angle == 0f)
        {
            // The common case: no rotation, so skip the trigonometry.
            local = new Matrix3x2(
                scale.X, 0f,
                0f, scale.Y,
                pivotInParent.X - pivotOffset.X * scale.X,
                pivotInParent.Y - pivotOffset.Y * scale.Y);
            return;
        }

        // Counter-clockwise on a y-down screen is a negative angle in the matrix's terms.
        local = Matrix3x2.CreateTranslation(-pivotOffset)
            * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(-angle)
            * Matrix3x2.CreateTranslation(pivotInParent);
    }

    /// <summary>Walks up to the canvas; the layout pass does the same top-down for every element at once.</summary>
    internal void ComputeToCanvas(bool withStateScale, out Matrix3x2 toCanvas, out Vector2 size)
    {
        ParentSpace(withStateScale, out var parentToCanvas, out var parentSize);
        ComputeLocal(parentSize, withStateScale, out var local, out size);
        toCanvas = local * parentToCanvas;
    }

    /// <summary>The space this element is laid out in: the first element up the hierarchy, else the root canvas.</summary>
    internal void ParentSpace(bool withStateScale, out Matrix3x2 parentToCanvas, out Vector2 parentSize)
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var element = t.GameObject.GetComponent<UiElement>();
            if (element != null)
            {
                element.ComputeToCanvas(withStateScale, out parentToCanvas, out parentSize);
                return;
            }
        }

        parentToCanvas = Matrix3x2.Identity;
        var canvas = Canvas;
        parentSize = canvas != null ? canvas.Size : Canvas.DefaultReferenceResolution;
    }

    internal bool WasLaidOutIn(int stamp) => LayoutStamp == stamp && ItemIndex >= 0;

    private float RotationRadians()
    {
        var q = Transform.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            return 0f;
        }

        // The turn of the x axis seen from the front; any tilt out of the screen plane is ignored.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
