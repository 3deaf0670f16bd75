namespace Skyway.Game.Services;

/// <summary>The resource-based gameplay screens, which tell their four reward purposes apart themselves.</summary>
public interface IResultRewardOwner
{
    void RewardUser();
}
