using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Toast;

namespace Skyway.Game.Menu;

/// <summary>
/// The web links (privacy policy, more games, rate us): each press says on screen what happened,
/// with the page's address, since on a machine with no browser nothing else would show.
/// </summary>
public static class WebPage
{
    public const string NoAddress = "This page has no address yet.";

    public static string Opening(string address) => "Opening " + address + " in your browser.";

    public static string NotOpened(string address) => "No browser opened here. The page is at " + address;

    /// <summary>Opens the page; the notice pop-up, when there is one, says so, otherwise a short notice does.</summary>
    public static void Open(GameWorld world, string address, GameObject? notice = null, Text? noticeText = null)
    {
        bool valid = Engine.Platform.DeviceInfo.TryParseWebAddress(address, out var uri);
        // Refused addresses are logged by the device, so it is asked even then.
        bool opened = world.Device.OpenUrl(address);
        string message = !valid ? NoAddress : opened ? Opening(uri.AbsoluteUri) : NotOpened(uri.AbsoluteUri);
        if (notice != null && noticeText != null)
        {
            noticeText.Content = message;
            notice.SetActive(true);
            return;
        }

        // The short notice holds one line: the address alone says the most.
        Toasts.ShowShort(!valid ? NoAddress : opened ? "Opened in your browser" : uri.AbsoluteUri);
    }
}
