namespace Skyway.Game.Services;

/// <summary>The spots in the menus and result screens that show a promotion; the enumerator's name names its cache files.</summary>
public enum MenuName
{
    MainMenu = 0,
    ModeSelection = 1,
    Level1 = 2,
    Level2 = 3,
    Level3 = 4,
    Setting = 5,
    Exit = 6,
    GameFail = 7,
    GameComplete = 8,
    GamePause = 9,
    Loading = 10,
}
