/*
 * Builds the menu's option pop-ups and the web page notice, and registers a closer for each with
 * MenuPopups. A closer returns whether it found its pop-up open and closed it, and the closers
 * stand in the list in the order they are added. CloseIfOpen gives most of them that answer, while
 * the desktop settings give their own through HandleBack.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using static Skyway.Game.Scenes.PopupWidgets;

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
        // Read after MenuProfileScreen.Build has run; the closers look up its form and panel only
        // when called.
        var profile = menu.Player_Profile;
        popups.Closers.Add(() => DesktopSettingsScreen.HandleBack(desktop));
        // The form comes before the panel, so with both open the form is the first to be tried.
        popups.Closers.Add(() => CloseIfOpen(profile.PlayerForm, () => MenuProfileScreen.CloseForm(menu)));
        popups.Closers.Add(() => CloseIfOpen(profile.PlayerDataPanel, () => MenuProfileScreen.ClosePanel(menu)));
        popups.Closers.Add(() => CloseIfOpen(settings, () => MenuSettingsScreen.Close(menu, settings)));
        var notice = BuildWebPageNotice(world, menu);
        popups.Closers.Add(() => CloseIfOpen(notice, () => CloseNotice(menu, notice)));
    }

    /// <summary>What a web link says once pressed: the page's address, and whether a browser took it.</summary>
    private static GameObject BuildWebPageNotice(GameWorld world, MainMenuManager menu)
    {
        var (root, card) = Popup(world, "Web Page", "WEB PAGE", new Vector2(1100f, 460f), sortOrder: 3);
        var text = UiBuilder.CreateText(card.GameObject, "Message", "", 38f);
        text.Place(UiAnchor.Top, new Vector2(0f, 140f), new Vector2(1000f, 160f));
        text.Wrap = true;
        var ok = Button(card.GameObject, "OK Button", "OK", Green, UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(260f, 96f));
        ok.OnClick.AddListener(() => CloseNotice(menu, root));
        root.Add(new FocusOnShow { Target = ok });
        menu.webPageNotice = root;
        menu.webPageText = text;
        return root;
    }

    private static void CloseNotice(MainMenuManager menu, GameObject notice)
    {
        menu.ButtonClick(null);
        notice.SetActive(false);
    }

    /// <summary>
    /// A pop-up that is null or switched off gives false and close is not run, so the caller can
    /// tell that nothing was closed.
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
