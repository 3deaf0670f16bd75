using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// One element as the last layout pass placed it, in draw order. The renderer walks these; the
/// pointer is tested against them back to front.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(
        UiElement element,
        Canvas canvas,
        int canvasIndex,
        in Matrix3x2 toCanvas,
        in Matrix3x2 canvasToLocal,
        Vector2 size,
        float alpha,
        bool hasClip,
        UiRect clip,
        Vector2 center)
    {
        Element = element;
        Canvas = canvas;
        CanvasIndex = canvasIndex;
        ToCanvas = toCanvas;
        CanvasToLocal = canvasToLocal;
        Size = size;
        Alpha = alpha;
        HasClip = hasClip;
        Clip = clip;
        Center = center;
    }

    public UiElement Element { get; }

    public Canvas Canvas { get; }

    /// <summary>From the element's own units (origin at its top-left) to canvas reference units, pressed scale included.</summary>
    public Matrix3x2 ToCanvas { get; }

    public Vector2 Size { get; }

    /// <summary>Opacity with every parent's alpha multiplied in.</summary>
    public float Alpha { get; }

    public bool HasClip { get; }

    /// <summary>Canvas-space rectangle that clips this element, when <see cref="HasClip"/>.</summary>
    public UiRect Clip { get; }

    internal int CanvasIndex { get; }

    /// <summary>Inverse of the placement without the pressed scale, for hit tests.</summary>
    internal Matrix3x2 CanvasToLocal { get; }

    /// <summary>Centre in canvas units, without the pressed scale; focus navigation measures from it.</summary>
    internal Vector2 Center { get; }
}
