using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The garage: the car on display, its stat bars and price, and buying, unlocking and choosing it.</summary>
    public sealed partial class Garage
    {
        public const string Owned = "OWNED";

        /// <summary>The price of a car no money buys: two videos unlock it.</summary>
        public const string VideoOnly = "2 VIDEOS";

        /// <summary>The race start clears the lend keys of cars 0 to 19; the menu clears the same and any beyond.</summary>
        private const int TestDriveKeyCount = 20;

        public Image? SpeedBar;
        public Image? ControlBar;
        public Image? BrakeBar;
        public GameObject? SelectButton;
        public GameObject? BuyButton;
        public GameObject? WatchVideoToPurhcase;
        public GameObject? CurrentVehicleObject;
        public GameObject? NextButton;
        public GameObject? PreviousButton;
        public GameObject? Confetti;
        public GameObject? Halos;
        public GameObject? Error;
        public Text? CoinsText;
        public Text? watchVideoText;
        public Transform? VehicleSpawnPoint;
        public ParticleEffect? CarEffect;
        public Text? PriceText;
        /// <summary>
        /// Place of the shown car in the Vehicle list, and the number used in its Prefs keys, so
        /// reordering the list would hand saved purchases to other cars.
        /// </summary>
        public int VehicleIndex;
        /// <summary>
        /// A copy taken by UpdateCurrency; Buy checks the balances in GlobalConstant, not this
        /// field.
        /// </summary>
        public int CurrentCoins;
        public int CurrentDiamonds;
        public Vehicles? CurrentVehicle;
        public Material? EnvMetarial;
        public DirectionalLight? SpotLight;
        public GameObject? TestDriveButton;

        /// <summary>True when the garage was opened from the main screen rather than from level selection.</summary>
        public bool ImCameFromGarage;
        public GameObject? goldImage;
        public GameObject? cashImage;
        public GameObject? NotEnoughCoinsPanel;
        public List<Vehicles> Vehicle = new();

        /// <summary>The burst on the garage's own Coins balance, played with the store's when its video pays.</summary>
        public GameObject? CoinsAnimation;

        /// <summary>The controller this record belongs to; set when the controller is made.</summary>
        internal MainMenuManager? Owner;

        /// <summary>
        /// Null until Owner is set. Public entry points such as GetCar and Buy return early then,
        /// while Browse, Pay and ShowModel count on it being there.
        /// </summary>
        private GameWorld? World => Owner?.World;

        /// <summary>
        /// Turns a number outside the list, or any number while the list is empty, into null, so
        /// callers test for null instead of checking the range.
        /// </summary>
        private Vehicles? Car(int index) => index >= 0 && index < Vehicle.Count ? Vehicle[index] : null;

        /// <summary>Each frame closes a tenth-per-frame-at-10-fps share of the gap, so the bars glide to a new car.</summary>
        public void UpdateSepcsBars()
        {
            if (CurrentVehicle == null || World == null)
            {
                return;
            }

            // A frame of 0.02 s gives a share of 0.2. The clamp matters for frames longer than 0.1
            // s, where a share above 1 would throw the bar past its target.
            float t = Math.Clamp(10f * World.Time.DeltaTime, 0f, 1f);
            Glide(SpeedBar, CurrentVehicle.Speed, t);
            Glide(ControlBar, CurrentVehicle.Control, t);
            Glide(BrakeBar, CurrentVehicle.Brake, t);
        }

        private static void Glide(Image? bar, float stat, float t)
        {
            if (bar != null)
            {
                // Stats run to 100 and the fill to 1, hence the division. With a stat of 80, a
                // fill of 0.5 and a share of 0.2, the bar moves by 0.06 to 0.56.
                bar.FillAmount += (stat / 100f - bar.FillAmount) * t;
            }
        }

        public void GetPurchasedVehicles()
        {
            var prefs = World?.Prefs;
            if (prefs == null)
            {
                return;
            }

            for (int n = 0; n < Vehicle.Count; n++)
            {
                if (prefs.GetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, n), 0) == 1)
                {
                    Vehicle[n].Purchased = true;
                    Vehicle[n].lockImage?.SetActive(false);
                }
            }

            CurrentVehicle = Car(VehicleIndex);
            if (CurrentVehicle == null)
            {
                return;
            }

            ShowPrice(CurrentVehicle);
            if (CurrentVehicle.Purchased)
            {
                BuyButton?.SetActive(false);
                SelectButton?.SetActive(!ImCameFromGarage);
            }
            else
            {
                BuyButton?.SetActive(true);
                SelectButton?.SetActive(false);
            }
        }

        public void GetCar(int Index)
        {
            var car = Car(Index);
            if (car == null || World == null)
            {
                return;
            }

            VehicleIndex = Index;
            CurrentVehicle = car;
            ShowModel(car, Owner?._Menu.garageWholePart);
            Theme(car);
            ShowPrice(car);
            if (car.Purchased)
            {
                GlobalConstant.SelectedCar = Index;
                BuyButton?.SetActive(false);
                SelectButton?.SetActive(!ImCameFromGarage);
                TestDriveButton?.SetActive(false);
                WatchVideoToPurhcase?.SetActive(false);
                return;
            }

            SelectButton?.SetActive(false);
            BuyButton?.SetActive(car.PurchaseWithCash || car.PurchaseWithGold);
            WatchVideoToPurhcase?.SetActive(!car.PurchaseWithCash && !car.PurchaseWithGold);
            SetVideoCount(GlobalConstant.GetCarAdsWatched(Index));
            TestDriveButton?.SetActive(!ImCameFromGarage);
        }

        public void Next()
        {
            // Stops at the last car; an empty list gives -1 on the right, so it stops there too.
            if (VehicleIndex >= Vehicle.Count - 1)
            {
                return;
            }

            Browse(VehicleIndex + 1);
            PreviousButton?.SetActive(true);
            // These end-of-list rules must follow Browse, which may have just switched on the
            // video and test-drive buttons that are hidden here.
            if (VehicleIndex == Vehicle.Count - 1)
            {
                NextButton?.SetActive(false);
                WatchVideoToPurhcase?.SetActive(false);
                TestDriveButton?.SetActive(false);
            }
            else
            {
                NextButton?.SetActive(true);
            }
        }

        public void Previous()
        {
            if (VehicleIndex <= 0)
            {
                return;
            }

            Browse(VehicleIndex - 1);
            // As in Next, this comes after Browse so that its hiding of the video and test-drive
            // buttons has the last word.
            if (VehicleIndex == 0)
            {
                PreviousButton?.SetActive(false);
                NextButton?.SetActive(true);
                WatchVideoToPurhcase?.SetActive(false);
                TestDriveButton?.SetActive(false);
            }
            else
            {
                PreviousButton?.SetActive(true);
                NextButton?.SetActive(true);
            }
        }

        /// <summary>The arrows' own redraw: no parent for the model, no stored selection, and their own button rules.</summary>
        private void Browse(int index)
        {
            var car = Vehicle[index];
            VehicleIndex = index;
            CurrentVehicle = car;
            ShowModel(car, null);
            Theme(car);
            ShowPrice(car);
            if (car.Purchased)
            {
                BuyButton?.SetActive(false);
                SelectButton?.SetActive(true);
                TestDriveButton?.SetActive(false);
                // Nothing left to unlock: a count of videos here would read as an offer.
                WatchVideoToPurhcase?.SetActive(false);
            }
            else
            {
                SelectButton?.SetActive(false);
                // A Cash car browsed to keeps its video button but can be paid for too: a price
                // with no way to pay it would leave the player stuck.
                BuyButton?.SetActive(car.PurchaseWithGold || car.PurchaseWithCash);
                // No lending from the main screen's garage: there is no level to drive it in.
                TestDriveButton?.SetActive(car.PurchaseWithGold && !ImCameFromGarage);
                WatchVideoToPurhcase?.SetActive(!car.PurchaseWithGold);
                // The count belongs to the car shown, not to the one browsed away from.
                SetVideoCount(GlobalConstant.GetCarAdsWatched(index));
            }

            if (IsLent(index))
            {
                TestDriveButton?.SetActive(false);
                SelectButton?.SetActive(true);
                BuyButton?.SetActive(false);
            }

            Owner?.PlayClick();
        }

        public void Buy()
        {
            var car = CurrentVehicle;
            if (car == null || World == null)
            {
                return;
            }

            Owner?.PlayClick();
            if (car.PurchaseWithGold)
            {
                if (!Pay(car.Price, () => GlobalConstant.Gold, v => GlobalConstant.Gold = v))
                {
                    return;
                }
            }
            else if (car.PurchaseWithCash)
            {
                if (!Pay(car.Price, () => GlobalConstant.Cash, v => GlobalConstant.Cash = v))
                {
                    return;
                }
            }
            else
            {
                GetPurchasedVehicles();
                return;
            }

            Owner?.UpdateCurrency();
            TestDriveButton?.SetActive(false);
            CarEffect?.Play();
            Restart(Confetti);
            GlobalConstant.SelectedCar = VehicleIndex;
            GetPurchasedVehicles();
            // The car and its price leave together, in one write, at once.
            World.Prefs.Save();
        }

        /// <summary>An equal balance is enough; a short one shows the not-enough panel and pays nothing.</summary>
        private bool Pay(int price, Func<int> balance, Action<int> store)
        {
            if (balance() < price)
            {
                NotEnoughCoinsPanel?.SetActive(true);
                GetPurchasedVehicles();
                return false;
            }

            BuyButton?.SetActive(false);
            SelectButton?.SetActive(!ImCameFromGarage);
            CurrentVehicle!.Purchased = true;
            ShowPrice(CurrentVehicle);
            World!.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, VehicleIndex), 1);
            store(balance() - price);
            return true;
        }

        public void Select()
        {
            // Only a car owned becomes the stored choice; a lent one is driven without being chosen.
            if (!IsOwned(VehicleIndex))
            {
                return;
            }

            if (!GlobalConstant.IsTestDrive)
            {
                GlobalConstant.SelectedCar = VehicleIndex;
            }
            else if (VehicleIndex != GlobalConstant.TestDriveIndex)
            {
                GlobalConstant.SelectedCar = VehicleIndex;
                GlobalConstant.IsTestDrive = false;
            }
        }

        private bool IsOwned(int index) => World!.Prefs.GetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, index), 0) == 1;

        /// <summary>Lent for the coming run: its video watched in this visit of the menu, its test drive still armed.</summary>
        private bool IsLent(int index) =>
            !ImCameFromGarage
            && GlobalConstant.IsTestDrive
            && GlobalConstant.TestDriveIndex == index
            && World!.Prefs.GetInt(PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, index), 0) == 1;

        /// <summary>A lend ends with the menu's visit it was watched in; no key may carry it into a later run.</summary>
        internal void EndLends()
        {
            for (int n = 0; n < Math.Max(Vehicle.Count, TestDriveKeyCount); n++)
            {
                string key = PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, n);
                if (World!.Prefs.GetInt(key, 0) != 0)
                {
                    World.Prefs.SetInt(key, 0);
                }
            }
        }

        public void UpdateCurrency()
        {
            // With no currency manager present, the last copied value stays.
            if (CurrenyManager.Instance is { } coins)
            {
                CurrentCoins = coins.Coins;
            }
        }

        /// <summary>
        /// Only asks for the video; counting it and unlocking the car happen in RewardCarPurchase.
        /// </summary>
        public void WatchVideoToPurchase() => RequestReward(WatchVideotype.PurchaseVehicle, "rewarded_purchasevehicle");

        /// <summary>
        /// Counts one watched video for the shown car and unlocks it at two. From 0, the first call
        /// stores 1 and shows "1/2"; the second stores 2, shows "2/2" and writes the ownership key.
        /// </summary>
        public void RewardCarPurchase()
        {
            if (World == null)
            {
                return;
            }

            int watched = GlobalConstant.GetCarAdsWatched(VehicleIndex) + 1;
            GlobalConstant.SetCarAdsWatched(VehicleIndex, watched);
            SetVideoCount(watched);
            if (watched >= 2)
            {
                World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.VehiclePrefix, VehicleIndex), 1);
                GlobalConstant.SelectedCar = VehicleIndex;
                // Must follow the key written above, since this call is what raises the car's
                // Purchased flag and redraws it as owned.
                GetPurchasedVehicles();
                Restart(Confetti);
                WatchVideoToPurhcase?.SetActive(false);
                TestDriveButton?.SetActive(false);
            }
        }

        /// <summary>
        /// Replaces the model on display. The old one is destroyed first so two cars never share
        /// the spot, and a car without a prefab leaves it empty.
        /// </summary>
        private void ShowModel(Vehicles car, GameObject? parent)
        {
            var world = World!;
            world.Destroy(CurrentVehicleObject);
            CurrentVehicleObject = null;
            if (car.VehiclePrefab == null)
            {
                return;
            }

            // Without a spawn point the model is placed at the world origin, unrotated.
            var at = VehicleSpawnPoint;
            CurrentVehicleObject = world.Instantiate(car.VehiclePrefab, at?.Position ?? System.Numerics.Vector3.Zero, at?.Rotation ?? System.Numerics.Quaternion.Identity, parent);
        }

        /// <summary>
        /// Tints the surroundings in the car's colour and plays the change effect; a missing
        /// material or light is skipped without stopping the rest.
        /// </summary>
        private void Theme(Vehicles car)
        {
            if (EnvMetarial != null)
            {
                EnvMetarial.Color = car.ThemeColor;
                EnvMetarial.EmissionColor = car.ThemeColor;
            }

            if (SpotLight != null)
            {
                SpotLight.Color = car.ThemeColor;
            }

            CarEffect?.Play();
        }

        /// <summary>
        /// The price box says how the car on show is had: OWNED, a figure beside the icon of the
        /// money it takes, or the videos that unlock it; never a bare number.
        /// </summary>
        private void ShowPrice(Vehicles car)
        {
            bool forSale = !car.Purchased && (car.PurchaseWithGold || car.PurchaseWithCash);
            goldImage?.SetActive(forSale && car.PurchaseWithGold);
            cashImage?.SetActive(forSale && !car.PurchaseWithGold && car.PurchaseWithCash);
            SetPrice(car.Purchased ? Owned : forSale ? FormatPrice(car.Price) : VideoOnly);
            if (PriceText != null)
            {
                // Beside the icon when there is one, across the whole box when there is none.
                PriceText.Place(UiAnchor.Right, new System.Numerics.Vector2(forSale ? -30f : -20f, 0f), new System.Numerics.Vector2(forSale ? 300f : 380f, 80f));
            }
        }

        private void SetPrice(string text)
        {
            if (PriceText != null)
            {
                PriceText.Content = text;
            }
        }

        private void SetVideoCount(int watched)
        {
            if (watchVideoText != null)
            {
                watchVideoText.Content = watched.ToString(CultureInfo.InvariantCulture) + "/2";
            }
        }

        private static string FormatPrice(int price) => CurrenyManager.Format(price);

        /// <summary>
        /// Switched off and on again because an effect that is already active would otherwise see
        /// no change.
        /// </summary>
        private static void Restart(GameObject? effect)
        {
            effect?.SetActive(false);
            effect?.SetActive(true);
        }
    }
}
