/*
 * Implements the menu's reward interface without any menu logic: a reward method only appends its
 * own name to one shared list, followed by a space and the argument where it takes one. The list
 * therefore shows which payouts were requested and in what order. The constructor builds real
 * engine objects in the given world, so code that plays coin animations or writes store labels has
 * something to act on.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>Stands in for the menu until it exists: records every payout it is asked for.</summary>
public sealed class FakeMainMenu : IMainMenuRewardOwner
{
    /// <summary>
    /// Null counts leave both the limits and the store labels null. Otherwise each count gets one
    /// blank label, so three counts give "Item 0" to "Item 2". The array is kept, not copied, so a
    /// change made through the property shows in the caller's array.
    /// </summary>
    public FakeMainMenu(GameWorld world, int[]? counts = null)
    {
        maxAdsToBuyIAP = counts;
        if (counts != null)
        {
            var canvas = UiBuilder.CreateCanvas(world, "Store");
            iAPTexts = Enumerable.Range(0, counts.Length).Select(i => UiBuilder.CreateText(canvas.GameObject, "Item " + i, "")).ToArray<Text?>();
        }

        mainMenuCashAnim = Animation(world, "Menu cash");
        garageCashAnim = Animation(world, "Garage cash");
        goldAnimationShop = Animation(world, "Shop gold");
        notEnoughCoinsAnim = Animation(world, "Not enough cash");
    }

    public List<string> Calls { get; } = new();

    public CoinCollectAnimation? mainMenuCashAnim { get; set; }

    public CoinCollectAnimation? garageCashAnim { get; set; }

    public CoinCollectAnimation? goldAnimationShop { get; set; }

    public CoinCollectAnimation? notEnoughCoinsAnim { get; set; }

    public int[]? maxAdsToBuyIAP { get; set; }

    public Text?[]? iAPTexts { get; set; }

    /// <summary>
    /// Needs iAPTexts to be set and the index to be within it; the null-forgiving marks check
    /// nothing at run time.
    /// </summary>
    public string Label(int item) => iAPTexts![item]!.Content;

    /// <summary>An animation with one coin, so the amount it was given shows as the coin's value.</summary>
    private static CoinCollectAnimation Animation(GameWorld world, string name)
    {
        var canvas = UiBuilder.CreateCanvas(world, name);
        var anim = canvas.GameObject.AddComponent<CoinCollectAnimation>();
        anim.coinPool = new[] { UiBuilder.CreateImage(canvas.GameObject, "Coin", UiColors.White, new System.Numerics.Vector2(10f, 10f)).GameObject };
        return anim;
    }

    public void RewardEdit() => Calls.Add(nameof(RewardEdit));

    public void RewardGarage() => Calls.Add(nameof(RewardGarage));

    public void RewardCarPurchase() => Calls.Add(nameof(RewardCarPurchase));

    public void WatchVideoRewards() => Calls.Add(nameof(WatchVideoRewards));

    public void SetOffer() => Calls.Add(nameof(SetOffer));

    public void InAppCallBacks(string inAppType) => Calls.Add(nameof(InAppCallBacks) + " " + inAppType);

    public void AssignDailyReward() => Calls.Add(nameof(AssignDailyReward));

    public void SpinTheWheel() => Calls.Add(nameof(SpinTheWheel));

    public void AssignReward(int rewardTimes) => Calls.Add(nameof(AssignReward) + " " + rewardTimes);

    public void RewardTestDrive() => Calls.Add(nameof(RewardTestDrive));

    public void CalculateRewardedCounters() => Calls.Add(nameof(CalculateRewardedCounters));

    public void SelectMode(string modeName) => Calls.Add(nameof(SelectMode) + " " + modeName);
}
