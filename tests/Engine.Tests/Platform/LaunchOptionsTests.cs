/*
 * Checks the game's launch options, which LaunchOptions.TryParse reads in one call into an object
 * of typed properties, or refuses with a message. The accepted cases compare the properties, the
 * refused ones the exact error text. The last test concerns DeviceInfo instead: it decides which
 * addresses may be handed to the opener, and a recording opener shows what got through.
 */
using Skyway.Engine.Platform;

namespace Skyway.Engine.Tests.Platform;

public class LaunchOptionsTests
{
    [Fact]
    public void All_flags_together()
    {
        // Engine options and game options such as --mode and --car are mixed on purpose, so each
        // must take its own value and leave the next flag alone.
        var args = new[] { "--data-dir", "/tmp/x", "--scene", "GamePlayNew", "--headless", "--frames", "120", "--screenshot", "shot.png", "--seed", "-7", "--mode", "OffRoad", "--level", "1", "--car", "3", "--autopilot", "--perf", "--fixed-step", "--input-script", "demo.txt" };
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("GamePlayNew", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("OffRoad", o.Mode);
        Assert.Equal(1, o.Level);
        Assert.Equal(3, o.Car);
        Assert.True(o.Autopilot);
        Assert.True(o.Perf);
        Assert.True(o.FixedStep);
        Assert.Equal("demo.txt", o.InputScript);
    }

    /// <summary>
    /// The word "keys" is optional and belongs to --autopilot only when it comes directly after it.
    /// With "--autopilot --level 2" the next argument is another option, so AutopilotKeys stays
    /// false and the level is still read.
    /// </summary>
    [Theory]
    [InlineData("--autopilot", true, false)]
    [InlineData("--autopilot keys", true, true)]
    [InlineData("--autopilot keys --level 2", true, true)]
    [InlineData("--autopilot --level 2", true, false)]
    [InlineData("--level 2", false, false)]
    public void The_autopilot_can_be_asked_to_drive_with_keys(string line, bool autopilot, bool keys)
    {
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(autopilot, o.Autopilot);
        Assert.Equal(keys, o.AutopilotKeys);
    }

    /// <summary>
    /// A lone "keys" is refused like any unknown option, and "--scene --headless" counts as a
    /// missing value rather than a scene named --headless. Zero frames fails because the least is
    /// 1, whereas a level may be 0 and fails only from -1 down.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    [InlineData("keys", "unknown option \"keys\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not \"ten\"")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not \"1.5\"")]
    [InlineData("--level -1", "--level needs a whole number of at least 0, not \"-1\"")]
    public void Bad_arguments_say_what_is_wrong(string line, string expected)
    {
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Besides the scheme, the whole text has to be a well-formed address: the case with a line
    /// break starts with https and is still refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        var device = new DeviceInfo { UrlOpener = new RecordingOpener() };
        Assert.Equal(opened, device.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, ((RecordingOpener)device.UrlOpener).Opened.Count);
    }

    /// <summary>
    /// Takes the opener's place so that the test launches no browser and can count the calls.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}
