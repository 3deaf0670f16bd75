namespace Skyway.Engine.Input;

/// <summary>
/// Finds the clicks a once-a-frame button state missed, from a second stream of raw presses and
/// releases that may run a little ahead of it. A raw press the state never showed, followed by
/// its release, is a click that came and went between two frames; a press the state shows
/// itself, sooner or later, is an ordinary click and is left to it.
/// </summary>
public sealed class MissedClickDetector
{
    private readonly bool[] _down = new bool[(int)MouseButton.Count];
    private readonly bool[] _unseenPress = new bool[(int)MouseButton.Count];

    /// <summary>The button's state as the frame sees it; call before the raw events of that frame.</summary>
    public void Observe(MouseButton button, bool down)
    {
        _down[(int)button] = down;
        if (down)
        {
            _unseenPress[(int)button] = false;
        }
    }

    /// <summary>A raw press or release; true when it completes a click the state never showed.</summary>
    public bool Raw(MouseButton button, bool pressed)
    {
        int i = (int)button;
        if (_down[i])
        {
            return false;
        }

        if (pressed)
        {
            _unseenPress[i] = true;
            return false;
        }

        if (!_unseenPress[i])
        {
            return false;
        }

        _unseenPress[i] = false;
        return true;
    }
}
