using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>The store's ten items in label order: grant name, owned key (none for coin packs), video counter key and purpose.</summary>
public static class StoreItems
{
    public const string RemoveAds = "RemoveAds";
    public const string UnlockAllCars = "UnlockAllCars";
    public const string UnlockAllLevels = "UnlockAllLevels";
    public const string UnlockEverything = "UnlockEverything";
    public const int Count = 10;

    private static readonly (string Grant, string? OwnedKey, string CounterKey)[] Items =
    {
        (RemoveAds, PrefKeys.RemoveAds, PrefKeys.AdsForRemoveAds),
        (UnlockAllCars, PrefKeys.UnlockAllCars, PrefKeys.AdsForUnlockAllCars),
        (UnlockAllLevels, PrefKeys.UnlockAllLevels, PrefKeys.AdsForUnlockAllLevels),
        (UnlockEverything, PrefKeys.UnlockEverything, PrefKeys.AdsForUnlockEverything),
        ("CoinsPack1", null, PrefKeys.AdsForCoinPackPrefix + "1"),
        ("CoinsPack2", null, PrefKeys.AdsForCoinPackPrefix + "2"),
        ("CoinsPack3", null, PrefKeys.AdsForCoinPackPrefix + "3"),
        ("CoinsPack4", null, PrefKeys.AdsForCoinPackPrefix + "4"),
        ("CoinsPack5", null, PrefKeys.AdsForCoinPackPrefix + "5"),
        ("CoinsPack6", null, PrefKeys.AdsForCoinPackPrefix + "6"),
    };

    /// <summary>Coins each pack pays, pack 1 first.</summary>
    public static readonly int[] CoinPacks = { 1000, 2000, 5000, 8000, 15000, 50000 };

    public static string Grant(int index) => Items[index].Grant;

    public static string? OwnedKey(int index) => Items[index].OwnedKey;

    public static string CounterKey(int index) => Items[index].CounterKey;

    /// <summary>The rewarded purpose that counts one video towards the item.</summary>
    public static WatchVideotype Purpose(int index) => WatchVideotype.RemoveAds + index;

    /// <summary>Where the item's video is placed, for the ad reports.</summary>
    public static string Placement(int index) => "rewarded_store_" + Items[index].Grant.ToLowerInvariant();

    public static bool TryOwnedKey(string grant, out string ownedKey)
    {
        foreach (var item in Items)
        {
            if (item.Grant == grant && item.OwnedKey != null)
            {
                ownedKey = item.OwnedKey;
                return true;
            }
        }

        ownedKey = "";
        return false;
    }
}
