using Skyway.Engine.Core;

namespace Skyway.Game.GameplayUi;

/// <summary>The race scene's screens and panels; the scene builder fills them, <see cref="UIManager"/> shows and hides them.</summary>
public sealed class Screens
{
    public GameObject? Store;
    public GameObject? LowFuelWindow;
    public GameObject? PauseScreen;
    public GameObject? GamePlayScreen;
    public GameObject? GameCompleteScreen;
    public GameObject? GameOverScreen;
    public GameObject? CardSelection;
    public GameObject? ReviveWindow;
    public GameObject? Wasted;
    public GameObject? RemoveADsPanel;
    public GameObject? UnlockAllLevelsPanel;
    public GameObject? UnlockAllCarsPanel;
    public GameObject? UnlockEverythingPanel;
    public GameObject? ModesUnlocked;
    public GameObject? TempStars;
}
