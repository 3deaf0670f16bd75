using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Engine.UI;

/// <summary>Drags: a press on a drag handler that moves past the threshold becomes a drag instead of a click.</summary>
public sealed partial class UiSystem
{
    /// <summary>How far, in window pixels, a held pointer moves before it counts as a drag.</summary>
    public float DragThresholdPixels { get; set; } = 8f;

    /// <summary>A press arms the drag handler under it; nothing is delivered until the pointer moves far enough.</summary>
    private void ArmDrag(PointerState p, UiElement? hit, int hitIndex)
    {
        p.Dragging = false;
        p.Drag = DragHandlerAt(hit);
        p.DragScale = hitIndex >= 0 ? ScaleFor(_items[hitIndex].Canvas.ReferenceResolution) : 1f;
    }

    /// <summary>While held: past the threshold the press turns into a drag (the button under it lets go), then every move is delivered.</summary>
    private void UpdateDrag(PointerState p, Vector2 position, Vector2 delta)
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
    }

    private static void EndDrag(PointerState p, Vector2 position, Vector2 delta)
    {
        if (p.Dragging && p.Drag != null)
        {
            Deliver(p.Drag, new PointerEvent(p.Id, position, delta, p.PressPosition, p.DragScale), 2);
        }

        p.Dragging = false;
        p.Drag = null;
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
}
