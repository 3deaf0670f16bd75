using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>What one pointer (the mouse now, a finger later) is over, holding and dragging.</summary>
internal sealed class PointerState
{
    public PointerState(int id) => Id = id;

    public int Id { get; }

    public bool HasPosition;
    public Vector2 Position;
    public bool Down;
    public Vector2 PressPosition;
    public bool PressedOverUi;
    public Selectable? Hovered;
    public Selectable? Pressed;
    public IDragHandler? Drag;
    public bool Dragging;
    public float DragScale = 1f;
}
