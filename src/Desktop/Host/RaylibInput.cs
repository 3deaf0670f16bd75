/*
 * Turns the window's keyboard, mouse and first gamepad into the game's input state once per frame.
 * The window loop calls TakeKeyPresses straight after EndDrawing, which copies the library's key
 * queue into a buffer; the next Poll replays that buffer on top of the held-key state, so the two
 * must alternate. Poll then reads the pointer and mouse buttons, lets the X server's raw events
 * fill in lost clicks, and finishes with wheel, typed text and pad. The static tables pair the
 * game's names with the library's and drive both the polling loops and the code lookup.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine.Input;

namespace Skyway.Desktop.Host;

/// <summary>
/// Reads keyboard, mouse and the first gamepad from the window. The window library gives each
/// key's and button's state once a frame; its key queue, and the X server's raw button events,
/// add the taps that came and went in between, so they still count.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    /// <summary>
    /// A key needs just one entry here: Poll walks the list for held state, and KeyByCode is built
    /// from it for queued presses. If two entries shared a library key, both game keys would read
    /// as held, but a queued press would go to the later one only.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R), (Key.F, KeyboardKey.F),
        (Key.H, KeyboardKey.H), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.P, KeyboardKey.P),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.G, KeyboardKey.G), (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.O, KeyboardKey.O),
        (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10),
        (Key.Numpad0, KeyboardKey.Kp0), (Key.Numpad1, KeyboardKey.Kp1), (Key.Numpad2, KeyboardKey.Kp2), (Key.Numpad3, KeyboardKey.Kp3),
        (Key.Numpad4, KeyboardKey.Kp4), (Key.Numpad5, KeyboardKey.Kp5), (Key.Numpad6, KeyboardKey.Kp6), (Key.Numpad7, KeyboardKey.Kp7),
        (Key.Numpad8, KeyboardKey.Kp8), (Key.Numpad9, KeyboardKey.Kp9),
        (Key.NumpadDecimal, KeyboardKey.KpDecimal), (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadMultiply, KeyboardKey.KpMultiply),
        (Key.NumpadSubtract, KeyboardKey.KpSubtract), (Key.NumpadAdd, KeyboardKey.KpAdd), (Key.NumpadEnter, KeyboardKey.KpEnter),
        (Key.NumpadEqual, KeyboardKey.KpEqual),
        (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Minus, KeyboardKey.Minus),
        (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.Backslash, KeyboardKey.Backslash),
        (Key.RightBracket, KeyboardKey.RightBracket), (Key.Grave, KeyboardKey.Grave),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.CapsLock, KeyboardKey.CapsLock),
        (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.NumLock, KeyboardKey.NumLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
        (Key.PauseBreak, KeyboardKey.Pause), (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
        (Key.Menu, KeyboardKey.KeyboardMenu),
    };

    /// <summary>
    /// Face buttons are matched by position, so South is the lower one whatever is printed on it.
    /// The library's Trigger1 buttons are the shoulders; the analogue triggers are read as axes
    /// instead.
    /// </summary>
    private static readonly (PadButton Button, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
    };

    private static readonly (PadAxis Axis, GamepadAxis Raylib)[] AxisMap =
    {
        (PadAxis.LeftX, GamepadAxis.LeftX), (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX), (PadAxis.RightY, GamepadAxis.RightY),
        (PadAxis.LeftTrigger, GamepadAxis.LeftTrigger), (PadAxis.RightTrigger, GamepadAxis.RightTrigger),
    };

    /// <summary>
    /// Must stay below KeyMap: static fields are initialised in textual order, and the builder
    /// would find KeyMap null if it ran first.
    /// </summary>
    private static readonly Key[] KeyByCode = BuildKeyByCode();

    /// <summary>The window library's key for each of the game's; a key missing here could never be pressed.</summary>
    public static IEnumerable<(Key Key, KeyboardKey Library)> KeyTable => KeyMap;

    // The library's key queue holds 16 presses a frame.
    private readonly int[] _pressed = new int[16];
    /// <summary>
    /// How many entries of _pressed belong to the latest poll; those beyond it are left over from
    /// earlier ones.
    /// </summary>
    private int _pressedCount;
    /// <summary>
    /// Null when the raw events could not be opened; Poll then relies on the library's button state
    /// alone.
    /// </summary>
    private readonly X11RawButtons? _rawButtons = X11RawButtons.TryOpen();
    private readonly Action<int, bool> _onRawButton;
    private readonly MissedClickDetector _missedClicks = new();
    /// <summary>
    /// The state being filled, set only while raw events are drained, because the callback has no
    /// parameter to carry it.
    /// </summary>
    private InputState? _polling;

    /// <summary>
    /// The delegate is made once and reused, since passing the method itself to Drain would
    /// allocate a new one per frame.
    /// </summary>
    public RaylibInput() => _onRawButton = OnRawButton;

    /// <summary>
    /// Takes the key presses of the poll just made (the library clears its queue at each poll);
    /// the window loop calls it right after EndDrawing, so it can look for F12 before the game does.
    /// </summary>
    public void TakeKeyPresses()
    {
        _pressedCount = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // Presses past the buffer's end are dropped, but the loop still runs until the library
            // returns 0, so its queue is left empty.
            if (_pressedCount < _pressed.Length)
            {
                _pressed[_pressedCount++] = code;
            }
        }
    }

    /// <summary><paramref name="key"/> was pressed in the poll <see cref="TakeKeyPresses"/> took.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        // Looking does not consume the press: a key the window loop acts on, such as F11, still
        // reaches the game through Poll.
        for (int i = 0; i < _pressedCount; i++)
        {
            if (_pressed[i] == (int)key)
            {
                return true;
            }
        }

        return false;
    }

    public void Poll(InputState state)
    {
        foreach (var (key, raylib) in KeyMap)
        {
            state.SetKey(key, Raylib.IsKeyDown(raylib));
        }

        // Every press since the last frame, including those already released again.
        for (int i = 0; i < _pressedCount; i++)
        {
            int code = _pressed[i];
            // The table ends at the highest mapped code, so a larger code from an unlisted key
            // must be stopped before indexing.
            if (code < KeyByCode.Length && KeyByCode[code] != Key.None)
            {
                state.AddKeyPress(KeyByCode[code]);
            }
        }

        // Set before the raw events are drained, because OnRawButton places its clicks at this
        // position.
        state.MousePosition = Raylib.GetMousePosition();
        // The three buttons are observed before Drain, so the detector already has this frame's
        // library state when the raw events reach it.
        PollButton(state, Skyway.Engine.Input.MouseButton.Left, Raylib_cs.MouseButton.Left);
        PollButton(state, Skyway.Engine.Input.MouseButton.Right, Raylib_cs.MouseButton.Right);
        PollButton(state, Skyway.Engine.Input.MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        if (_rawButtons != null)
        {
            _polling = state;
            _rawButtons.Drain(_onRawButton);
            _polling = null;
        }

        state.MouseWheel = Raylib.GetMouseWheelMove();

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A char holds one UTF-16 unit, so é (U+00E9) passes while an emoji such as U+1F600 is
            // dropped rather than cut to a wrong character.
            if (c < 0x10000)
            {
                state.AddTyped((char)c);
            }
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        foreach (var (button, raylib) in PadMap)
        {
            // Without a pad the buttons are still written, as released, so one held when the pad
            // is unplugged does not stay down.
            state.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(0, raylib));
        }

        foreach (var (axis, raylib) in AxisMap)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(0, raylib) : 0f;
            // Dead zone for stick drift: 0.11 becomes 0, while 0.12 and above pass unscaled, so
            // the value steps from 0 straight to 0.12.
            state.SetPadAxis(axis, MathF.Abs(v) < 0.12f ? 0f : v);
        }
    }

    public void Dispose() => _rawButtons?.Dispose();

    private void PollButton(InputState state, Skyway.Engine.Input.MouseButton button, Raylib_cs.MouseButton raylib)
    {
        bool down = Raylib.IsMouseButtonDown(raylib);
        state.SetMouseButton(button, down);
        _missedClicks.Observe(button, down);
    }

    /// <summary>A click the window library lost between two frames is handed on at the pointer's position.</summary>
    private void OnRawButton(int xButton, bool pressed)
    {
        // X numbers the middle button 2 and the right one 3. Other numbers, such as 4 and 5 for
        // the wheel, become Count, which stands for no button here.
        var button = xButton switch
        {
            1 => Skyway.Engine.Input.MouseButton.Left,
            2 => Skyway.Engine.Input.MouseButton.Middle,
            3 => Skyway.Engine.Input.MouseButton.Right,
            _ => Skyway.Engine.Input.MouseButton.Count,
        };

        var state = _polling;
        // The server reports every client's buttons; only those over this window, while it has focus, are the player's here.
        if (button == Skyway.Engine.Input.MouseButton.Count || state == null || !Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
        {
            // Events dropped here never reach the detector.
            return;
        }

        // True means the library's state missed this click, so press and release are both added,
        // in that order, within one frame.
        if (_missedClicks.Raw(button, pressed))
        {
            state.AddPointerEvent(button, true, state.MousePosition);
            state.AddPointerEvent(button, false, state.MousePosition);
        }
    }

    private static Key[] BuildKeyByCode()
    {
        int size = 0;
        foreach (var (_, raylib) in KeyMap)
        {
            // One more than the highest code, so that code is itself a valid index: a highest code
            // of 348 needs 349 entries.
            size = Math.Max(size, (int)raylib + 1);
        }

        var table = new Key[size];
        foreach (var (key, raylib) in KeyMap)
        {
            table[(int)raylib] = key;
        }

        return table;
    }

    /// <summary>
    /// The whole window, including any bars around the 16:9 picture, so it can be larger than the
    /// UI viewport.
    /// </summary>
    public static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
