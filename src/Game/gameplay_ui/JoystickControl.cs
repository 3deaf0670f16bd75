using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>An on-screen stick: sideways steers, up drives, down brakes. The knob follows the drag.</summary>
public sealed class JoystickControl : UiElement, IDragHandler
{
    public float Radius { get; set; } = 110f;

    public UiElement? Knob { get; set; }

    /// <summary>X steer (−1 left … 1 right), Y throttle (1 forward … −1 brake/reverse).</summary>
    public Vector2 Value { get; private set; }

    public JoystickControl()
        : base(raycastTarget: true)
    {
    }

    public void OnBeginDrag(in PointerEvent pointer) => Move(pointer);

    public void OnDrag(in PointerEvent pointer) => Move(pointer);

    public void OnEndDrag(in PointerEvent pointer)
    {
        Value = Vector2.Zero;
        if (Knob != null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Move(in PointerEvent pointer)
    {
        var offset = pointer.CanvasDragDistance;
        if (offset.Length() > Radius)
        {
            offset = Vector2.Normalize(offset) * Radius;
        }

        // Screen Y grows downwards; pushing the stick up means forward.
        Value = new Vector2(offset.X / Radius, -offset.Y / Radius);
        if (Knob != null)
        {
            Knob.AnchoredPosition = offset;
        }
    }
}
