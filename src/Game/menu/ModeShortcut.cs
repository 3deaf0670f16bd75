using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// The mode screen's buttons until level selection exists: choose the mode and play its stored
/// level with the stored car, through the loading scene.
/// </summary>
public sealed class ModeShortcut : Behaviour
{
    public MainMenuManager? Manager;

    public void Play(GameModes mode)
    {
        var menu = Manager;
        if (menu == null)
        {
            return;
        }

        menu.ButtonClick(null);
        GlobalConstant.GameMode = mode;
        menu.DelaySceneLoad();
    }
}
