namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The store's items and offers.</summary>
    public sealed class Store
    {
    }
}
