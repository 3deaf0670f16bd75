namespace Skyway.Game.State;

/// <summary>
/// Arithmetic on the Cash, Gold and Coins balances. A payout never wraps a balance round to a negative
/// number: it stops at <see cref="Ceiling"/>, and a balance already above it (an edited save) is
/// left where it is. A negative balance from a save is kept and shown as it is; payouts add to it.
/// </summary>
public static class CurrencyBalance
{
    /// <summary>Nine digits: far beyond any honest balance, and still fits every counter on screen.</summary>
    public const int Ceiling = 999_999_999;

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held inside what an int and the ceiling allow.</summary>
    public static int Add(int balance, long amount)
    {
        long sum = balance + amount;
        if (amount >= 0)
        {
            return (int)Math.Min(sum, Math.Max(balance, Ceiling));
        }

        return (int)Math.Max(sum, int.MinValue);
    }
}
