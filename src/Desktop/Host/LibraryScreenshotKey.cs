using Raylib_cs;

namespace Skyway.Desktop.Host;

/// <summary>
/// Keeps F12 from the window library's own screenshot: whenever it sees F12 go down as it polls
/// (inside EndDrawing) it writes screenshotNNN.png into the working directory, whatever the data
/// folder allows, and it has no switch for that. So F12 is made to look held just before that
/// poll, and put back as the player holds it just after; the game takes its own screenshot, in
/// the data folder, from <see cref="Pressed"/>.
/// </summary>
internal sealed class LibraryScreenshotKey
{
    // The library's automation event types: a key let go, a key held.
    private const uint KeyUp = 1;
    private const uint KeyDown = 2;

    private bool _down;

    /// <summary>F12 went down in the last poll.</summary>
    public bool Pressed { get; private set; }

    public void BeforeEndDrawing()
    {
        _down = Raylib.IsKeyDown(KeyboardKey.F12);
        Play(KeyDown);
    }

    /// <param name="pressedInPoll">The library's key queue held F12: the player pressed it during the poll.</param>
    public void AfterEndDrawing(bool pressedInPoll)
    {
        bool downNow = Raylib.IsKeyDown(KeyboardKey.F12);
        Pressed = pressedInPoll;
        // Up now means it was let go; down with no press in the queue is only our stand-in.
        if (pressedInPoll || !downNow)
        {
            _down = downNow;
        }

        if (!_down)
        {
            Play(KeyUp);
        }
    }

    private static unsafe void Play(uint type)
    {
        var held = new AutomationEvent { Type = type };
        held.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(held);
    }
}
