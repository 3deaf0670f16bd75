using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>
/// The garage's not-enough panel offers the money the car on show is priced in: a Gold car's
/// panel offers the Gold video, a Cash car's the Cash one. Set each time the panel shows.
/// </summary>
public sealed class NotEnoughOffer : Behaviour
{
    public const string CashHint = "Win levels, or watch a video for 5,000 Cash.";
    public const string GoldHint = "Win levels, or watch a video for 80 Gold.";
    public const string CashLabel = "+5,000 CASH";
    public const string GoldLabel = "+80 GOLD";

    public MainMenuManager? Manager;
    public Text? Hint;
    public Text? VideoLabel;

    /// <summary>True while the panel offers Gold.</summary>
    public bool OffersGold { get; private set; }

    protected override void OnEnable()
    {
        OffersGold = Manager?.garage.CurrentVehicle is { PurchaseWithGold: true };
        if (Hint != null)
        {
            Hint.Content = OffersGold ? GoldHint : CashHint;
        }

        if (VideoLabel != null)
        {
            VideoLabel.Content = OffersGold ? GoldLabel : CashLabel;
        }
    }

    /// <summary>The video button: the panel's own currency's video.</summary>
    public void Watch()
    {
        if (Manager == null)
        {
            return;
        }

        if (OffersGold)
        {
            Manager.WatchAdsToGetThousandCashGarage();
        }
        else
        {
            Manager.WatchAdsToGetCashNotEnoughPanel();
        }
    }
}
