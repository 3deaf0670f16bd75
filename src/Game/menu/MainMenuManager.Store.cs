using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The store's items and offers.</summary>
    public sealed class Store
    {
        /// <summary>Coins that burst when coins are paid in the menu.</summary>
        public GameObject? CoinsAnimation;
    }
}
