using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Services;

/// <summary>
/// What the menu offers the reward dispatcher: its payouts, those of its garage, store, spin
/// wheel and test drive, the coin animations of its counters, and the store's video counters.
/// </summary>
public interface IMainMenuRewardOwner
{
    void RewardEdit();

    void RewardGarage();

    void RewardCarPurchase();

    void WatchVideoRewards();

    void SetOffer();

    void InAppCallBacks(string inAppType);

    void AssignDailyReward();

    void SpinTheWheel();

    void AssignReward(int rewardTimes);

    void RewardTestDrive();

    void CalculateRewardedCounters();

    void SelectMode(string modeName);

    CoinCollectAnimation? mainMenuCashAnim { get; }

    CoinCollectAnimation? garageCashAnim { get; }

    CoinCollectAnimation? goldAnimationShop { get; }

    CoinCollectAnimation? notEnoughCoinsAnim { get; }

    /// <summary>Videos each of the ten store items needs; null while the store is not there.</summary>
    int[]? maxAdsToBuyIAP { get; }

    Text?[]? iAPTexts { get; }
}
