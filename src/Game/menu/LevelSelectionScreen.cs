using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// Each time the level lists show: locks and won marks for the mode's progress, the progress
/// read-out, and the focus on the level played last, so Enter plays on.
/// </summary>
public sealed class LevelSelectionScreen : Behaviour
{
    public const string WonMark = "Won Mark";

    public MainMenuManager? Manager;

    private bool _focusPending;

    protected override void OnEnable()
    {
        var menu = Manager;
        if (menu == null)
        {
            return;
        }

        var mode = GlobalConstant.GameMode;
        var list = mode == GameModes.OffRoad ? menu.levels.GameLevelsOffRoads : menu.levels.GameLevels;
        int unlocked = GlobalConstant.GetUnlockedLevel();
        for (int i = 0; i < menu.levels.scrollViewForEachMode.Length; i++)
        {
            menu.levels.scrollViewForEachMode[i]?.SetActive(i == (int)mode);
        }

        MainMenuManager.Levels.Lock(list, unlocked);
        for (int i = 0; i < list.Length; i++)
        {
            // Winning a level opens the next, so every level below the open one has been won.
            list[i].levelButton?.GameObject.FindChild(WonMark)?.SetActive(i < unlocked);
        }

        if (mode == GameModes.ChallengeMode)
        {
            menu.GetProgress("Reda Ruvo");
        }
        else
        {
            // The other lists keep no per-level flags: their read-out counts the levels won.
            ShowWon(menu.levels.LevelsProgress, Math.Clamp(unlocked, 0, list.Length), list.Length);
        }

        _focusPending = true;
    }

    /// <summary>The progress bar and its words for <paramref name="won"/> levels won of <paramref name="count"/>.</summary>
    public static void ShowWon(MainMenuManager.Levels.LevelProgress progress, int won, int count)
    {
        float percent = count == 0 ? 0f : won * 100f / count;
        if (progress.ProgressText != null)
        {
            progress.ProgressText.Content = (int)percent + "% COMPLETED";
        }

        if (progress.ProgressFillBar != null)
        {
            progress.ProgressFillBar.FillAmount = percent / 100f;
        }
    }

    // A frame later: the click that opened the screen is still finishing.
    protected override void OnUpdate()
    {
        if (!_focusPending || Manager == null)
        {
            return;
        }

        _focusPending = false;
        var list = GlobalConstant.GameMode == GameModes.OffRoad ? Manager.levels.GameLevelsOffRoads : Manager.levels.GameLevels;
        int selected = Math.Clamp(GlobalConstant.SelectedLevel, 0, Math.Max(0, list.Length - 1));
        if (list.Length > 0 && list[selected].levelButton is { } button)
        {
            World.Ui.Focus(button);
        }
    }
}
