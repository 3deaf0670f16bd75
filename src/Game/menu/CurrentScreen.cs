namespace Skyway.Game.Menu;

/// <summary>The menu screen last switched to.</summary>
public enum CurrentScreen
{
    MainMenu = 0,
    Store = 1,
    Garage = 2,
    ModeSelection = 3,
    LevelSelection = 4,
}
