/*
 * Groups the references that Store.CheckPurchasedStatus changes once an item is owned. A reference
 * may stay null, in which case its step is skipped.
 */
using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Store
    {
        /// <summary>What an owned item hides, locks or shows: offer pop-ups, store buttons and badges.</summary>
        public sealed class ItemsToDisble
        {
            public GameObject? RemoveAdsPanel;
            public GameObject? UnlockallLevelsPanel;
            public GameObject? UnlockallCarsPanel;
            public GameObject? UnlockallEverythingPanel;
            /// <summary>
            /// Owned badges, switched on by CheckPurchasedStatus. Owning UnlockEverything shows
            /// these four together, because it includes the other three items.
            /// </summary>
            public GameObject? RemoveADsPurchased;
            public GameObject? UnlockAllLevelsPurchased;
            public GameObject? UnlockAllCarsPurchased;
            public GameObject? UnlockEverythingPurchased;
            /// <summary>
            /// Store buttons that stay visible when the item is owned but stop reacting. This works
            /// through the Selectable component, so an object without one is left unchanged.
            /// </summary>
            public GameObject? UnlockEverythingStore;
            public GameObject? UnlockAllCarsStore;
            public GameObject? UnlockAllLevelsStore;
            public GameObject? RemoveADsStore;
            public GameObject? Pack1Store;
            public GameObject? Pack2Store;
            public GameObject? Pack3Store;
            public GameObject? Pack4Store;
            public GameObject? Pack5Store;
            public GameObject? Pack6Store;
            public GameObject? PurchasedPack1;
            public GameObject? PurchasedPack2;
            public GameObject? PurchasedPack3;
            public GameObject? PurchasedPack4;
            public GameObject? PurchasedPack5;
            public GameObject? PurchasedPack6;
        }
    }
}
