/*
 * Counts rewarded videos towards each shop offer and pays the offer once its count is reached.
 * GetOfferAd records the chosen offer in index and requests the video; SetOffer credits whichever
 * offer index then holds, so it must run after it. Progress lives in the prefs under one numbered
 * key per offer, while the targets come from ads. The labels are rewritten from those prefs on
 * enable and after every SetOffer.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>The store's five shop offers: each pays Gold and Cash after its own number of videos, then starts again.</summary>
public sealed class StoreManager : Behaviour
{
    public const int OfferCount = 5;

    /// <summary>Gold, Cash and the two animations each offer pays through (Cash's first, -1 for none).</summary>
    private static readonly (int Gold, int Cash, int CashAnimation, int GoldAnimation)[] Offers =
    {
        (50, 0, -1, 0),
        (80, 8000, 1, 2),
        (100, 10000, 3, 4),
        (500, 20000, 5, 6),
        (1000, 30000, 7, 8),
    };

    /// <summary>
    /// Videos needed, by offer number; an offer beyond the array's end counts as needing 0.
    /// </summary>
    public int[] ads = Array.Empty<int>();
    public Text?[] adTexts = Array.Empty<Text?>();
    public CoinCollectAnimation?[] coinAnimations = Array.Empty<CoinCollectAnimation?>();
    public int currentOfferAds;
    public int index;

    public static int GoldOf(int offer) => Offers[offer].Gold;

    public static int CashOf(int offer) => Offers[offer].Cash;

    protected override void OnEnable() => GetOffer();

    /// <summary>Writes every offer's "FREE n/m" label, creating its counter on a fresh install.</summary>
    public void GetOffer()
    {
        var prefs = World.Prefs;
        // Runs over label slots, not offers: an empty slot still gets its counter created.
        for (int i = 0; i < adTexts.Length; i++)
        {
            string key = PrefKeys.Numbered(PrefKeys.OfferPrefix, i);
            if (!prefs.HasKey(key))
            {
                prefs.SetInt(key, 0);
            }

            if (adTexts[i] is { } label)
            {
                int needed = i < ads.Length ? ads[i] : 0;
                label.Content = "FREE " + prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void GetOfferAd(int OfferNum)
    {
        // Stored before the range check, so after an out-of-range number SetOffer credits nothing
        // and only rewrites the labels.
        index = OfferNum;
        if (OfferNum is < 0 or >= OfferCount)
        {
            return;
        }

        GlobalConstant.WatchVideoType = WatchVideotype.ShopOffer;
        AdsManager.Instance?.ShowRewardedAd("rewarded_shopoffer" + OfferNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One more video for the offer being watched; enough of them pay it and start it again.</summary>
    public void SetOffer()
    {
        if (index is >= 0 and < OfferCount)
        {
            var prefs = World.Prefs;
            string key = PrefKeys.Numbered(PrefKeys.OfferPrefix, index);
            currentOfferAds = prefs.GetInt(key, 0) + 1;
            int needed = index < ads.Length ? ads[index] : 0;
            // With 3 needed and 2 stored, this video makes 3, so the offer pays and its counter
            // returns to 0; with 1 stored, only the 2 is written.
            if (currentOfferAds < needed)
            {
                prefs.SetInt(key, currentOfferAds);
            }
            else
            {
                Pay(Offers[index]);
                prefs.SetInt(key, 0);
                prefs.Save();
            }
        }

        GetOffer();
    }

    private void Pay((int Gold, int Cash, int CashAnimation, int GoldAnimation) offer)
    {
        GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, offer.Gold);
        GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, offer.Cash);
        // Offer 0 has -1 here and pays no Cash; the check also keeps a negative number out of
        // Animation's array lookup.
        if (offer.CashAnimation >= 0)
        {
            Animation(offer.CashAnimation)?.OnClaimButtonPressed(offer.Cash);
        }

        Animation(offer.GoldAnimation)?.OnClaimButtonPressed(offer.Gold);
    }

    /// <summary>
    /// A missing animation gives null, so the balance is still paid, just without the flight.
    /// </summary>
    private CoinCollectAnimation? Animation(int k) => k < coinAnimations.Length ? coinAnimations[k] : null;
}
