using System.Numerics;

namespace Skyway.Engine.Input;

/// <summary>
/// An input source driven by code: tests and automation hold keys, move the pointer and click.
/// What is set stays until changed, like a real device.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly List<char> _typed = new();
    private readonly List<Key> _taps = new();
    private readonly List<PointerInput> _pointerEvents = new();
    private Vector2 _pointer;
    private float _wheel;

    public bool GamepadConnected { get; set; }

    public void Hold(Key key) => _keys[(int)key] = true;

    public void Release(Key key) => _keys[(int)key] = false;

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    /// <summary>The key goes down and up again before the next frame sees it, as a quick tap does.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void Hold(MouseButton button) => _mouse[(int)button] = true;

    /// <summary>
    /// The pointer moves to a point and the button goes down and up there before the next frame,
    /// as a quick tap of a touchpad does.
    /// </summary>
    public void Tap(MouseButton button, Vector2 windowPixels)
    {
        _pointer = windowPixels;
        _pointerEvents.Add(new PointerInput(button, true, windowPixels));
        _pointerEvents.Add(new PointerInput(button, false, windowPixels));
    }

    /// <summary>A press or release at a point, seen by the next frame in order before the pointer's final state.</summary>
    public void QueuePointer(MouseButton button, bool down, Vector2 windowPixels) =>
        _pointerEvents.Add(new PointerInput(button, down, windowPixels));

    public void Release(MouseButton button) => _mouse[(int)button] = false;

    public void Hold(PadButton button) => _pad[(int)button] = true;

    public void Release(PadButton button) => _pad[(int)button] = false;

    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = value;

    public void MovePointer(Vector2 windowPixels) => _pointer = windowPixels;

    public void Scroll(float amount) => _wheel += amount;

    public void Type(string text) => _typed.AddRange(text);

    public void Poll(InputState state)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            state.SetKey((Key)i, _keys[i]);
        }

        for (int i = 0; i < _mouse.Length; i++)
        {
            state.SetMouseButton((MouseButton)i, _mouse[i]);
        }

        for (int i = 0; i < _pad.Length; i++)
        {
            state.SetPadButton((PadButton)i, _pad[i]);
        }

        for (int i = 0; i < _axes.Length; i++)
        {
            state.SetPadAxis((PadAxis)i, _axes[i]);
        }

        foreach (char c in _typed)
        {
            state.AddTyped(c);
        }

        _typed.Clear();
        foreach (var key in _taps)
        {
            state.AddKeyPress(key);
        }

        _taps.Clear();
        foreach (var e in _pointerEvents)
        {
            state.AddPointerEvent(e.Button, e.Down, e.Position);
        }

        _pointerEvents.Clear();
        state.MousePosition = _pointer;
        state.MouseWheel = _wheel;
        _wheel = 0f;
        state.GamepadConnected = GamepadConnected;
    }
}
