/*
 * Listens for the world's back press while enabled and gives each press at most one action. OnBack
 * tries the pop-up closers first, then the exit question, the panels Close can hide, the wheel and
 * finally the screens, so the order of the tests decides what counts as on top. Screens go back
 * through the manager's ButtonClick, which plays the click and schedules most changes.
 */
using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

/// <summary>
/// Esc or the pad's back button in the menu: closes the top pop-up, steps back one screen, and on
/// the main screen asks whether to leave the game.
/// </summary>
public sealed class MenuBackButton : Behaviour
{
    public MainMenuManager? Manager;

    protected override void OnEnable() => World.Ui.BackPressed += OnBack;

    protected override void OnDisable() => World.Ui.BackPressed -= OnBack;

    private void OnBack()
    {
        var menu = Manager;
        if (menu == null || Services.VideoOnScreen.HasKeys || menu.IsLoading)
        {
            return;
        }

        var screens = menu.screens;
        // Comparing with true lets a menu without a MenuPopups component fall through to the tests
        // below.
        if (menu.GetComponent<MenuPopups>()?.HandleBack() == true)
        {
            return;
        }

        if (screens.ExitScreen is { ActiveSelf: true })
        {
            menu.ButtonClick("Exit No");
        }
        else if (Close(menu.garage.NotEnoughCoinsPanel) || Close(menu.UnlockPreviousModePanel) || Close(menu.levels.gameScenes.Message))
        {
            // Close has already hidden the panel; null matches no command, so ButtonClick only
            // plays the click.
            menu.ButtonClick(null);
        }
        else if (Close(menu.UnlockAllLevelsOffer) || Close(screens.DailyRewardScreen))
        {
            menu.ButtonClick(null);
        }
        else if (menu.spinRotation is { luckySpinPanel.ActiveSelf: true } wheel)
        {
            // Not while it turns, nor past an unclaimed prize.
            if (!wheel.isRotating && wheel.RewardPanel is not { ActiveSelf: true })
            {
                menu.ButtonClick("spinBack");
            }
        }
        else if (screens.Store is { ActiveSelf: true })
        {
            menu.ButtonClick("StoreBack");
        }
        else if (screens.LevelSelection is { ActiveSelf: true })
        {
            // Levels are tested before modes, but this command returns to mode selection after 0.2
            // seconds.
            menu.ButtonClick("LevelsBack");
        }
        else if (screens.SceneSelection is { ActiveSelf: true })
        {
            menu.ButtonClick("SceneSelection Back");
        }
        else if (screens.ModeSelection is { ActiveSelf: true })
        {
            menu.ButtonClick("ModeSelection Back");
        }
        else if (screens.Garage is { ActiveSelf: true })
        {
            menu.ButtonClick("Garage Back");
        }
        else if (screens.MainMenu is { ActiveSelf: true })
        {
            screens.ExitScreen?.SetActive(true);
        }
    }

    private static bool Close(GameObject? popUp)
    {
        // Returning false for a missing or hidden panel lets the || chains move on, and they stop
        // at the first panel closed.
        if (popUp is not { ActiveSelf: true })
        {
            return false;
        }

        popUp.SetActive(false);
        return true;
    }
}
