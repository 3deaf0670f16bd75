/*
 * Feeds DisplayCheck.Problem a made-up DISPLAY value and a made-up X server answer, so each reason
 * for having no window can be tested without a display.
 */
using Skyway.Desktop.Host;

namespace Skyway.Game.Tests.Scenes;

/// <summary>No display is found out before the window library tries, which would crash on it.</summary>
public sealed class DisplayCheckTests
{
    /// <summary>
    /// The answer has three states: true for a server that replies, false for none, null for a
    /// missing client library.
    /// </summary>
    [Theory]
    [InlineData(null, true, DisplayCheck.NoDisplay)]
    [InlineData("", true, DisplayCheck.NoDisplay)]
    [InlineData(":9", false, "no display: the X server at DISPLAY=:9 does not answer; set DISPLAY or use --headless")]
    [InlineData(":9\u001b[2J", false, "no display: the X server at DISPLAY=:9\\u001B[2J does not answer; set DISPLAY or use --headless")]
    [InlineData(":0", null, "no display: the X11 client library (libX11.so.6) is missing; install it or use --headless")]
    [InlineData(":0", true, null)]
    public void Says_in_one_line_why_no_window_can_open(string? display, bool? answers, string? expected)
    {
        bool asked = false;
        string? problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, () =>
        {
            asked = true;
            return answers;
        });

        Assert.Equal(expected, problem);
        // The server may be asked only when DISPLAY holds something; a null or empty value must
        // settle the matter first.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }
}
