using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi.Results;

/// <summary>The parts of the race's complete screen; <see cref="TotalReward"/> is what the claim pays.</summary>
public sealed class LevelComplete
{
    public GameObject? Window1;
    public GameObject? CoinAnimation;
    public Animator? animator;
    public GameObject[] Stars = Array.Empty<GameObject>();
    public Text? ScoreText;
    public Text? CoinText;
    public Text? DiamondText;
    public Text? TimeText;
    public Text? TotalRewardText;
    public Text? DoubleText;

    /// <summary>Set as the screen opens (three times the counted total), so a claim at any moment pays it whole; paid into "Coins" by <see cref="UIManager.UpdateCurrency"/>.</summary>
    public int TotalReward;

    public GameObject? UnlockAllCars;
    public GameObject? UnlockEverything;
    public GameObject? RateUs;
    public GameObject? RateUsPopup;
    public GameObject? RateUsPointer;
    public GameObject[] RatedStars = Array.Empty<GameObject>();
    public GameObject[] rateAnimStars = Array.Empty<GameObject>();
    public GameObject? NewCarWindow;
}
