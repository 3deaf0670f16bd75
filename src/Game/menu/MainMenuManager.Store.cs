/*
 * Shows store items as owned and pays the coin offer. CheckPurchasedStatus reads an item's owned
 * key from the preferences and, if it is 1, hides what sells the item and disables its store
 * button. InAppCallBacks writes those keys and then runs the check for its list of items, so the
 * key has to be stored before the check. The changes go one way: nothing here brings an offer back
 * once it is hidden.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The store's items: their progress labels, owned badges and the buttons elsewhere that offer them.</summary>
    public sealed partial class Store
    {
        public const string Purchased = "Purchased";

        public Text? CoinsText;
        public ItemsToDisble ItemsToDisable = new();

        /// <summary>Coins that burst when coins are paid in the menu.</summary>
        public GameObject? CoinsAnimation;
        public GameObject[] UnlockAllLevelsButtons = Array.Empty<GameObject>();
        public GameObject[] UnlockAllVehiclesButtons = Array.Empty<GameObject>();
        public GameObject[] UnlockAllEverythingButtons = Array.Empty<GameObject>();
        public GameObject[] RemoveADsButtons = Array.Empty<GameObject>();
        /// <summary>
        /// Progress labels indexed by store item number, the same index StoreItems takes.
        /// SetTextsIAPs skips null entries.
        /// </summary>
        public Text?[] iAPTexts = new Text?[StoreItems.Count];
        /// <summary>
        /// Number of videos each item asks for, by the same index as iAPTexts. It is the second
        /// number in "Watch Ads n/m", and an index past its end shows 0.
        /// </summary>
        public int[] maxAdsToBuyIAP = new int[StoreItems.Count];

        internal MainMenuManager? Owner;

        /// <summary>Shows one item as owned, when its owned key says so; coin packs and other names show nothing.</summary>
        public void CheckPurchasedStatus(string? PurchaseType)
        {
            var world = Owner?.World;
            // The order of the tests matters: the name is checked for null before the lookup, and
            // ownedKey is read only after the lookup has succeeded. Without an owner there is no
            // world to read from, so the display stays as it is.
            if (world == null || PurchaseType == null || !StoreItems.TryOwnedKey(PurchaseType, out var ownedKey) || world.Prefs.GetInt(ownedKey, 0) != 1)
            {
                return;
            }

            var items = ItemsToDisable;
            switch (PurchaseType)
            {
                case StoreItems.RemoveAds:
                    HideAll(RemoveADsButtons);
                    items.RemoveAdsPanel?.SetActive(false);
                    items.RemoveADsPurchased?.SetActive(true);
                    NotInteractable(items.RemoveADsStore);
                    break;
                case StoreItems.UnlockAllCars:
                    HideAll(UnlockAllVehiclesButtons);
                    items.UnlockallCarsPanel?.SetActive(false);
                    items.UnlockAllCarsPurchased?.SetActive(true);
                    NotInteractable(items.UnlockAllCarsStore);
                    break;
                case StoreItems.UnlockAllLevels:
                    HideAll(UnlockAllLevelsButtons);
                    items.UnlockallLevelsPanel?.SetActive(false);
                    items.UnlockAllLevelsPurchased?.SetActive(true);
                    NotInteractable(items.UnlockAllLevelsStore);
                    break;
                // The bundle includes the three single items, so their buttons, panels and badges
                // change here too, without looking at their own keys.
                case StoreItems.UnlockEverything:
                    HideAll(UnlockAllEverythingButtons);
                    HideAll(RemoveADsButtons);
                    HideAll(UnlockAllLevelsButtons);
                    HideAll(UnlockAllVehiclesButtons);
                    items.RemoveAdsPanel?.SetActive(false);
                    items.UnlockallLevelsPanel?.SetActive(false);
                    items.UnlockallCarsPanel?.SetActive(false);
                    items.UnlockallEverythingPanel?.SetActive(false);
                    NotInteractable(items.UnlockEverythingStore);
                    NotInteractable(items.UnlockAllCarsStore);
                    NotInteractable(items.UnlockAllLevelsStore);
                    NotInteractable(items.RemoveADsStore);
                    items.RemoveADsPurchased?.SetActive(true);
                    items.UnlockAllLevelsPurchased?.SetActive(true);
                    items.UnlockAllCarsPurchased?.SetActive(true);
                    items.UnlockEverythingPurchased?.SetActive(true);
                    break;
            }
        }

        /// <summary>The reward of the coin offer's video: 500 Coins and the burst.</summary>
        public void WatchVideoRewards()
        {
            // RequestReward sets this purpose before it asks for the video, so a call made while
            // another purpose is set pays nothing.
            if (GlobalConstant.WatchVideoType != WatchVideotype.CoinsOffer)
            {
                return;
            }

            CurrenyManager.Instance?.UpdateCoins(null, 500, true);
            RestartCoinsAnimation();
            Owner?.UpdateAllCurrencyCounters();
        }

        internal void RestartCoinsAnimation()
        {
            // Switching off first makes the next line a real activation even if the object is
            // still on from an earlier payment; otherwise the burst would not start again.
            CoinsAnimation?.SetActive(false);
            CoinsAnimation?.SetActive(true);
        }

        private static void HideAll(GameObject[] objects)
        {
            foreach (var go in objects)
            {
                go?.SetActive(false);
            }
        }

        /// <summary>
        /// Leaves the button visible but deaf to presses. A null object or one without a Selectable
        /// is passed over.
        /// </summary>
        private static void NotInteractable(GameObject? button)
        {
            if (button?.GetComponent<Selectable>() is { } selectable)
            {
                selectable.Interactable = false;
            }
        }
    }
}
