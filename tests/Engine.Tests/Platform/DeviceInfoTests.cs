/*
 * Checks that OpenUrl passes only http and https addresses on to the opener and answers false for
 * the rest, using an opener that records instead of launching anything.
 */
using Skyway.Engine.Platform;

namespace Skyway.Engine.Tests.Platform;

public class DeviceInfoTests
{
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
        // The count matters as much as the answer: a refused address must never reach the opener.
        Assert.Equal(opened ? 1 : 0, ((RecordingOpener)device.UrlOpener).Opened.Count);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}
