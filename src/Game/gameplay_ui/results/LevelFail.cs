using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi.Results;

/// <summary>The parts of the race's fail screen, and the revive countdown's bar.</summary>
public sealed class LevelFail
{
    public GameObject? Window1;
    public GameObject? CoinAnimation;
    public Animator? animator;
    public Text? ScoreText;
    public Text? CoinText;
    public Text? DiamondText;
    public Text? TimeText;
    public Text? TotalRewardText;
    public Text? DoubleText;

    /// <summary>The total the counters count up to, set as the screen opens; paid by <see cref="UIManager.UpdateCurrency"/>.</summary>
    public int TotalReward;

    /// <summary>Its fill amount is the revive countdown: empty to full in 5 s.</summary>
    public Image? FillBar;

    public GameObject? UnlockAllCars;
}
