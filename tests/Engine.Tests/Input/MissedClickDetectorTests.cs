using Skyway.Engine.Input;

namespace Skyway.Engine.Tests.Input;

public class MissedClickDetectorTests
{
    // Each frame: the button's state as the window shows it, then the raw events of that frame
    // ('v' press, '^' release). The raw stream may run ahead of the state by a frame.
    [Theory]
    [InlineData("up:v^ up: up:", 1)]            // down and up between two frames: lost by the state
    [InlineData("up:v down: down:^ up:", 0)]     // raw ahead of the state: an ordinary click
    [InlineData("down:v down: up:^ up:", 0)]     // both streams together: an ordinary click
    [InlineData("up:v up:^ up:", 1)]             // the state missed a press that spanned two raw batches
    [InlineData("up:v down:^ up:", 0)]           // the state caught the press; the release is its own
    [InlineData("up:^ up:", 0)]                  // a release alone (its press went to another window)
    [InlineData("up:v^v^ up:", 2)]               // a double tap inside one frame
    public void Only_clicks_the_frame_state_never_showed_are_reported(string frames, int expected)
    {
        var detector = new MissedClickDetector();
        int found = 0;
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            detector.Observe(MouseButton.Left, parts[0] == "down");
            foreach (char c in parts[1])
            {
                found += detector.Raw(MouseButton.Left, c == 'v') ? 1 : 0;
            }
        }

        Assert.Equal(expected, found);
    }
}
