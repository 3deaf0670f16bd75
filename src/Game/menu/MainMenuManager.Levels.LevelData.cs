using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Levels
    {
        /// <summary>One level button and its lock overlay (active while the level is locked).</summary>
        public sealed class LevelData
        {
            public Button? levelButton;
            public GameObject? LockedState;
        }
    }
}
