using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.DesktopSettings;

/// <summary>
/// Waits for the key or pad input that a controls-list cell is to take. The keys that started it
/// are let go first; Esc gives up. A refused binding leaves the old one and says why.
/// </summary>
public sealed class BindingCapture : Behaviour
{
    private DrivingAction _action;
    private int _slot;
    private bool _waitingForRelease;
    private bool _active;
    private bool _endNextFrame;
    private Selectable? _returnFocus;

    /// <summary>The line under the list that tells what happens.</summary>
    public Text? Status { get; set; }

    /// <summary>Raised when the list should redraw its cells.</summary>
    public event Action? Finished;

    public bool IsCapturing => _active;

    /// <summary>Starts waiting for a key (<paramref name="slot"/> 0 or 1) or, with slot −1, a pad input.</summary>
    public void Begin(DrivingAction action, int slot, Selectable? cell)
    {
        _action = action;
        _slot = slot;
        _active = true;
        _waitingForRelease = true;
        _returnFocus = cell;
        var bindings = DrivingBindings.Of(World);
        bindings.Capturing = true;
        World.Ui.NavigationEnabled = false;
        World.Ui.Focus(null);
        Say(slot < 0 ? "Press a gamepad button or push a stick for " + DrivingBindings.ActionLabel(action) + " (Esc: keep)"
            : "Press a key for " + DrivingBindings.ActionLabel(action) + " (Esc: keep)");
    }

    protected override void OnDisable()
    {
        if (_active)
        {
            Stop();
        }

        if (_endNextFrame)
        {
            DrivingBindings.Of(World).Capturing = false;
            _endNextFrame = false;
        }
    }

    protected override void OnUpdate()
    {
        var bindings = DrivingBindings.Of(World);
        if (_endNextFrame)
        {
            // A frame later, so the Esc that ended it is not also read as "back".
            bindings.Capturing = false;
            _endNextFrame = false;
        }

        if (!_active)
        {
            return;
        }

        var input = World.Input;
        if (_waitingForRelease)
        {
            _waitingForRelease = AnyHeld(input);
            return;
        }

        if (input.WasPressed(Key.Escape))
        {
            Say("Kept as it was");
            Stop();
            return;
        }

        string problem;
        if (_slot < 0)
        {
            if (!DrivingBindings.TryReadPad(input, out var pad))
            {
                return;
            }

            if (bindings.TryBindPad(_action, pad, out problem))
            {
                Say(DrivingBindings.ActionLabel(_action) + ": " + pad.Label);
            }
        }
        else
        {
            if (!DrivingBindings.TryReadPressedKey(input, out var key))
            {
                return;
            }

            if (bindings.TryBindKey(_action, _slot, key, out problem))
            {
                Say(DrivingBindings.ActionLabel(_action) + ": " + DrivingBindings.KeyLabel(key));
            }
        }

        if (problem.Length > 0)
        {
            Say(problem);
        }

        Stop();
    }

    private void Stop()
    {
        _active = false;
        _endNextFrame = true;
        World.Ui.NavigationEnabled = true;
        if (_returnFocus != null && _returnFocus.IsActiveAndEnabled)
        {
            World.Ui.Focus(_returnFocus);
        }

        Finished?.Invoke();
    }

    private void Say(string line)
    {
        if (Status != null)
        {
            Status.Content = line;
        }
    }

    private static bool AnyHeld(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.IsDown(k))
            {
                return true;
            }
        }

        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            if (input.IsDown(b))
            {
                return true;
            }
        }

        for (var a = (PadAxis)0; a < PadAxis.Count; a++)
        {
            if (MathF.Abs(input.Axis(a)) > 0.6f)
            {
                return true;
            }
        }

        return input.IsDown(Engine.Input.MouseButton.Left);
    }
}
