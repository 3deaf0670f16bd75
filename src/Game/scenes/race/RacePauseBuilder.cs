/*
 * Builds the pause card and returns its root, which RaceHudBuilder stores as
 * ui.screens.PauseScreen. The buttons send commands to ui, and the three switches call its Sound,
 * Music and Vibration methods. Each switch's button and label are also stored in ui.settings
 * beside the shared on and off pictures, so the settings code can reach what it has to redraw.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content.Looks;
using Skyway.Game.GameplayUi;
using static Skyway.Game.Scenes.Race.RaceWidgets;

namespace Skyway.Game.Scenes.Race;

/// <summary>The race's pause screen: play on, start again, back to the checkpoint, home; and the three switches.</summary>
internal static class RacePauseBuilder
{
    public static GameObject Build(GameObject panels, UIManager ui, GameObject desktopSettings)
    {
        var (root, card) = Popup(panels, "Pause Screen", new Vector2(1100f, 700f));
        Title(card.GameObject, "PAUSED", UiColors.White, y: 30f, size: 86f);
        var settings = ui.settings;
        settings.otherButtonOnSprite = new Sprite(GameTextures.SwitchOn);
        settings.otherButtonOffSprite = new Sprite(GameTextures.SwitchOff);

        (Button, Text) Switch(string name, string label, float y, Action press)
        {
            // The 18 drops the 60 high label to roughly the middle of the 90 high switch beside
            // it; rows follow every 105.
            Caption(card.GameObject, name + " Label", label, 44f, UiAnchor.TopLeft, new Vector2(140f, y + 18f), new Vector2(320f, 60f), TextAlignment.Left);
            // White, so the on and off pictures show in their own colours.
            var button = Button(card.GameObject, name + " Switch", "ON", UiColors.White, UiAnchor.TopRight, new Vector2(-140f, y), new Vector2(200f, 90f), press);
            return (button, Label(button));
        }

        (settings.soundButton, settings.soundButtonText) = Switch("Sound", "SOUND", 150f, ui.Sound);
        (settings.musicButton, settings.musicButtonText) = Switch("Music", "MUSIC", 255f, ui.Music);
        (settings.vibrationButton, settings.vibrationButtonText) = Switch("Vibration", "VIBRATION", 360f, ui.Vibration);

        // The pause screen stays on underneath, and the settings screen covers it because its
        // canvas has the higher sort order.
        var more = Button(card.GameObject, "Settings Button", "DISPLAY, SOUND & KEYS", Purple, UiAnchor.Top, new Vector2(0f, 470f), new Vector2(520f, 76f), () => desktopSettings.SetActive(true));
        Label(more).FontSize = 30f;

        // The bottom row is packed with gaps of 20: this button spans 240 to 480 and CHECKPOINT
        // -50 to 220, so resizing one means shifting its neighbours.
        var resume = Button(card.GameObject, "Resume Button", "RESUME", Green, UiAnchor.Bottom, new Vector2(360f, -40f), new Vector2(240f, 100f), () => ui.ButtonClick("Resume"));
        resume.DefaultFocus = true;
        // The command names differ from the labels: "RestartPause" belongs to CHECKPOINT and
        // "RestartSimple" to RESTART.
        Button(card.GameObject, "Checkpoint Button", "CHECKPOINT", Orange, UiAnchor.Bottom, new Vector2(85f, -40f), new Vector2(270f, 100f), () => ui.ButtonClick("RestartPause"));
        Button(card.GameObject, "Restart Button", "RESTART", Blue, UiAnchor.Bottom, new Vector2(-180f, -40f), new Vector2(220f, 100f), () => ui.ButtonClick("RestartSimple"));
        Button(card.GameObject, "Home Button", "HOME", Slate, UiAnchor.Bottom, new Vector2(-395f, -40f), new Vector2(170f, 100f), () => ui.ButtonClick("Home"));
        return root;
    }
}
