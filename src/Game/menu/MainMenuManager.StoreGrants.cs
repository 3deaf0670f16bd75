/*
 * Grants store items by name and keeps the store's display in step with them. InAppCallBacks
 * writes the owned keys or pays a coin pack, then refreshes through CheckPurchasedStatus and
 * SetTextsIAPs and saves. Both refreshes read the preferences, so a grant must be stored before
 * they run. The item buttons end in RequestReward, which asks for a video, and do not grant
 * anything themselves.
 */
using System.Globalization;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>The store's grants, its progress labels and its item buttons' videos.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>
    /// The order does not change the outcome, as each check only hides, disables or shows in one
    /// direction. The coin packs have no case in CheckPurchasedStatus and so alter nothing on
    /// screen.
    /// </summary>
    private static readonly string[] PurchaseCheckOrder =
    {
        StoreItems.RemoveAds, StoreItems.UnlockAllCars, StoreItems.UnlockEverything, StoreItems.UnlockAllLevels,
        "CoinsPack1", "CoinsPack2", "CoinsPack3", "CoinsPack4", "CoinsPack5", "CoinsPack6",
    };

    /// <summary>Grants one item, then refreshes the store's display and saves, whatever the name was.</summary>
    public void InAppCallBacks(string? InAppType)
    {
        var prefs = World.Prefs;
        switch (InAppType)
        {
            case StoreItems.RemoveAds:
                prefs.SetInt(PrefKeys.RemoveAds, 1);
                store.ItemsToDisable.RemoveAdsPanel?.SetActive(false);
                break;
            case StoreItems.UnlockAllCars:
                prefs.SetInt(PrefKeys.UnlockAllCars, 1);
                OwnAllCars();
                break;
            case StoreItems.UnlockAllLevels:
                prefs.SetInt(PrefKeys.UnlockAllLevels, 1);
                // The scene and level flags are stored before ShowUnlockedScenes and
                // GetUnlockedLevels run, so those calls work with the new state.
                OpenAllScenes();
                SetAllLevelFlags();
                ShowUnlockedScenes(markStatus: true);
                levels.GetUnlockedLevels();
                break;
            case StoreItems.UnlockEverything:
                prefs.SetInt(PrefKeys.UnlockEverything, 1);
                prefs.SetInt(PrefKeys.UnlockAllCars, 1);
                prefs.SetInt(PrefKeys.UnlockAllLevels, 1);
                prefs.SetInt(PrefKeys.RemoveAds, 1);
                // Special offers are numbered from 1 to 5, unlike cars and levels, which start at
                // 0.
                for (int n = 1; n <= 5; n++)
                {
                    prefs.SetInt(PrefKeys.Numbered(PrefKeys.SpecialOfferPrefix, n), 1);
                }

                OpenAllScenes();
                ShowUnlockedScenes(markStatus: true);
                OwnAllCars();
                garage.TestDriveButton?.SetActive(false);
                SetAllLevelFlags();
                levels.GetUnlockedLevels();
                // Saves before the banner call and the shared refresh below, so the bundle is
                // already kept if one of those steps fails.
                prefs.Save();
                AdsManager.Instance?.HideBanner();
                break;
            default:
                int pack = CoinPackNumber(InAppType);
                if (pack > 0)
                {
                    // Pack numbers start at 1 and the table at 0, so "CoinsPack3" pays
                    // CoinPacks[2].
                    CurrenyManager.Instance?.UpdateCoins(null, StoreItems.CoinPacks[pack - 1], true);
                    store.RestartCoinsAnimation();
                    UpdateAllCurrencyCounters();
                }

                break;
        }

        // Checks the whole list and not just the granted name, because one grant can set several
        // owned keys, as UnlockEverything does.
        foreach (var item in PurchaseCheckOrder)
        {
            store.CheckPurchasedStatus(item);
        }

        SetTextsIAPs();
        prefs.Save();
    }

    /// <summary>"Purchased" for an owned item, else "Watch Ads n/m" from its video counter.</summary>
    public void SetTextsIAPs()
    {
        var prefs = World.Prefs;
        // Stops at the shorter of the two lengths, since the label array is public and may be
        // replaced by one of another size.
        for (int i = 0; i < store.iAPTexts.Length && i < StoreItems.Count; i++)
        {
            var label = store.iAPTexts[i];
            if (label == null)
            {
                continue;
            }

            // A null key means the item has no owned state, so its label keeps showing the count.
            // A counter of 2 with a maximum of 5 gives "Watch Ads 2/5".
            var owned = StoreItems.OwnedKey(i);
            if (owned != null && prefs.GetInt(owned, 0) == 1)
            {
                label.Content = Store.Purchased;
                continue;
            }

            int max = i < store.maxAdsToBuyIAP.Length ? store.maxAdsToBuyIAP[i] : 0;
            label.Content = "Watch Ads " + prefs.GetInt(StoreItems.CounterKey(i), 0).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The store item buttons: a video towards the item, unless it is owned already.</summary>
    public void WatchVideoForStoreItem(int index)
    {
        // The click comes before the owned test, so pressing an owned item is still heard although
        // no video is requested.
        ButtonClickStore(StoreItems.Grant(index));
        var owned = StoreItems.OwnedKey(index);
        if (owned != null && World.Prefs.GetInt(owned, 0) == 1)
        {
            return;
        }

        RequestReward(StoreItems.Purpose(index), StoreItems.Placement(index));
    }

    /// <summary>The store's free-coins button.</summary>
    public void WatchVideoForCoinsOffer()
    {
        ButtonClickStore("CoinsOffer");
        RequestReward(WatchVideotype.CoinsOffer, "rewarded_store_coinsoffer");
    }

    public void WatchVideoRewards() => store.WatchVideoRewards();

    public void SetOffer() => storeManager?.SetOffer();

    /// <summary>
    /// Accepts exactly ten characters: "CoinsPack" and one digit from 1 to 6. "CoinsPack4" gives
    /// '4' - '0' = 4, while "CoinsPack7", "CoinsPack10" and null give 0, which the caller takes as
    /// no pack.
    /// </summary>
    private static int CoinPackNumber(string? name) =>
        name is { Length: 10 } && name.StartsWith("CoinsPack", StringComparison.Ordinal) && name[9] is >= '1' and <= '6' ? name[9] - '0' : 0;

    private void OpenAllScenes()
    {
        World.Prefs.SetInt(PrefKeys.OpenMountains, 1);
        World.Prefs.SetInt(PrefKeys.OpenCity, 1);
        World.Prefs.SetInt(PrefKeys.OpenNight, 1);
    }

    /// <summary>Every car owned: the garage re-reads its list and offers the drive, not the purchase.</summary>
    private void OwnAllCars()
    {
        // Cars are numbered from 0 by their place in the garage list, so three cars write the
        // numbers 0, 1 and 2. The keys must be in place before GetPurchasedVehicles below reads
        // them.
        for (int n = 0; n < garage.Vehicle.Count; n++)
        {
            World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, n), 1);
        }

        garage.GetPurchasedVehicles();
        garage.SelectButton?.SetActive(true);
        garage.BuyButton?.SetActive(false);
    }

    /// <summary>The progress read-out's flags only; each mode's playable range stays as it was.</summary>
    private void SetAllLevelFlags()
    {
        var prefs = World.Prefs;
        // The length of GameLevels sets the range for all four modes, so each gets the same
        // numbers, from 0 to Length - 1.
        for (int n = 0; n < levels.GameLevels.Length; n++)
        {
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.GTStuntPrefix, n), 1);
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.RedaRuvoPrefix, n), 1);
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.ImpossiblePrefix, n), 1);
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.CrazyStuntPrefix, n), 1);
        }
    }
}
