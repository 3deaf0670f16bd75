using System.Numerics;

namespace Skyway.Engine.Input;

/// <summary>
/// What the player is doing this frame. Sources write the raw "down" state; the state works out
/// presses and releases against the previous frame. A source that sees its device's events also
/// reports the presses that came and went between two polls, so a tap shorter than a frame still
/// counts, and pointer presses and releases with the point where each happened.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _mouseBefore = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly bool[] _keyTapped = new bool[(int)Key.Count];
    private readonly bool[] _mouseTapped = new bool[(int)MouseButton.Count];
    private readonly PointerInput[] _pointerEvents = new PointerInput[16];
    private int _pointerEventCount;
    private readonly char[] _typed = new char[32];
    private Vector2 _mousePositionBefore;
    private bool _hasMouseBefore;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since last frame, in window pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public int TypedCount { get; private set; }

    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, TypedCount);

    /// <summary>Pixels of pointer movement that make one unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float MouseAxisPixels { get; set; } = 10f;

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void SetPadButton(PadButton button, bool down) => _pad[(int)button] = down;

    public void SetPadAxis(PadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void AddTyped(char c)
    {
        if (TypedCount < _typed.Length)
        {
            _typed[TypedCount++] = c;
        }
    }

    /// <summary>The key went down since the last frame, even if it is already up again.</summary>
    public void AddKeyPress(Key key) => _keyTapped[(int)key] = true;

    /// <summary>
    /// A pointer button went down or up at a point since the last frame. The raw state still says
    /// where the button ends up; these say what happened on the way, in order.
    /// </summary>
    public void AddPointerEvent(MouseButton button, bool down, Vector2 windowPixels)
    {
        if (down)
        {
            _mouseTapped[(int)button] = true;
        }

        // A full queue drops the oldest: the latest events decide what the pointer ends on.
        if (_pointerEventCount == _pointerEvents.Length)
        {
            Array.Copy(_pointerEvents, 1, _pointerEvents, 0, _pointerEvents.Length - 1);
            _pointerEventCount--;
        }

        _pointerEvents[_pointerEventCount++] = new PointerInput(button, down, windowPixels);
    }

    /// <summary>The pointer presses and releases since the last frame, oldest first.</summary>
    public ReadOnlySpan<PointerInput> PointerEvents => _pointerEvents.AsSpan(0, _pointerEventCount);

    public bool IsDown(Key key) => _keys[(int)key];

    public bool WasPressed(Key key) => (_keys[(int)key] && !_keysBefore[(int)key]) || _keyTapped[(int)key];

    /// <summary>Up now, after being down last frame or tapped since.</summary>
    public bool WasReleased(Key key) => !_keys[(int)key] && (_keysBefore[(int)key] || _keyTapped[(int)key]);

    public bool IsDown(MouseButton button) => _mouse[(int)button];

    public bool WasPressed(MouseButton button) => (_mouse[(int)button] && !_mouseBefore[(int)button]) || _mouseTapped[(int)button];

    public bool WasReleased(MouseButton button) => !_mouse[(int)button] && (_mouseBefore[(int)button] || _mouseTapped[(int)button]);

    public bool IsDown(PadButton button) => _pad[(int)button];

    public bool WasPressed(PadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    public float Axis(PadAxis axis) => _axes[(int)axis];

    /// <summary>Named axes: "Mouse X" and "Mouse Y" are pointer movement this frame; "Horizontal"/"Vertical" keys or stick.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X / MouseAxisPixels,
        "Mouse Y" => -MouseDelta.Y / MouseAxisPixels,
        "Horizontal" => Combine(Key.Right, Key.D, Key.Left, Key.A, Axis(PadAxis.LeftX)),
        "Vertical" => Combine(Key.Up, Key.W, Key.Down, Key.S, -Axis(PadAxis.LeftY)),
        _ => 0f,
    };

    /// <summary>Moves "now" into "before"; the world calls it before a source polls.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_mouse, _mouseBefore, _mouse.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        _mousePositionBefore = MousePosition;
        Array.Clear(_keyTapped);
        Array.Clear(_mouseTapped);
        _pointerEventCount = 0;
        MouseWheel = 0f;
        TypedCount = 0;
    }

    /// <summary>Works out per-frame movement after the source has polled.</summary>
    public void EndPoll()
    {
        MouseDelta = _hasMouseBefore ? MousePosition - _mousePositionBefore : Vector2.Zero;
        _hasMouseBefore = true;
    }

    private float Combine(Key plus, Key plusAlt, Key minus, Key minusAlt, float stick)
    {
        float keys = (IsDown(plus) || IsDown(plusAlt) ? 1f : 0f) - (IsDown(minus) || IsDown(minusAlt) ? 1f : 0f);
        return Math.Clamp(keys + stick, -1f, 1f);
    }
}
