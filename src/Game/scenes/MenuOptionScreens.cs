/*
 * Builds the option pop-ups, then registers one closer for each with a MenuPopups component. The
 * display settings come first because the settings screen takes them as an argument.
 */
using Skyway.Engine.Core;
using Skyway.Game.Menu;

namespace Skyway.Game.Scenes;

/// <summary>Adds the settings, the display and keys settings and the profile to the menu, with Esc closing them topmost first.</summary>
public static class MenuOptionScreens
{
    public static void Build(GameWorld world, MainMenuManager menu)
    {
        var desktop = DesktopSettingsScreen.Build(world, sortOrder: 4, click: () => menu.ButtonClick(null));
        var settings = MenuSettingsScreen.Build(world, menu, desktop);
        MenuProfileScreen.Build(world, menu);
        var popups = menu.GameObject.AddComponent<MenuPopups>();
        var profile = menu.Player_Profile;
        // The order follows the layers, with sort order 4 here, 3 for the form and 2 for the
        // profile panel.
        popups.Closers.Add(() => DesktopSettingsScreen.HandleBack(desktop));
        popups.Closers.Add(() => CloseIfOpen(profile.PlayerForm, () => MenuProfileScreen.CloseForm(menu)));
        popups.Closers.Add(() => CloseIfOpen(profile.PlayerDataPanel, () => MenuProfileScreen.ClosePanel(menu)));
        popups.Closers.Add(() => CloseIfOpen(settings, () => MenuSettingsScreen.Close(menu, settings)));
    }

    /// <summary>
    /// Returns true only when it closed something; a missing or hidden pop-up gives false.
    /// </summary>
    private static bool CloseIfOpen(GameObject? popup, Action close)
    {
        if (popup is not { ActiveSelf: true })
        {
            return false;
        }

        close();
        return true;
    }
}
