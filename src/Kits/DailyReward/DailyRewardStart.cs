namespace Skyway.Kits.DailyReward;

/// <summary>
/// What one start of the game did with the daily reward, kept in the world and never saved: a
/// clock moved on while the game runs must not open a second claim, so each claim needs a start.
/// </summary>
internal sealed class DailyRewardStart
{
    public bool Claimed;
}
