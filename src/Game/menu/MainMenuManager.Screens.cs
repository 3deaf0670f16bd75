/*
 * Holds the menu's screen references, which the controller's screen methods pass to SwitchScreen
 * or switch on and off themselves.
 */
using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The menu's screen objects; only some are switched by code.</summary>
    public sealed class Screens
    {
        /// <summary>
        /// SwitchScreen casts this to CurrentScreen, so it has to be set before that call. Mode
        /// selection and scene selection share the number 4.
        /// </summary>
        public int ScreenID;
        public GameObject? MainMenu;
        public GameObject? Store;
        public GameObject? ModeSelection;
        public GameObject? SceneSelection;
        public GameObject? DailyRewardScreen;
        public GameObject? LevelSelection;
        public GameObject? Garage;
        public GameObject? ExitScreen;
        public GameObject? SettingsScreen;
        public GameObject? LoadingScreen;
        public GameObject? TutorialMainMenu;
        public GameObject? TutorialModeSelection;
        public GameObject? TutorialGarage;
        public GameObject? TutorialSceneSelection;
        public GameObject? TutorialLevelSelection;
    }
}
