using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>Mode, scene and level selection, and the progress read-out.</summary>
    public sealed partial class Levels
    {
        public GameScene gameScenes = new();
        public GameModes Modes = new();
        public LevelData[] GameLevels = Array.Empty<LevelData>();
        public LevelData[] GameLevelsOffRoads = Array.Empty<LevelData>();
        public LevelProgress LevelsProgress = new();
        public int[] levelsForEachMode = Array.Empty<int>();
        public GameObject[] scrollViewForEachMode = Array.Empty<GameObject>();
        public GameObject? scrollRectLevelSelection;
        public GameObject? contentLevelSelection;
        public GameObject? ComingSoon;

        /// <summary>The controller this record belongs to; set when the controller is made.</summary>
        internal MainMenuManager? Owner;

        /// <summary>Stores the level and opens the garage, only when the level is open.</summary>
        public void SelectLevel(int LevelNumber)
        {
            if (GlobalConstant.GetUnlockedLevel() >= LevelNumber)
            {
                Owner?.CallGarage();
                GlobalConstant.SelectedLevel = LevelNumber;
            }
        }

        /// <summary>Locks the challenge list's levels above the current mode's progress.</summary>
        public void GetUnlockedLevels()
        {
            int unlocked = GlobalConstant.GetUnlockedLevel();
            Lock(GameLevels, unlocked);
        }

        internal static void Lock(LevelData[] list, int unlocked)
        {
            for (int i = 0; i < list.Length; i++)
            {
                list[i].LockedState?.SetActive(i > unlocked);
            }
        }

        public void CalculateLevelProgress(string? ModeName)
        {
            string? prefix = ModeName switch
            {
                "Reda Ruvo" => "RedaRuvo",
                "GT Stunt" => "GTStunt",
                "Crazy" => "CrazyStunt",
                "Impossible" => "Impossible",
                _ => null,
            };
            var prefs = Owner?.World.Prefs;
            if (prefix == null || prefs == null)
            {
                return;
            }

            // Not reset first: the highest flagged level wins, and with none the old value stays.
            var progress = LevelsProgress;
            for (int i = 0; i < GameLevels.Length; i++)
            {
                if (prefs.GetInt(PrefKeys.Numbered(prefix, i), 0) == 1)
                {
                    progress.LevelsCompleted = i;
                }
            }

            progress.CurrentProgress = GameLevels.Length == 0 ? 0f : progress.LevelsCompleted / GameLevels.Length * 100f;
            if (progress.ProgressText != null)
            {
                progress.ProgressText.Content = (int)progress.CurrentProgress + "% COMPLETED";
            }

            if (progress.ProgressFillBar != null)
            {
                progress.ProgressFillBar.FillAmount = progress.CurrentProgress / 100f;
            }
        }
    }
}
