using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>How a settings switch shows its state: the on or off picture and an "ON"/"OFF" caption.</summary>
public static class SwitchLook
{
    public const string On = "ON";
    public const string Off = "OFF";

    public static void Show(Button? button, Text? text, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        var image = button?.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = on ? onSprite : offSprite;
        }

        if (text != null)
        {
            text.Content = on ? On : Off;
        }
    }
}
