/*
 * Turns pointer samples into hover, press, drag and click on selectables. ProcessInput feeds
 * ProcessPointer after the layout: first each queued left-button event, then the current mouse
 * state. Comparing a sample's button with the stored Down tells press, hold and release apart, so
 * samples must arrive in time order. The PointerState carries hover, press and drag from one
 * sample to the next.
 */
using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>The pointer: hover, press and click on selectables.</summary>
public sealed partial class UiSystem
{
    private readonly PointerState _mouse = new(0);

    /// <summary>The pointer is over an element that takes it, so the game should not treat it as aimed at the world.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>A press that began on the UI is still held.</summary>
    public bool IsPointerCaptured => _mouse.Down && (_mouse.Pressed != null || _mouse.Drag != null || _mouse.PressedOverUi);

    public Vector2 PointerPosition => _mouse.Position;

    private void ProcessPointer(PointerState p, Vector2 position, bool down)
    {
        // The first sample has no earlier position, so its delta is zero instead of a jump.
        var delta = p.HasPosition ? position - p.Position : Vector2.Zero;
        p.HasPosition = true;
        p.Position = position;

        int hitIndex = RaycastIndex(position);
        var hit = hitIndex >= 0 ? _items[hitIndex].Element : null;
        IsPointerOverUi = hit != null;
        // May be null though something was hit, as on a plain panel: the UI still takes the
        // pointer, but nothing hovers.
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
            ArmDrag(p, hit, hitIndex);
            // A control that isn't interactable hovers but can't be pressed. A non-null Pressed
            // also implies a hit, so hitIndex is valid below.
            p.Pressed = over != null && over.Interactable ? over : null;

            if (_editing != null && _editing != over)
            {
                EndEditing();
            }

            // The ring follows the pointer's choice, so only one control ever looks chosen.
            if (p.Pressed != null && _items[hitIndex].Canvas.KeyboardNavigation)
            {
                Focus(p.Pressed);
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
            UpdateDrag(p, position, delta);

            if (p.Pressed != null)
            {
                // Sliding off keeps the press; sliding back before release can still click.
                p.Pressed.PointerInside = over == p.Pressed;
            }
        }
        else if (!down && p.Down)
        {
            p.Down = false;
            EndDrag(p, position, delta);
            var pressed = p.Pressed;
            // Cleared before the callbacks, so code they run finds no press in progress.
            p.Pressed = null;
            if (pressed != null)
            {
                pressed.PointerDown = false;
                pressed.PointerInside = false;
                pressed.OnPointerUp();
                // Pressing A and releasing over B clicks neither. Usability is checked again
                // because it can change during the hold or in OnPointerUp.
                if (over == pressed && pressed.Interactable && pressed.IsActiveAndEnabled)
                {
                    pressed.OnPointerClick();
                }
            }
        }
    }

    /// <summary>
    /// Ends a press without a click. Down stays set, so the later release finds no Pressed and only
    /// ends the drag.
    /// </summary>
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

    /// <summary>
    /// Climbs from the hit element through its parents, so a hit on a button's label finds the
    /// button. Disabled selectables are passed over.
    /// </summary>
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
}
