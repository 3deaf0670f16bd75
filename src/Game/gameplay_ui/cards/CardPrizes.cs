namespace Skyway.Game.GameplayUi.Cards;

/// <summary>
/// What each reward card holds: Coins, by the card's index. The faces show these amounts, and the
/// claim pays the chosen card's amount once.
/// </summary>
public static class CardPrizes
{
    private static readonly int[] Amounts = { 100, 250, 500 };

    public static int CardCount => Amounts.Length;

    /// <summary>The Coins card <paramref name="rewardId"/> pays; an index past the table pays nothing.</summary>
    public static int CoinsFor(int rewardId) => rewardId >= 0 && rewardId < Amounts.Length ? Amounts[rewardId] : 0;
}
