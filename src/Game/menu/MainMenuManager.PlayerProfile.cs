using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The player's name, country and avatar.</summary>
    public sealed class PlayerProfile
    {
        public GameObject? PlayerForm;
    }
}
