using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// One pointer's state as handed to drag handlers. Positions are window pixels; the canvas values
/// are the same in the reference units of the canvas the handler sits on.
/// </summary>
public readonly struct PointerEvent
{
    public PointerEvent(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition, float canvasScale)
    {
        PointerId = pointerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        CanvasScale = canvasScale > 0f ? canvasScale : 1f;
    }

    /// <summary>0 is the mouse; touches would take the following numbers.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; }

    public Vector2 Delta { get; }

    public Vector2 PressPosition { get; }

    /// <summary>Window pixels per reference unit.</summary>
    public float CanvasScale { get; }

    public Vector2 CanvasDelta => Delta / CanvasScale;

    public Vector2 CanvasDragDistance => (Position - PressPosition) / CanvasScale;
}
