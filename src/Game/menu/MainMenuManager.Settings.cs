namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The menu's settings screen.</summary>
    public sealed class Settings
    {
        public void GetSavedSettings()
        {
        }
    }
}
