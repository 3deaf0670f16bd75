using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The top bar's balances and the two sceneries behind the screens.</summary>
    public sealed class Menu
    {
        public Text? cashText;
        public Text? goldText;

        /// <summary>The ramp conveyor shown behind the main screens.</summary>
        public GameObject? bridgeMover;

        /// <summary>The garage's showroom; the shown car model sits under it.</summary>
        public GameObject? garageWholePart;
    }
}
