/*
 * Polls the stored Coins value every frame and rewrites the label when it differs from the last
 * one drawn.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Menu;

/// <summary>The store's Coins balance; redrawn only when the figure changes.</summary>
public sealed class StoreCoinsCounter : Behaviour
{
    public Text? Label;

    /// <summary>
    /// Starts at a value that even a balance of 0 differs from.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        int coins = World.Prefs.GetInt(State.PrefKeys.Coins, 0);
        if (coins != _shown && Label != null)
        {
            _shown = coins;
            Label.Content = CurrenyManager.Format(coins);
        }
    }
}
