namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>Mode, scene and level selection.</summary>
    public sealed partial class Levels
    {
        public GameModes Modes = new();

        public void GetUnlockedLevels()
        {
        }
    }
}
