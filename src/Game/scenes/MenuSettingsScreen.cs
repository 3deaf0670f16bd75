/*
 * Builds the menu's settings card and wires its buttons to the menu manager, which carries out the
 * changes. Build hands the buttons, texts and sprites the manager works with to menu.settings and
 * leaves the finished root in menu.screens.SettingsScreen. Open looks for the root there, so Build
 * has to run before Open can show anything. Open and Close both end by passing a name to
 * menu.ButtonClick.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Content.Looks;
using Skyway.Game.Menu;
using Skyway.Game.State;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>The menu's settings pop-up: sound, music and vibration, quality, the driving controls, and the way to the display and key settings.</summary>
public static class MenuSettingsScreen
{
    /// <summary>
    /// Listed in display order, left to right. The enum value, not the position here, is what
    /// reaches ChangeControls, so rows may be reordered, but the values must be distinct and run
    /// from 0 to 2 to fit the choices array in Build.
    /// </summary>
    private static readonly (string Label, Control Control)[] Controls =
    {
        ("BUTTONS", Control.Buttons),
        ("WHEEL", Control.Steering),
        ("TILT", Control.Joystick),
    };

    public static GameObject Build(GameWorld world, MainMenuManager menu, GameObject desktopSettings)
    {
        var (root, card) = Popup(world, "Settings Screen", "SETTINGS", new Vector2(1240f, 860f), sortOrder: 2);
        var panel = card.GameObject;
        var s = menu.settings;
        s.otherButtonOnSprite = new Sprite(GameTextures.SwitchOn);
        s.otherButtonOffSprite = new Sprite(GameTextures.SwitchOff);
        s.ControlSpriteOn = new Sprite(GameTextures.SwitchOn);
        s.ControlSpriteOff = new Sprite(GameTextures.SwitchOff);

        (Button, Text) Switch(string name, float y, Action press)
        {
            Caption(panel, name + " Caption", name, 46f, UiAnchor.TopLeft, new Vector2(110f, y + 14f), new Vector2(420f, 64f));
            var button = Button(panel, name + " Switch", "ON", UiColors.White, UiAnchor.TopRight, new Vector2(-110f, y), new Vector2(220f, 90f));
            button.OnClick.AddListener(press);
            return (button, Label(button));
        }

        (s.soundButton, s.soundButtonText) = Switch("SOUND", 150f, menu.Sound);
        (s.musicButton, s.musicButtonText) = Switch("MUSIC", 255f, menu.Music);
        (s.vibrationButton, s.vibrationButtonText) = Switch("VIBRATION", 360f, menu.Vibration);

        Caption(panel, "Quality Caption", "QUALITY", 46f, UiAnchor.TopLeft, new Vector2(110f, 479f), new Vector2(420f, 64f));
        var quality = Button(panel, "Quality Button", QualityLabel(world), Blue, UiAnchor.TopRight, new Vector2(-110f, 465f), new Vector2(220f, 90f));
        var qualityText = Label(quality);
        // QualityLabel reads the stored preference, so the text is fetched again only after
        // ChangeQuality has run.
        quality.OnClick.AddListener(() =>
        {
            menu.ChangeQuality();
            qualityText.Content = QualityLabel(world);
        });

        Caption(panel, "Controls Caption", "CONTROLS", 46f, UiAnchor.TopLeft, new Vector2(110f, 589f), new Vector2(300f, 64f));
        var choices = new GameObject[Controls.Length];
        for (int i = 0; i < Controls.Length; i++)
        {
            // A fresh local in each pass, so each click handler keeps its own control number.
            int number = (int)Controls[i].Control;
            // Counts back from the right edge: the three offsets are -570, -340 and -110, and
            // buttons 210 wide leave gaps of 20.
            var choice = Button(panel, Controls[i].Label + " Choice", Controls[i].Label, UiColors.White, UiAnchor.TopRight, new Vector2(-110f - (Controls.Length - 1 - i) * 230f, 575f), new Vector2(210f, 90f));
            choice.OnClick.AddListener(() => menu.ChangeControls(number));
            choices[number] = choice.GameObject;
        }

        s.ControlObject = choices;

        var more = Button(panel, "Display And Keys Button", "DISPLAY, SOUND & KEYS", Purple, UiAnchor.Bottom, new Vector2(-170f, -50f), new Vector2(560f, 100f));
        more.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            desktopSettings.SetActive(true);
        });
        var back = Button(panel, "Back Button", "BACK", Slate, UiAnchor.Bottom, new Vector2(300f, -50f), new Vector2(260f, 100f));
        back.OnClick.AddListener(() => Close(menu, root));
        root.Add(new FocusOnShow { Target = s.soundButton });
        // Loading the settings closes whatever sub-page was left open.
        s.AllObjects = new[] { desktopSettings };
        menu.screens.SettingsScreen = root;
        return root;
    }

    /// <summary>What the SETTINGS button does: the pop-up shows the stored settings.</summary>
    public static void Open(MainMenuManager menu)
    {
        // When the screen has not been built nothing is shown, but ButtonClick still runs.
        menu.screens.SettingsScreen?.SetActive(true);
        menu.ButtonClick("Settings Screen");
    }

    public static void Close(MainMenuManager menu, GameObject root)
    {
        // Starts the exit transition if the root has an Animator; the root is not switched off
        // here.
        root.GetComponent<Animator>()?.SetTrigger(GameplayUi.PanelTransition.Exit);
        menu.ButtonClick("Settings Back");
    }

    /// <summary>
    /// Only a stored 0 reads as HIGH; every other value shows MEDIUM.
    /// </summary>
    private static string QualityLabel(GameWorld world) =>
        world.Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefaultForMenu) == 0 ? "HIGH" : "MEDIUM";
}
